using Verrimund.Engine;

namespace Verrimund.Tests.Game.Characters.Monsters;

/// <summary>
/// A stage built in code for monster tests: the gameplay manager, its registries with the monsters' job system
/// beside the character registry, and a generator at <c>generatorX</c>. Monsters are built the way the templates
/// build them, with a weapon of the caller's choice in each attack slot.
/// </summary>
internal sealed class MonsterStage
{
    public MonsterStage(float generatorX = 400, bool physics = false)
    {
        Fixture = new CharacterFixture();
        if (physics) Physics2D.Attach(Fixture.Host);
        var stage = new GameObject("Stage");
        var manager = stage.AddComponent<GameplayManager>();
        manager.stageController = stage.AddComponent<StageController>();
        Registry = manager.stageController.charactorManager = stage.AddComponent<CharactorManager>();
        Jobs = Registry.monsterMoveJob = stage.AddComponent<MoveJobSystemForMonster>();
        manager.stageController.buildingManager = stage.AddComponent<BuildingManager>();
        var generator = new GameObject("Generator");
        generator.Transform.Position = new Vector3(generatorX, 0, 0);
        Generator = manager.stageController.buildingManager.generator = generator.AddComponent<Generator>();
        Jobs.StartTheGame();
    }

    public CharacterFixture Fixture { get; }

    public EngineHost Host => Fixture.Host;

    public CharactorManager Registry { get; }

    public MoveJobSystemForMonster Jobs { get; }

    public Generator Generator { get; }

    /// <summary>A monster of kind T at <paramref name="x"/>, set up, reset and started (so queued for a group).</summary>
    public static T Make<T>(float x, Func<GameObject, BaseGunController>[]? guns = null, float hitpoint = 100, float speed = 2,
        Action<T>? author = null, bool start = true) where T : MonsterController, new()
    {
        T monster;
        using (World.BeginConstruction())
        {
            var obj = new GameObject(typeof(T).Name);
            obj.Transform.Position = new Vector3(x, 0, 0);
            var body = CharacterFixture.AddBody(obj);
            body.myCollider!.isTrigger = true;
            monster = obj.AddComponent<T>();
            monster.charactor = body;
            monster.baseStats = new CharactorStat { hitpoint = hitpoint, horizontalMovementSpeed = speed };
            guns ??= new Func<GameObject, BaseGunController>[] { o => o.AddComponent<NotingGun>() };
            monster.attackData = new NormalCharactorAttackData[guns.Length];
            for (var i = 0; i < guns.Length; i++)
            {
                var weapon = new GameObject("Weapon" + i);
                weapon.Transform.SetParent(obj.Transform, worldPositionStays: false);
                monster.attackData[i] = new NormalCharactorAttackData
                {
                    timeThatBeginExecuteAttack = 0.25f, timeEndAttackAnimation = 0.25f, recoveryTime = 0.5f, gun = guns[i](weapon),
                };
            }
            author?.Invoke(monster);
        }
        monster.InitCharactor();
        monster.ResetStat();
        if (start) monster.StartTheGame();
        return monster;
    }

    /// <summary>A living colonist-side character at <paramref name="x"/> on the human layer.</summary>
    public static TestPerson Person(float x) => CharacterFixture.Make<TestPerson>("person", x);
}

/// <summary>A human-side character on the normal controller.</summary>
internal sealed class TestPerson : NormalCharactorController
{
}
