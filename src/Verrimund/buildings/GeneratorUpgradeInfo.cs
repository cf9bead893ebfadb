namespace Verrimund;

/// <summary>One level of the generator: its pictures, prices, times, who may work on it and the research it needs.</summary>
public class GeneratorUpgradeInfo : UpgradeInfo
{
}
