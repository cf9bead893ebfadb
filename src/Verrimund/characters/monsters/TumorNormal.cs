namespace Verrimund;

/// <summary>A tumor whose eggs hatch plain monsters.</summary>
public class TumorNormal : BaseTumor
{
    /// <inheritdoc/>
    public override MonsterClass MyClass => MonsterClass.NormalTumor;

    /// <inheritdoc/>
    public override MonsterClass SpawnMonsterClass => MonsterClass.Normal;
}
