namespace Verrimund;

/// <summary>The wide tumor, whose eggs hatch hounds.</summary>
public class TumorHound : BaseTumor
{
    /// <inheritdoc/>
    public override MonsterClass MyClass => MonsterClass.WideTumor;

    /// <inheritdoc/>
    public override MonsterClass SpawnMonsterClass => MonsterClass.Hound;
}
