using Verrimund.Engine;
using Verrimund.Tests.Game.Buildings;
using Verrimund.Tests.Game.Hud;
using Verrimund.Tests.Game.Stage;
using Verrimund.Tests.Engine.Animation;

namespace Verrimund.Tests.Game.Characters.Colonists;

/// <summary>
/// A started stage with the registry, a generator at x 0, the hero standing at (<see cref="HeroX"/>, 0) and
/// colonists of any role built in code the way their templates build them (a body that the monsters' and the
/// colonists' rays hit, a weapon that notes its shots, sight 20). Walls named with <see cref="Wall"/> stand at
/// their x with a rally point each; a destroyed one does not function.
/// </summary>
internal sealed class ColonistStage : IDisposable
{
    public const float HeroX = -40f;

    private readonly GameContentScope content = new();

    /// <summary>Every dialog line raised on the stage, also those the box has already shown.</summary>
    public readonly DialogLines Dialog = new();

    public ColonistStage(int capacity = 5, params (float X, bool Standing)[] walls)
    {
        AnimatorFixture.Write("Fighter", CharacterFixture.Controller);
        AnimatorControllers.Clear();
        AnimatorControllers.Register(AnimatorControllerReader.Read("Fighter", CharacterFixture.Controller, "test"));
        Stage = new StageFixture();
        Stage.AddBuilding<Generator>("Generator", 0f, g =>
        {
            g.leftRally = Rally(g, "LeftRally", -3f);
            g.rightRally = Rally(g, "RightRally", 3f);
        });
        for (var i = 0; i < walls.Length; i++)
        {
            var standing = walls[i].Standing;
            Stage.AddBuilding<Wall>($"Wall{i}", walls[i].X, w =>
            {
                Walls.Stand(w, standing);
                w.rallyPoint = w.GameObject.AddComponent<RallyPoint>();
                w.rallyPoint.myWall = w;
            });
        }
        Stage.Build(withCharacters: true, author: s => s.initialCappacity = capacity).NewGame();
        Stage.Hero.Transform.Position = new Vector3(HeroX, 0f, 0f);
        DialogLines.BoxUnder(Stage.Hud);
    }

    public StageFixture Stage { get; }

    public EngineHost Host => Stage.Host;

    /// <summary>Steps whole logic ticks of the colonists (three frames each).</summary>
    public void Ticks(int ticks) => Stage.Step(3 * ticks + 1);

    /// <summary>A set-up, reset and started colonist of role T at (x, y); in the colony unless told otherwise.</summary>
    public T Colonist<T>(float x, bool inColony = true, float y = 0f, Action<T>? author = null) where T : NPCharactorController, new()
    {
        T npc;
        using (World.BeginConstruction())
        {
            var obj = new GameObject(typeof(T).Name);
            obj.Transform.SetParent(Stage.Characters.npcHolder, worldPositionStays: false);
            obj.Transform.Position = new Vector3(x, y, 0f);
            var body = CharacterFixture.AddBody(obj);
            Tall(body.myCollider!);
            var weapon = new GameObject("Weapon");
            weapon.Transform.SetParent(obj.Transform, worldPositionStays: false);
            var gun = weapon.AddComponent<NotingGun>();
            gun.gunStats = new GunStat { range = 4f, damage = 10f };
            npc = obj.AddComponent<T>();
            npc.charactor = body;
            npc.baseStats = new CharactorStat { hitpoint = 100, horizontalMovementSpeed = 2 };
            npc.ChangeViewDistance(20f);
            npc.attackData = new[]
            {
                new NormalCharactorAttackData { timeThatBeginExecuteAttack = 0.25f, timeEndAttackAnimation = 0.25f, recoveryTime = 0.5f, gun = gun },
            };
            npc.npcData.isInColony = inColony;
            author?.Invoke(npc);
        }
        npc.InitCharactor();
        npc.ResetStat();
        npc.StartTheGame();
        Stage.Characters.UpdateCurrentNumberOfPeople();
        return npc;
    }

    /// <summary>A set-up monster standing still at x, its hit box reaching the colonists' sight line.</summary>
    public MonsterController Monster(float x)
    {
        var monster = MonsterUtils.SpawnMonsterAndSetUp(MonsterClass.Normal, new Vector3(x, 0f, 0f))!;
        Tall(monster.charactor!.myCollider!);
        Physics2D.SyncTransforms();
        return monster;
    }

    public Wall Wall(int index) => (Wall)Stage.Buildings.allWalls.First(w => w.objectID == $"Wall{index}");

    public void Dispose()
    {
        Stage.Dispose();
        Dialog.Dispose();
        content.Dispose();
    }

    /// <summary>Whether the generator's rally of that side holds the slot.</summary>
    public bool AtRally(Direction side, TaskController task)
    {
        var rally = side == Direction.Right ? Stage.Buildings.generator!.rightRally! : Stage.Buildings.generator!.leftRally!;
        return rally.defendTaskDict.Values.Any(list => list.Contains(task));
    }

    private static GeneratorDefendRally Rally(Generator generator, string name, float dx)
    {
        var obj = new GameObject(name);
        obj.Transform.SetParent(generator.Transform, worldPositionStays: false);
        obj.Transform.LocalPosition = new Vector3(dx, 0f, 0f);
        return obj.AddComponent<GeneratorDefendRally>();
    }

    private static void Tall(BoxCollider2D box)
    {
        box.size = new Vector2(0.6f, 2f);
        box.offset = new Vector2(0f, 1f);
    }
}
