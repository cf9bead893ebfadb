using System.Diagnostics;
using Verrimund.Engine;
using Verrimund.Engine.Backend;

namespace Verrimund.Bench;

/// <summary>
/// A heavy night: monsters of every kind from the game's templates enter from both edges in groups, their
/// steering jobs walking them on the generator while their leaders' rays sense a line of colonists that holds
/// in front of it; each colonist strikes the monster its own ray finds. Everyone is made too tough to die, so
/// the frames stay in steady state. Simulation only; pin it with `taskset -c 0` for the one-core figure.
/// With a window it draws the same scene at 1280x720 and counts the frames it holds in a second.
/// </summary>
internal sealed class NightScenario(int monsters, int colonists, bool window = false) : IScenario
{
    private static readonly string[] Kinds = ["Normal", "Normal", "Shielded", "Hound", "Cannon", "Giant", "Spider", "Normal"];
    private readonly List<MonsterController> crowd = new();
    private readonly List<NormalCharactorController> line = new();
    private readonly List<double> snapshotMs = new();
    private readonly List<double> recordMs = new();
    private EngineHost host = null!;
    private StageController stage = null!;
    private MoveJobSystemForMonster jobs = null!;
    private WindowBackend? backend;
    private double submit, present;
    private int frames;

    public string Name => $"night of {monsters} monsters in groups and {colonists} colonists{(window ? ", drawn at 1280x720" : "")}";

    public void SetUp()
    {
        host = new EngineHost(window ? new HostOptions() : HostOptions.ForTests());
        if (window) backend = WindowBackend.Open(host, new WindowOptions { Title = "night", TargetFrameRate = 0 });
        BenchContent.LoadCharacters();
        Physics2D.Attach(host);
        Physics2D.LoadSettings(File.ReadAllText(Path.Combine(Content.Root, "physics.json")));
        Tweens.Reserve(4000, 2000);
        Rand.Seed(11);
        SaveGameUltility.RegisterJsonImporter();

        var stageObject = new GameObject("Stage");
        var manager = stageObject.AddComponent<GameplayManager>();
        stage = manager.stageController = stageObject.AddComponent<StageController>();
        stage.bound = stageObject.AddComponent<Bound>();
        stage.bound.Size = new Vector2(900, 8);
        var registry = stage.charactorManager = stageObject.AddComponent<CharactorManager>();
        registry.monsterHolder = new GameObject("Monsters").Transform;
        jobs = registry.monsterMoveJob = stageObject.AddComponent<MoveJobSystemForMonster>();
        jobs.groupTemplate = Templates.Get("Characters/Monsters/MonsterGroup");
        stage.buildingManager = stageObject.AddComponent<BuildingManager>();
        stage.collectibleManager = stageObject.AddComponent<CollectibleManager>();
        stage.buildingManager.generator = new GameObject("Generator").AddComponent<Generator>();

        var mover = stageObject.AddComponent<MoveJobSystem>();
        for (var i = 0; i < colonists; i++)
        {
            var side = i % 2 == 0 ? -1 : 1;
            var c = Spawn<NormalCharactorController>("Characters/PlaceholderPerson", new Vector3(side * (8 + i / 2 * 1.5f), 0, 0));
            c.SetFacing(side < 0 ? Direction.Left : Direction.Right);
            mover.AddNewController(c.charactor!);
            line.Add(c);
            Fight(c);
        }
        for (var i = 0; i < monsters; i++)
        {
            var side = i % 2 == 0 ? -1 : 1;
            // Waves of about forty, one every 10 units, reaching out to 220 units from the generator.
            var x = side * (14 + (i / 80) * 10 + Rand.Range(0f, 8f));
            var m = Spawn<MonsterController>("Characters/Monsters/" + Kinds[i % Kinds.Length], new Vector3(x, 0, 0));
            m.monsterData.waveAttackMonster = true;
            m.StartTheGame();
            crowd.Add(m);
        }
        jobs.StartTheGame();
        mover.StartTheGame();
        var camera = new GameObject("Camera").AddComponent<Camera2D>();
        // On the left front, where the waves meet the colonists' line.
        camera.Transform.Position = new Vector3(-24, 2.5f, 0);
        camera.orthographicSize = 4;
    }

    public void Frame()
    {
        host.Step();
        if (backend is null) return;
        submit += backend.LastFrameTimes.submit;
        present += backend.LastFrameTimes.present;
        frames++;
    }

    public void TearDown()
    {
        // The day-end snapshot of this night, its text made on the main thread.
        for (var i = 0; i < 300; i++)
        {
            // A mission saves once a day; saved back to back, each 450 KiB text lands on the large-object heap and
            // the crowd's heap gets a full collection every few saves, whose background work shares the timed core.
            // Collecting between saves, outside the timing, measures each save as the day end meets it.
            GC.Collect();
            GC.WaitForPendingFinalizers();
            var t0 = Stopwatch.GetTimestamp();
            // The registry's monster records alone, then the whole snapshot (which takes them again) as text.
            stage.charactorManager!.SerializeMonsterData();
            var recordsMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            t0 = Stopwatch.GetTimestamp();
            var text = JsonFieldOnlyMapper.ToJson(stage.TakeSnapshot());
            snapshotMs.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            recordMs.Add(recordsMs);
            if (i == 0) Console.WriteLine($"  quick-save text of the night: {text.Length / 1024.0:F0} KiB");
        }
        // Timed once the code has been compiled at full speed, as in a long mission.
        var timed = snapshotMs.Skip(100).Order().ToArray();
        Console.WriteLine($"  quick-save text (snapshot and text, main thread): median {timed[timed.Length / 2]:F3} ms, max {timed[^1]:F3} ms, the monster records alone {recordMs.Skip(100).Order().ElementAt(100):F3} ms");
        var states = crowd.GroupBy(m => m.state).Select(g => $"{g.Key} {g.Count()}");
        var attacking = crowd.Count(m => m.isAttacking);
        Console.WriteLine($"  {jobs.monsterGroups.Count} groups; {string.Join(", ", states)}; {attacking} mid-attack; " +
            $"x from {crowd.Min(m => m.Transform.Position.x):F0} to {crowd.Max(m => m.Transform.Position.x):F0}");
        if (backend is not null)
        {
            Console.WriteLine($"  drawn per frame: {backend.DrawnSprites} sprites; building draw calls {submit / frames:F2} ms, presenting {present / frames:F2} ms on average");
            backend.Dispose();
        }
    }

    private T Spawn<T>(string template, Vector3 at) where T : NormalCharactorController
    {
        var holder = typeof(T) == typeof(MonsterController) ? stage.charactorManager!.monsterHolder : null;
        var c = Pool.Spawn(Templates.Get(template), holder, at).GetComponent<T>()!;
        // Too tough to die: the night's frames stay in steady state.
        c.baseStats.hitpoint = 1e9f;
        c.InitCharactor();
        c.ResetStat();
        if (c is not MonsterController) c.StartTheGame();
        return c;
    }

    private static void Fight(NormalCharactorController c)
    {
        var hits = new RaycastHit2D[4];
        Action? again = null;
        again = () =>
        {
            var n = GameplayUtils.FindThingInstancely(c.Transform, c.charactor!.FaceDirection, 1 << Constant.MonsterLayerMask, 2f, hits);
            GameObject? target = n > 0 ? hits[0].GameObject : null;
            if (target is null) Tweens.DelayedCall(0.5f, again!).SetLink(c.GameObject);
            else c.SetUpAttack(target.GetComponentInParent<MonsterController>()?.GameObject ?? target, 0, again);
        };
        again();
    }
}
