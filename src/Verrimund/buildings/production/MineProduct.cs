namespace Verrimund;

/// <summary>Makes one mine for the stage's stock per cycle.</summary>
public class MineProduct : CycleProductBuilding
{
    /// <summary>The mine workshop's defaults.</summary>
    public MineProduct()
    {
        productKind = CollectibleItemEnum.Mine;
    }
}
