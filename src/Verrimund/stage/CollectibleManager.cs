using Verrimund.Engine;

namespace Verrimund;

// The stage's minimal version of the pickup registry, until the pickups' own registry replaces it.
/// <summary>The registry of the pickups lying in a mission: it keeps the saved ones and writes them back.</summary>
public sealed class CollectibleManager : Component
{
    /// <summary>The pickups lying in the stage.</summary>
    public List<CollectibleData> collectibles = new();

    /// <summary>Places the pickups a snapshot holds.</summary>
    public void DeserializeData(SaveGameData saveFile) =>
        collectibles = saveFile.collectibleData is { } saved ? new List<CollectibleData>(saved) : new List<CollectibleData>();

    /// <summary>The pickups lying in the stage, for the snapshot.</summary>
    public List<CollectibleData> SerializeCollectibleData() => new(collectibles);
}
