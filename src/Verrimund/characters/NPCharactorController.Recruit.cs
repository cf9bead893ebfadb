namespace Verrimund;

// The colonists' minimal version of being picked by the player, until the colonist controller is built.
public partial class NPCharactorController
{
    /// <summary>True once the colonist belongs to the colony.</summary>
    public bool isInColony;

    /// <summary>Times the player picked this colonist.</summary>
    public int SelectedCount { get; private set; }

    /// <summary>The player picked this colonist: it joins the colony.</summary>
    public virtual void OnPlayerSelect(bool select)
    {
        SelectedCount++;
        if (select) isInColony = true;
    }
}
