using Verrimund.Engine;
using Verrimund.Tests.Game.Stage;

namespace Verrimund.Tests.Game.Buildings;

/// <summary>
/// A stage with the game's content (the site pieces and the explosion from the real templates) and buildings
/// placed in code: a level table whose pictures are blank sprites of a chosen size, a picture child, and
/// colonists of the placeholder template standing where they are asked to.
/// </summary>
internal sealed class BuildingFixture : IDisposable
{
    public readonly GameContentScope Content = new();
    public readonly StageFixture Stage = new();

    /// <summary>The barricade template's steps across and up (its sprite is 100 x 60 pixels at 100 a unit, spaced 0.9).</summary>
    public const float Across = 0.9f, Up = 0.54f;

    public void Dispose()
    {
        Stage.Dispose();
        Content.Dispose();
    }

    /// <summary>A blank picture of the given size in pixels (100 a unit).</summary>
    public static Sprite Picture(int width, int height) => Sprite.Whole($"blank{width}x{height}", new Texture2D("blank", width, height, new byte[width * height * 4]), 100f);

    /// <summary>A level table: level 0 unbuilt, then one level per work time, each costing <paramref name="scrap"/> scrap.</summary>
    public static List<UpgradeInfo> Table(int scrap, params float[] times)
    {
        var table = new List<UpgradeInfo> { new() { normalSprite = Picture(225, 81), destroyedSprite = Picture(225, 81) } };
        foreach (var time in times)
        {
            table.Add(new UpgradeInfo
            {
                normalSprite = Picture(225, 81), destroyedSprite = Picture(200, 40), upgradeCost = new CostInfo(scrap, 0), timeToUpgrade = time,
                repairCost = new CostInfo(3, 1), timeToRepair = time / 2f, operators = [NPCClass.Unemployed],
            });
        }
        return table;
    }

    /// <summary>Gives a building a picture child, as its template does.</summary>
    public static void Icon(BaseInteractable building)
    {
        var icon = new GameObject("Icon");
        icon.Transform.SetParent(building.Transform, false);
        building.myIcon = icon.AddComponent<SpriteRenderer>();
    }

    /// <summary>Places a building of kind T at x with a picture and the table; <paramref name="set"/> authors the rest.</summary>
    public BuildingFixture Place<T>(string id, float x, List<UpgradeInfo> table, Action<T>? set = null, string holder = "Buildings") where T : NormalUpgradableBuilding
    {
        Stage.AddBuilding<T>(id, x, b =>
        {
            Icon(b);
            b.upgradeInfos = table;
            set?.Invoke(b);
        }, holder);
        return this;
    }

    /// <summary>Places a colonist of the placeholder template at x.</summary>
    public BuildingFixture Colonist(float x)
    {
        Stage.PlaceCharacter(StageFixture.PersonTemplate, x);
        return this;
    }

    /// <summary>Builds the stage with 100 scrap and 50 food, the site pieces and the explosion, and starts a new game.</summary>
    public BuildingFixture NewGame(int scrap = 100, int food = 50)
    {
        Build(scrap, food);
        Stage.NewGame();
        return this;
    }

    /// <summary>Builds the stage with these stocks and the mission's site pieces, not yet started.</summary>
    public BuildingFixture Build(int scrap = 100, int food = 50)
    {
        Stage.Build(withCharacters: true, author: s => s.initialResource =
        [
            new ResourceSerializedData { type = CollectibleItemEnum.Scrap, amount = scrap },
            new ResourceSerializedData { type = CollectibleItemEnum.Food, amount = food },
        ]);
        var manager = Stage.Manager;
        manager.barricagePrefab = Templates.Get("Buildings/Site/Barricade");
        manager.xBarricagePrefab = Templates.Get("Buildings/Site/CrossedBarricade");
        manager.conePrefab = Templates.Get("Buildings/Site/Cone");
        manager.column1Prefab = Templates.Get("Buildings/Site/ScaffoldPole");
        manager.column2Prefab = Templates.Get("Buildings/Site/ScaffoldPlank");
        manager.buildingExplosionPrefab = Templates.Get("Effects/BuildingExplosion");
        return this;
    }

    public T Get<T>(string id) where T : BaseInteractable => (T)Stage.Buildings.allBuildings.Single(b => b.objectID == id);

    public NPCharactorController Npc(int index) => Stage.Characters.npcs[index];

    /// <summary>Sends colonist <paramref name="index"/> to the building's slot <paramref name="slot"/> and steps until it holds it.</summary>
    public void SendTo(UpgradableBuilding building, int index, int slot)
    {
        var npc = Npc(index);
        building.AssignTaskToNPC(building.buildData.buildingTasks[slot], npc);
        for (var i = 0; i < 600 && !ReferenceEquals(building.buildData.buildingTasks[slot].charactor, npc) && npc.npcData.MyState == NPCState.DoingNormalTask; i++) Stage.Step();
    }

    public int Scrap => Stage.Stage.GetResource(CollectibleItemEnum.Scrap);

    public IEnumerable<string> Errors => Stage.Storage.Captured.At(LogLevel.Error);
}
