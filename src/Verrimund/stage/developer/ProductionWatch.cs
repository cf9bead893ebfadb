using System.Globalization;
using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// Tells the log what a test scene's production building and research lab do, so a scripted play can be checked
/// from outside: each colonist taking up an operate spot, each product added to the colony's stock, each research
/// begun. Developer scenes only.
/// </summary>
public sealed class ProductionWatch : Component
{
    /// <summary>The production building watched.</summary>
    public CycleProductBuilding? building;

    /// <summary>The research lab watched.</summary>
    public ResearchLab? lab;

    private int stock = -1;

    /// <summary>Hooks the buildings' operating callbacks.</summary>
    protected override void Start()
    {
        if (building.IsAlive())
        {
            var watched = building;
            watched.onBeginOperating += () => Log.Info($"Production watch: {watched.objectID} operated by {Operators(watched)} (frame {Time.FrameCount})");
        }
        if (lab.IsAlive())
        {
            var watched = lab;
            watched.onBeginReSearch += () => Log.Info(string.Create(CultureInfo.InvariantCulture,
                $"Production watch: {watched.objectID} researching {watched.CurrentResearching?.id.ToString() ?? "nothing"}, {watched.workingTimeLeft:0.0} s of work (frame {Time.FrameCount})"));
        }
    }

    /// <summary>Names every unit the watched building adds to its stock.</summary>
    protected override void Update()
    {
        if (!building.IsAlive() || building.output != ProductOutput.StageResource || GameplayUtils.StageController is not { } stage) return;
        var now = stage.GetResource(building.productKind);
        if (stock >= 0 && now > stock && building.IsOperating)
            Log.Info($"Production watch: {building.objectID} made {building.productKind}; the colony holds {now} (frame {Time.FrameCount})");
        stock = now;
    }

    private static string Operators(ManualOperateBuilding watched)
    {
        var names = new List<string>();
        foreach (var slot in watched.operateTasks)
            if (slot.charactor.IsAlive()) names.Add(slot.charactor.GameObject.Name);
        return names.Count == 0 ? "nobody" : string.Join(", ", names);
    }
}
