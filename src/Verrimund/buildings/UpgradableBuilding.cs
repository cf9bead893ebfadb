namespace Verrimund;

// The least building base the monsters need, until the buildings' own build replaces it.
/// <summary>A building that can be upgraded; monsters that run over a working one destroy it.</summary>
public partial class UpgradableBuilding : BaseInteractable
{
    /// <summary>A monster ran over the building; this stand-in does nothing.</summary>
    public virtual void OnMonsterRunOverBuilding()
    {
    }
}
