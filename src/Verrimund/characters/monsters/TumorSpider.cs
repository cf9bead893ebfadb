namespace Verrimund;

/// <summary>A tumor whose eggs hatch spiders.</summary>
public class TumorSpider : BaseTumor
{
    /// <inheritdoc/>
    public override MonsterClass MyClass => MonsterClass.SpiderTumor;

    /// <inheritdoc/>
    public override MonsterClass SpawnMonsterClass => MonsterClass.Spider;
}
