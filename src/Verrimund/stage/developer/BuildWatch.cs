using System.Globalization;
using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// Tells the log what a test scene's building goes through, so a scripted play can be checked from outside:
/// each colonist taking up one of its build slots (by id, which a continued game keeps from its save), each
/// build begun and each level reached with the colony's room after it. Developer scenes only.
/// </summary>
public sealed class BuildWatch : Component
{
    /// <summary>The building watched.</summary>
    public UpgradableBuilding? building;

    private readonly List<NPCharactorController?> holders = new();
    private bool completed;

    /// <summary>Hooks the building's build callbacks.</summary>
    protected override void Start()
    {
        if (!building.IsAlive()) return;
        var watched = building;
        watched.onBeginBuild += () => Log.Info($"Build watch: {watched.objectID} began level {watched.buildData.buildingLevel} (frame {Time.FrameCount})");
        // The room is told on the next frame: the colony recounts it when the completion has gone round.
        watched.onBuildCompleted += () => completed = true;
    }

    /// <summary>Names every colonist that has just taken up a build slot.</summary>
    protected override void Update()
    {
        if (!building.IsAlive()) return;
        if (completed)
        {
            completed = false;
            Log.Info(string.Create(CultureInfo.InvariantCulture,
                $"Build watch: {building.objectID} reached level {building.buildData.buildingLevel}; the colony has room for {GameplayUtils.BuildingManager?.currentCappacity ?? 0} (frame {Time.FrameCount})"));
        }
        var slots = building.buildData.buildingTasks;
        while (holders.Count < slots.Count) holders.Add(null);
        for (var i = 0; i < slots.Count; i++)
        {
            var now = slots[i]?.charactor;
            if (ReferenceEquals(now, holders[i])) continue;
            holders[i] = now;
            if (now.IsAlive())
                Log.Info(string.Create(CultureInfo.InvariantCulture,
                    $"Build watch: {building.objectID} slot {i} taken by colonist {now.objectID} at level {building.buildData.buildingLevel}, {building.buildData.workingTimeLeft:0.0} s of work left (frame {Time.FrameCount})"));
        }
    }
}
