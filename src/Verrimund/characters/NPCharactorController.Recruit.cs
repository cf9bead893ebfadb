namespace Verrimund;

// The colonists' minimal version of being picked by the player, until the colonist controller is built.
public partial class NPCharactorController
{
    /// <summary>Times the player picked this colonist.</summary>
    public int SelectedCount { get; private set; }

    /// <summary>The player picked this colonist (or a continued game rejoins it): it joins the colony when there is room, and the hero's line.</summary>
    public virtual void OnPlayerSelect(bool select)
    {
        SelectedCount++;
        if (!npcData.isInColony && !SetNPCJoinColony(false)) return;
        SetNPCJoinQueue();
        StopWalk();
    }
}
