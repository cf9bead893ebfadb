namespace Verrimund;

/// <summary>A mission building that monsters never wreck.</summary>
public class PatchHole : NormalUpgradableBuilding
{
    /// <summary>Monsters run over a patch hole without harm.</summary>
    public override void OnMonsterRunOverBuilding()
    {
    }
}
