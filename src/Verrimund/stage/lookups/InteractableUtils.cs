using Verrimund.Engine;

namespace Verrimund;

/// <summary>The lookups of the world objects' domain: research, the colony's room, and hit filters for buildings.</summary>
public sealed partial class InteractableUtils : GameplayUtils
{
    private InteractableUtils()
    {
    }

    /// <summary>True when the stage has finished this research.</summary>
    public static bool HasResearch(SOResearchInfos.ResearchID id) =>
        StageController is { } stage && stage.saveData.ResearchDict.Contains(id);

    /// <summary>True while the colony has room for one more colonist.</summary>
    public static bool CanBringMorePeople() =>
        CharactorManager is { } people && BuildingManager is { } buildings && people.currentNumberOfPeople < buildings.currentCappacity;

    /// <summary>The first hit that carries a T.</summary>
    public static T? GetFunctionBuilding<T>(RaycastHit2D[] raycastHits, int hitCount) where T : class
    {
        for (var i = 0; i < hitCount && i < raycastHits.Length; i++)
            if (Carried<T>(raycastHits[i]) is { } found) return found;
        return null;
    }

    /// <summary>The first hit that carries a T the hero may interact with now.</summary>
    public static T? GetInteractableBuilding<T>(BaseInteractable? previousBuilding, RaycastHit2D[] raycastHits, int hitCount) where T : BaseInteractable
    {
        for (var i = 0; i < hitCount && i < raycastHits.Length; i++)
            if (Carried<T>(raycastHits[i]) is { CanBeInteracted: true } found) return found;
        return null;
    }

    /// <summary>The first hit that carries a functioning wall.</summary>
    public static Wall? GetWall(RaycastHit2D[] raycastHits, int hitCount)
    {
        for (var i = 0; i < hitCount && i < raycastHits.Length; i++)
            if (Carried<Wall>(raycastHits[i]) is { IsFunctioning: true } found) return found;
        return null;
    }

    /// <summary>A scrap crate of the gameplay manager's template <paramref name="type"/>, from the pool under the crate holder and set up; none when that template is missing.</summary>
    public static ScrapCrate? SpawnCrate(int type)
    {
        var templates = GameplayManager.Instance?.scrapCrates;
        if (templates is null || type < 0 || type >= templates.Count || templates[type] is not { } template) return null;
        var spawned = Pool.Spawn(template, BuildingManager?.crateHolder, Vector3.zero);
        var crate = spawned.GetComponent<ScrapCrate>();
        if (crate is null)
        {
            Pool.Return(spawned);
            Log.Error($"The scrap-crate template '{template.Name}' has no scrap crate on it");
            return null;
        }
        crate.SetUp();
        return crate;
    }

    /// <summary>Takes a world object out of the stage at once.</summary>
    public static void Destroy(BaseInteractable interactable) => BuildingManager?.DestroyObject(interactable);
}
