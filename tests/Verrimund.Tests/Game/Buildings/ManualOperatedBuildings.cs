using Verrimund.Engine;

namespace Verrimund.Tests.Game.Buildings;

/// <summary>Places operated buildings in a building fixture and staffs them with colonists standing on their spots.</summary>
internal static class ManualOperatedBuildings
{
    /// <summary>The three operate spots every test building gets, relative to it.</summary>
    public static readonly Vector3[] Spots = [new(-3f, 0f, 0f), new(3f, 0f, 0f), new(4.5f, 0f, 0f)];

    /// <summary>
    /// Places an operated building of kind T at x, built at <paramref name="level"/> of a two-level table, with the
    /// three spots and (unless a save brings them) a colonist standing on each, so an order is taken up at once.
    /// </summary>
    public static BuildingFixture PlaceOperated<T>(this BuildingFixture site, string id, float x, int level = 1, Action<T>? set = null, bool colonists = true) where T : ManualOperateBuilding
    {
        site.Stage.AddBuilding<T>(id, x, b =>
        {
            BuildingFixture.Icon(b);
            b.upgrades = BuildingFixture.Table(10, 4f, 4f);
            b.npcOperatePostion = [.. Spots];
            b.npcCanOperate = [NPCClass.Unemployed];
            b.buildData.buildingLevel = level;
            set?.Invoke(b);
        });
        if (colonists)
            foreach (var spot in Spots) site.Colonist(x + spot.x);
        return site;
    }

    /// <summary>Orders colonist <paramref name="npc"/> to the building's spot and steps until he holds it.</summary>
    public static void Staff(this BuildingFixture site, ManualOperateBuilding building, int npc, int spot)
    {
        var colonist = site.Npc(npc);
        building.AssignTaskToNPC(building.operateTasks[spot], colonist);
        for (var i = 0; i < 600 && !ReferenceEquals(building.operateTasks[spot].charactor, colonist); i++) site.Stage.Step();
        Assert.Same(colonist, building.operateTasks[spot].charactor);
    }

    /// <summary>Orders the first <paramref name="count"/> colonists to the first spots in one frame and steps until they all hold them.</summary>
    public static void StaffAtOnce(this BuildingFixture site, ManualOperateBuilding building, int count)
    {
        for (var i = 0; i < count; i++) building.AssignTaskToNPC(building.operateTasks[i], site.Npc(i));
        for (var f = 0; f < 600 && building.operateTasks.Take(count).Any(s => s.charactor is null); f++) site.Stage.Step();
    }
}
