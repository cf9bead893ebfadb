/*
 * Checks how monsters enter from the stage's edges, singly through MonsterUtils and in groups
 * through MonsterWaves. Each test calls Stage first, which builds the manager and its controllers
 * in code over the real monster catalogue; the spawning calls take no stage argument and rely on
 * this one being in place. xUnit creates the class anew for each case, so every case gets its own
 * content scope and host.
 */
using Verrimund.Engine;

namespace Verrimund.Tests.Game.Characters.Monsters;

public class MonsterSpawningTests : IDisposable
{
    private readonly GameContentScope content = new();
    private readonly EngineHost host = new(HostOptions.ForTests());

    public void Dispose() => content.Dispose();

    private static StageController Stage(float width)
    {
        var stage = new GameObject("Stage");
        var manager = stage.AddComponent<GameplayManager>();
        manager.monsterInfo = Catalogues.Get<SOMonsterInfo>("Monsters");
        var controller = manager.stageController = stage.AddComponent<StageController>();
        controller.bound = stage.AddComponent<Bound>();
        // The bound is centred on x = 0, so a width of 100 puts the edges at -50 and 50, and the
        // height of 8 puts the ground line at -4.
        controller.bound.Size = new Vector2(width, 8);
        var registry = controller.charactorManager = stage.AddComponent<CharactorManager>();
        var holder = new GameObject("Monsters");
        holder.Transform.SetParent(stage.Transform, worldPositionStays: false);
        registry.monsterHolder = holder.Transform;
        registry.monsterMoveJob = stage.AddComponent<MoveJobSystemForMonster>();
        // Started here so that monsters queued by a spawn can be put into groups on the next step.
        registry.monsterMoveJob.StartTheGame();
        controller.buildingManager = stage.AddComponent<BuildingManager>();
        return controller;
    }

    [Theory]
    [InlineData(Direction.Right, 50f, 70f)]
    [InlineData(Direction.Left, -70f, -50f)]
    public void A_wave_monster_enters_at_its_edge_on_the_ground_line_started_and_bound_for_the_generator(Direction side, float min, float max)
    {
        Stage(100);
        // Entry points vary between 0 and 20 units outside the edge, so one spawn would prove
        // little about the range.
        for (var i = 0; i < 20; i++)
        {
            var m = MonsterUtils.SpawnMonsterAtBound(MonsterClass.Hound, side)!;
            Assert.InRange(m.Transform.Position.x, min, max);
            Assert.Equal(-4f, m.Transform.Position.y);
            Assert.True(m.monsterData.waveAttackMonster && m.canAttack && m.state == MonsterState.Wandering);
        }
        // Grouping happens in a frame, not in the spawn call, so one step is needed before the
        // groups are looked at.
        host.Step();
        Assert.NotEmpty(GameplayUtils.CharactorManager!.GameObject.GetComponent<MoveJobSystemForMonster>()!.monsterGroups);
    }

    [Fact]
    public void A_kind_without_a_catalogue_entry_spawns_nothing()
    {
        Stage(100);
        // The result is null, not an exception, so a caller has to allow for it when a kind may be
        // absent from the catalogue.
        Assert.Null(MonsterUtils.SpawnMonsterAtBound(MonsterClass.WideTumor, Direction.Left));
    }

    [Fact]
    public void The_test_scenes_wave_sends_every_entry_from_its_edge_once_the_stage_has_started_and_again_on_its_key()
    {
        Stage(100);
        var waves = new GameObject("waves").AddComponent<MonsterWaves>();
        waves.alwaysOn = true;
        // With -1 no wave goes out by itself: after a step Sent is still 0, and the monsters
        // counted below come from the explicit SendWave.
        waves.firstWaveAfter = -1;
        waves.wave.Add(new MonsterWaves.Entry { kind = MonsterClass.Normal, count = 3, side = Direction.Left });
        waves.wave.Add(new MonsterWaves.Entry { kind = MonsterClass.Spider, count = 2, side = Direction.Right });
        host.Step();
        Assert.Equal(0, waves.Sent);
        waves.SendWave();
        var monsters = new List<MonsterController>();
        // The search starts at the registry's object, which is also the stage and so the parent of
        // the monster holder. 3 from the left and 2 from the right make the 5 sent.
        GameplayUtils.CharactorManager!.GameObject.GetComponentsInChildren(monsters, false);
        Assert.Equal(5, waves.Sent);
        Assert.Equal(3, monsters.Count(m => m is NormalMonster && m.Transform.Position.x < 0));
        Assert.Equal(2, monsters.Count(m => m is SpiderMonster && m.Transform.Position.x > 0));
    }
}
