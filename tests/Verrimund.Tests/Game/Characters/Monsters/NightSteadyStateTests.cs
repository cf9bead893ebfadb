/*
 * Runs a fight between six colonists and 48 monsters until it has settled, then requires that 300
 * further frames allocate no managed memory. The stage, physics and both movement systems are put
 * together in code, while the characters come from their templates through the pool. Tough gives
 * them enough hit points to outlast the run. The closing assertions check that a fight was really
 * going on, since an idle stage would pass the allocation check too.
 */
using Verrimund.Engine;
using Verrimund.Tests.Engine;

namespace Verrimund.Tests.Game.Characters.Monsters;

public class NightSteadyStateTests : IDisposable
{
    // Every kind but the giant, whose eggs hatch new monsters: a night that keeps growing is not a steady one.
    private static readonly string[] Kinds = ["Normal", "Shielded", "Hound", "Cannon", "Spider"];
    private readonly GameContentScope content = new();

    public void Dispose() => content.Dispose();

    [Fact]
    public void A_small_night_of_every_kind_that_does_not_hatch_hounds_and_spiders_leaping_allocates_nothing_frame_to_frame()
    {
        var host = new EngineHost(HostOptions.ForTests());
        Physics2D.Attach(host);
        Physics2D.LoadSettings(File.ReadAllText(Path.Combine(Content.Root, "physics.json")));
        // A fixed seed keeps the draws taken from Rand the same from run to run.
        Rand.Seed(11);
        var stageObject = new GameObject("Stage");
        var manager = stageObject.AddComponent<GameplayManager>();
        var stage = manager.stageController = stageObject.AddComponent<StageController>();
        stage.bound = stageObject.AddComponent<Bound>();
        stage.bound.Size = new Vector2(300, 8);
        var registry = stage.charactorManager = stageObject.AddComponent<CharactorManager>();
        registry.monsterHolder = new GameObject("Monsters").Transform;
        var jobs = registry.monsterMoveJob = stageObject.AddComponent<MoveJobSystemForMonster>();
        jobs.groupTemplate = Templates.Get("Characters/Monsters/MonsterGroup");
        stage.buildingManager = stageObject.AddComponent<BuildingManager>();
        stage.collectibleManager = stageObject.AddComponent<CollectibleManager>();
        stage.buildingManager.generator = new GameObject("Generator").AddComponent<Generator>();
        var mover = stageObject.AddComponent<MoveJobSystem>();
        for (var i = 0; i < 6; i++)
        {
            var side = i % 2 == 0 ? -1 : 1;
            // Integer division puts the colonists in pairs, one on each side, at 8, 9.5 and 11
            // units from the centre.
            var c = Tough<NormalCharactorController>("Characters/PlaceholderPerson", new Vector3(side * (8 + i / 2 * 1.5f), 0, 0), null);
            c.SetFacing(side < 0 ? Direction.Left : Direction.Right);
            c.StartTheGame();
            mover.AddNewController(c.charactor!);
        }
        var crowd = new List<MonsterController>();
        for (var i = 0; i < 48; i++)
        {
            var side = i % 2 == 0 ? -1 : 1;
            // i / 2 gives a left and right pair the same kind, and i / 4 moves outward every four
            // monsters, from 12 units to 34 for the last, so all start outside the colonists.
            var m = Tough<MonsterController>("Characters/Monsters/" + Kinds[i / 2 % Kinds.Length], new Vector3(side * (12 + i / 4 * 2f), 0, 0), registry.monsterHolder);
            m.monsterData.waveAttackMonster = true;
            m.StartTheGame();
            crowd.Add(m);
        }
        jobs.StartTheGame();
        mover.StartTheGame();
        // 50 seconds of warm-up, so that pools, lists and groups have grown to their working size
        // before anything is measured.
        host.StepFrames(3000);

        var leapers = crowd.Where(m => m is HoundMonster or SpiderMonster).ToList();
        // Counted before the window as well as after it: isAttacking shows a single moment, and at
        // either one the leapers may all be between leaps. The lists are built outside the
        // measured frames.
        var leapsBefore = leapers.Count(m => m.isAttacking);
        var allocated = SteadyFrames.AllocatedOver(host, 300);

        Assert.Equal(0, allocated);
        Assert.True(crowd.Count(m => m.state is MonsterState.AttackTarget or MonsterState.AttackGenerator) > 24, "the monsters reached their targets");
        Assert.True(leapers.Any(m => m.isAttacking) || leapsBefore > 0, "hounds and spiders leapt");
    }

    private static T Tough<T>(string template, Vector3 at, Transform? holder) where T : NormalCharactorController
    {
        var c = Pool.Spawn(Templates.Get(template), holder, at).GetComponent<T>()!;
        // Raised before ResetStat, which fills the current hit points from the base ones. A death
        // would change the crowd and spoil the steady state.
        c.baseStats.hitpoint = 1e9f;
        c.InitCharactor();
        c.ResetStat();
        return c;
    }
}
