using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// The registry of the pickups lying in a mission: it makes them from two templates through the pool, keeps them as
/// its children, writes them into the quick-save and brings them back.
/// </summary>
public sealed class CollectibleManager : Component
{
    /// <summary>The food pickup's template.</summary>
    public Template? foodTemplate;

    /// <summary>The scrap pickup's template.</summary>
    public Template? scrapTemplate;

    private readonly List<CollectibleItem> _scratch = new();

    /// <summary>Drops a scrap pickup at a place; with <paramref name="fly"/> it hops out first.</summary>
    public CollectibleItem? CreateScrap(Vector3 position, bool fly) => Create(scrapTemplate, position, fly);

    /// <summary>Drops a food pickup at a place; with <paramref name="fly"/> it hops out first.</summary>
    public CollectibleItem? CreateFood(Vector3 position, bool fly) => Create(foodTemplate, position, fly);

    /// <summary>
    /// Called by the stage's set-up. Pickups placed in the scene are taken in as the registry's own; a continued
    /// day then replaces them by the saved ones, so pickups already collected that day do not come back.
    /// </summary>
    public void SetUp(SaveGameData? saveFile)
    {
        AdoptScenePickups();
        if (saveFile is null) return;
        ClearPickups();
        DeserializeData(saveFile);
    }

    /// <summary>Places the pickups a snapshot holds, lying on the floor; records of other kinds are skipped.</summary>
    public void DeserializeData(SaveGameData datas)
    {
        if (datas.collectibleData is not { } records) return;
        foreach (var record in records)
        {
            if (record is null) continue;
            if (record.type == CollectibleItemEnum.Food) CreateFood(record.position, false);
            else if (record.type == CollectibleItemEnum.Scrap) CreateScrap(record.position, false);
        }
    }

    /// <summary>The pickups lying in the stage, in child order, for the snapshot; taken ones are left out.</summary>
    public List<CollectibleData> SerializeCollectibleData()
    {
        var list = new List<CollectibleData>();
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).GameObject;
            if (!child.ActiveSelf) continue;
            var item = child.GetComponent<CollectibleItem>();
            if (item is null || item.IsCollected) continue;
            list.Add(new CollectibleData { type = item.Type, position = item.RestingPosition });
        }
        return list;
    }

    /// <summary>Readies a fresh pickup: with a hop it is collectable on landing, without one at once.</summary>
    internal void SetUpItemReady(CollectibleItem item, bool fly)
    {
        item.SetUp();
        if (fly) item.Fly(item.StartTheGame);
        else item.StartTheGame();
    }

    private CollectibleItem? Create(Template? template, Vector3 position, bool fly)
    {
        if (template is null) return null;
        var spawned = Pool.Spawn(template, Transform, position);
        var item = spawned.GetComponent<CollectibleItem>();
        if (item is null) return null;
        SetUpItemReady(item, fly);
        return item;
    }

    private void AdoptScenePickups()
    {
        if (GameObject.Scene is not { } scene) return;
        _scratch.Clear();
        foreach (var root in scene.Roots) root.GetComponentsInChildren(_scratch);
        foreach (var item in _scratch)
        {
            if (item.Transform.Parent == Transform) continue;
            item.Transform.SetParent(Transform, true);
            SetUpItemReady(item, false);
        }
        _scratch.Clear();
    }

    private void ClearPickups()
    {
        for (var i = Transform.ChildCount - 1; i >= 0; i--)
        {
            var item = Transform.GetChild(i).GameObject.GetComponent<CollectibleItem>();
            if (item is not null) item.Destroy();
        }
    }
}
