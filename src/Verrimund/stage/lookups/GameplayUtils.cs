using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// How every object of a mission reaches the stage, its registries, the hero, the generator and the purchased
/// upgrades, and finds what lies in front of it. Class-wide only; everything is read from the current scene's
/// gameplay manager at the moment of the call.
/// </summary>
public class GameplayUtils
{
    /// <summary>The event value reused by every research announcement.</summary>
    public static ResearchLabEventCompleted LabEventCompleted;

    /// <summary>Rays start this far above an object's position.</summary>
    public const float RayHeight = 1.5f;

    /// <summary>Not made: every operation is class-wide.</summary>
    protected GameplayUtils()
    {
    }

    /// <summary>The stage controller of the current mission.</summary>
    public static StageController? StageController => GameplayManager.Instance?.stageController;

    /// <summary>The character registry.</summary>
    public static CharactorManager? CharactorManager => StageController?.charactorManager;

    /// <summary>The building registry.</summary>
    public static BuildingManager? BuildingManager => StageController?.buildingManager;

    /// <summary>The pickup registry.</summary>
    public static CollectibleManager? CollectibleManager => StageController?.collectibleManager;

    /// <summary>The hero's follower line by class.</summary>
    public static Dictionary<NPCClass, List<NPCharactorController>>? FolowDict => CharactorManager?.FolowDict;

    /// <summary>The hero.</summary>
    public static MainCharactorController? Hero => CharactorManager?.hero;

    /// <summary>The generator.</summary>
    public static Generator? Generator => BuildingManager?.generator;

    /// <summary>The purchased-upgrade stats of a target; an empty (neutral) table when nothing was bought.</summary>
    public static ItemUpgradeInfo.StatsConfigDictionary GetUpgradeConfigList(UpgradeStationTarget target) =>
        GameplayManager.Instance?.upgradeConfigDictionary is { } table && table.TryGetValue(target, out var stats) && stats is not null
            ? stats
            : new ItemUpgradeInfo.StatsConfigDictionary();

    /// <summary>The unique upgrades bought for a target; an empty list when none.</summary>
    public static List<UpgradeItemId> GetUniqueUpgradeConfig(UpgradeStationTarget target) =>
        GameplayManager.Instance?.uniqueConfigDictionary is { } table && table.TryGetValue(target, out var list) && list is not null
            ? list
            : new List<UpgradeItemId>();

    /// <summary>The modifier of one stat of a target; a neutral one when nothing was bought.</summary>
    public static ItemUpgradeInfo GetUpgradeConfig(UpgradeStationTarget target, UpgradeStationType type) =>
        GetUpgradeConfigList(target).TryGetValue(type, out var info) && info is not null ? info : ItemUpgradeInfo.Neutral();

    /// <summary>Announces a finished research on the mission bus.</summary>
    public static void TriggerCompletedReserach(SOResearchInfos.ResearchID id)
    {
        LabEventCompleted.id = id;
        LabEventCompleted.Trigger();
    }

    /// <summary>Drops <paramref name="number"/> pickups of scrap or food at a place; other kinds drop nothing.</summary>
    public static void SpawnResource(CollectibleItemEnum type, int number, Vector3 startPosition)
    {
        var pickups = CollectibleManager;
        if (!pickups.IsAlive()) return;
        for (var i = 0; i < number; i++)
        {
            if (type == CollectibleItemEnum.Scrap) pickups.CreateScrap(startPosition, true);
            else if (type == CollectibleItemEnum.Food) pickups.CreateFood(startPosition, true);
        }
    }

    /// <summary>True when the object stands right of the generator; at its x or left of it, false.</summary>
    public static bool GetMySide(Transform me)
    {
        var generator = Generator;
        return generator.IsAlive() && me.Position.x > generator.Transform.Position.x;
    }

    /// <summary>The first sub-bound that holds the hero, else the stage's own bound.</summary>
    public static Bound? GetCurrentBound()
    {
        var stage = StageController;
        if (stage is null) return null;
        var hero = Hero;
        if (hero.IsAlive())
        {
            var at = hero.Transform.Position;
            foreach (var b in stage.bounds)
                if (b.IsAlive() && b.IsInBound(at)) return b;
        }
        return stage.bound;
    }

    /// <summary>Casts a ray from 1.5 units above the object to one side; the hits go into the caller's buffer, nearest first.</summary>
    public static int FindThingInstancely(Transform transform, Direction findDirection, int layerMask, float distance, RaycastHit2D[] raycastHits)
    {
        var p = transform.Position;
        var direction = findDirection == Direction.Left ? new Vector2(-1f, 0f) : new Vector2(1f, 0f);
        return Physics2D.Raycast(new Vector2(p.x, p.y + RayHeight), direction, distance, raycastHits, layerMask);
    }

    /// <summary>One ray covering both sides of the object, from its left end; the hits go into the caller's buffer.</summary>
    public static int FindThingInstancelyBothSide(Transform transform, int layerMask, float distance, RaycastHit2D[] raycastHits)
    {
        var p = transform.Position;
        return Physics2D.Raycast(new Vector2(p.x - distance, p.y + RayHeight), new Vector2(1f, 0f), 2f * distance, raycastHits, layerMask);
    }

    /// <summary>The first hit that carries a living character of type T, or none.</summary>
    public static T? GetInteractableCharactor<T>(RaycastHit2D[] raycastHits, int hitCount) where T : BaseCharactorController
    {
        for (var i = 0; i < hitCount && i < raycastHits.Length; i++)
            if (Carried<T>(raycastHits[i]) is { } found && IsAliveCharactor(found)) return found;
        return null;
    }

    /// <summary>Every hit that carries a living character of type T, in hit order (one hit through two colliders is listed twice).</summary>
    public static List<T> GetInteractableCharactors<T>(RaycastHit2D[] raycastHits, int hitCount) where T : BaseCharactorController
    {
        var all = new List<T>();
        for (var i = 0; i < hitCount && i < raycastHits.Length; i++)
            if (Carried<T>(raycastHits[i]) is { } found && IsAliveCharactor(found)) all.Add(found);
        return all;
    }

    /// <summary>The nearest component of type T on a hit's object or one of its parents.</summary>
    protected static T? Carried<T>(in RaycastHit2D hit) where T : class =>
        hit.Collider.GameObject.GetComponentInParent<T>();

    private static bool IsAliveCharactor(BaseCharactorController found) =>
        found.IsAlive() && found.charactor is { status: CharactorState.Normal };
}
