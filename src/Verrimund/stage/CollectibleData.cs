using Verrimund.Engine;

namespace Verrimund;

/// <summary>A pickup lying in the world, as the quick-save keeps it.</summary>
public class CollectibleData
{
    /// <summary>What it is.</summary>
    public CollectibleItemEnum type;

    /// <summary>Where it lies.</summary>
    public Vector3 position;
}
