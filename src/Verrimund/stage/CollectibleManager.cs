using Verrimund.Engine;

namespace Verrimund;

// The stage's minimal version of the pickup registry, until the pickups' own registry replaces it.
/// <summary>The registry of the pickups lying in a mission: it keeps the saved ones and writes them back.</summary>
public sealed class CollectibleManager : Component
{
    /// <summary>The pickups lying in the stage.</summary>
    public List<CollectibleData> collectibles = new();

    /// <summary>Drops a scrap pickup at a place (the real registry lets it hop out).</summary>
    public CollectibleData CreateScrap(Vector3 position, bool hop) => Create(CollectibleItemEnum.Scrap, position);

    /// <summary>Drops a food pickup at a place (the real registry lets it hop out).</summary>
    public CollectibleData CreateFood(Vector3 position, bool hop) => Create(CollectibleItemEnum.Food, position);

    /// <summary>Places the pickups a snapshot holds.</summary>
    public void DeserializeData(SaveGameData saveFile) =>
        collectibles = saveFile.collectibleData is { } saved ? new List<CollectibleData>(saved) : new List<CollectibleData>();

    /// <summary>The pickups lying in the stage, for the snapshot.</summary>
    public List<CollectibleData> SerializeCollectibleData() => new(collectibles);

    private CollectibleData Create(CollectibleItemEnum type, Vector3 position)
    {
        var made = new CollectibleData { type = type, position = position };
        collectibles.Add(made);
        return made;
    }
}
