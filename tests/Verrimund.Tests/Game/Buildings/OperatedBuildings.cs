using Verrimund.Engine;

namespace Verrimund.Tests.Game.Buildings;

/// <summary>
/// Kitchens and elevators placed on a <see cref="BuildingFixture"/> stage with the game's own scrap crate, and what
/// the player would count of them: newcomers waiting outside the colony, crates standing, pickups lying.
/// </summary>
internal static class OperatedBuildings
{
    /// <summary>A kitchen at x, built to the top of a two-level table, selling a batch for 10 food.</summary>
    public static BuildingFixture Kitchen(this BuildingFixture site, string id, float x, Action<Kitchen>? set = null)
    {
        site.Stage.AddBuilding<Kitchen>(id, x, k =>
        {
            BuildingFixture.Icon(k);
            k.upgrade = BuildingFixture.Table(10, 2f, 2f);
            k.buildData.buildingLevel = 2;
            k.costToOperate = new CostInfo(0, 10);
            for (var i = 0; i < 2; i++)
            {
                var light = new GameObject("Light" + i);
                light.Transform.SetParent(k.Transform, false);
                k.light2D.Add(light);
            }
            set?.Invoke(k);
        });
        return site;
    }

    /// <summary>An elevator at x, built (one level), opened for 10 scrap by unemployed operators at the given spots.</summary>
    public static BuildingFixture Elevator(this BuildingFixture site, string id, float x, float[] spots, Action<Elevator>? set = null)
    {
        site.Stage.AddBuilding<Elevator>(id, x, e =>
        {
            BuildingFixture.Icon(e);
            e.upgrade = BuildingFixture.Table(10, 2f);
            e.buildData.buildingLevel = 1;
            e.costToOperate = new CostInfo(10, 0);
            e.npcCanOperate = [NPCClass.Unemployed];
            e.npcOperatePostions = spots.Select(s => new Vector3(s, 0f, 0f)).ToList();
            set?.Invoke(e);
        });
        return site;
    }

    /// <summary>Builds the stage with the game's scrap crate as the elevator's crate and starts a new game.</summary>
    public static BuildingFixture StartWithCrates(this BuildingFixture site, int scrap = 100, int food = 50)
    {
        site.Build(scrap, food);
        site.Stage.Manager.scrapCrates = [Templates.Get("Buildings/ScrapCrate")];
        site.Stage.NewGame();
        return site;
    }

    /// <summary>Colonists standing outside the colony: the kitchen's newcomers.</summary>
    public static int Newcomers(this BuildingFixture site) =>
        site.Stage.Characters.npcs.Count(n => n.IsAlive() && n.GameObject.ActiveSelf && !n.npcData.isInColony);

    /// <summary>Scrap crates standing in the stage.</summary>
    public static List<ScrapCrate> Crates(this BuildingFixture site)
    {
        var all = new List<ScrapCrate>();
        World.FindAllOfType(all);
        return all.Where(c => !c.destroyed).ToList();
    }

    /// <summary>Scrap pickups lying or hopping.</summary>
    public static int ScrapPickups(this BuildingFixture site)
    {
        var items = new List<CollectibleItem>();
        site.Stage.Collectibles.GameObject.GetComponentsInChildren(items);
        return items.Count(i => i.GameObject.ActiveInHierarchy && i.Type == CollectibleItemEnum.Scrap);
    }

    /// <summary>Finishes units of a crate as its workers would, the picture and the emptying following.</summary>
    public static void Harvest(this ScrapCrate crate, int units)
    {
        foreach (var unit in crate.harvestItems.Where(u => !u.isCompleted).Take(units)) unit.isCompleted = true;
        crate.OnHarvestUpdate();
    }
}
