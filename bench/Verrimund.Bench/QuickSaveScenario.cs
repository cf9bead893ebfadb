using System.Diagnostics;
using Verrimund.Engine;

namespace Verrimund.Bench;

/// <summary>
/// The day-end snapshot of a crowded stage: 1,600 monster records, 40 colonists and 30 buildings (records filled
/// in here), turned into the quick-save's text on the main thread once per frame. The goal is under 5 ms.
/// </summary>
internal sealed class QuickSaveScenario(int monsters, int colonists, int buildings) : IScenario
{
    private readonly List<double> textMs = new();
    private readonly List<double> handOverMs = new();
    private EngineHost host = null!;
    private StageController stage = null!;
    private string folder = "";
    private string text = "";

    public string Name => $"quicksave text of {monsters} monsters, {colonists} colonists, {buildings} buildings";

    public void SetUp()
    {
        folder = Directory.CreateTempSubdirectory("verrimund-bench-").FullName;
        DataFolder.Override(folder);
        host = new EngineHost(HostOptions.ForTests());
        SaveGameUltility.RegisterJsonImporter();
        var random = new Random(11);

        using (World.BeginConstruction())
        {
            var manager = new GameObject("GameplayManager").AddComponent<GameplayManager>();
            var stageObject = new GameObject("Stage");
            stage = stageObject.AddComponent<StageController>();
            manager.stageController = stage;
            stage.bound = Child(stageObject, "Bound").AddComponent<Bound>();
            var registryObject = Child(stageObject, "Buildings");
            stage.buildingManager = registryObject.AddComponent<BuildingManager>();
            var holder = Child(registryObject, "Buildings");
            for (var i = 0; i < buildings; i++)
            {
                var building = Child(holder, "b" + i).AddComponent<BaseInteractable>();
                building.objectID = "building-" + i;
                building.record = new BuildingRecord
                {
                    level = i % 4, currentHP = random.NextSingle() * 500f, isBuilding = i % 3 == 0,
                    workers = Enumerable.Range(0, i % 3).Select(_ => Guid.NewGuid().ToString()).ToList(),
                };
            }
            var characters = stage.charactorManager = Child(stageObject, "Characters").AddComponent<CharactorManager>();
            characters.hero = Child(stageObject, "Hero").AddComponent<MainCharactorController>();
            stage.collectibleManager = Child(stageObject, "Collectibles").AddComponent<CollectibleManager>();

            string[] roles = ["ShovelerController", "GunnerController", "UnemployedController", "SniperController", "EngiController"];
            foreach (var role in roles)
                characters.humanRecords[role] = Enumerable.Range(0, colonists / roles.Length).Select(_ => (object?)Colonist(random)).ToList();
            string[] kinds = ["NormalMonster", "ShieldMonster", "CannonMonster", "HoundMonster"];
            foreach (var kind in kinds)
                characters.monsterRecords[kind] = Enumerable.Range(0, monsters / kinds.Length).Select(_ => (object?)Monster(random)).ToList();
        }
        host.Step();
        GameplayManager.Instance!.LoadGameplay();
        host.Step();
    }

    public void Frame()
    {
        var t0 = Stopwatch.GetTimestamp();
        text = JsonFieldOnlyMapper.ToJson(stage.TakeSnapshot());
        textMs.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
    }

    public void TearDown()
    {
        // The whole hand-over as the day end does it: the snapshot and its text (the copy in memory is read back later, on first use).
        for (var i = 0; i < 60; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            stage.QuickSaveData();
            handOverMs.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            BackgroundWrites.WaitAll(TimeSpan.FromSeconds(10));
            MainThread.Drain();
        }
        Console.WriteLine($"  text of {text.Length / 1024.0:F0} KiB: {Summary(textMs.Skip(300).ToList())}; whole day-end hand-over: {Summary(handOverMs.Skip(10).ToList())}");
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static string Summary(List<double> all)
    {
        var timed = all.Order().ToArray();
        return $"median {timed[timed.Length / 2]:F3} ms, p99 {timed[(int)(timed.Length * 0.99)]:F3} ms, max {timed[^1]:F3} ms";
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }

    private static ColonistRecord Colonist(Random random) => new()
    {
        myID = Guid.NewGuid().ToString(),
        myTask = random.Next(3) == 0 ? new TaskRecord { taskHolderID = "building-" + random.Next(30) } : null,
        position = new Vector3(random.NextSingle() * 200f - 100f, -3.5f, 0f),
        rotation = new Vector3(0f, random.Next(2) * 180f, 0f),
        currentHP = random.NextSingle() * 100f,
        isInColony = random.Next(4) != 0,
        myState = random.Next(5),
    };

    private static MonsterRecord Monster(Random random) => new()
    {
        myID = Guid.NewGuid().ToString(),
        position = new Vector3(random.NextSingle() * 200f - 100f, -3.5f, 0f),
        rotation = new Vector3(0f, random.Next(2) * 180f, 0f),
        currentHP = random.NextSingle() * 300f,
        waveAttackMonster = random.Next(2) == 0,
        state = random.Next(4),
    };

    private sealed class BuildingRecord
    {
        public int level;
        public float currentHP;
        public bool isBuilding;
        public List<string> workers = new();
    }

    private sealed class TaskRecord
    {
        public string? taskHolderID;
    }

    private sealed class ColonistRecord
    {
        public string? myID;
        public TaskRecord? myTask;
        public Vector3 position;
        public Vector3 rotation;
        public float currentHP;
        public bool isInColony;
        public int myState;
    }

    private sealed class MonsterRecord
    {
        public string? myID;
        public Vector3 position;
        public Vector3 rotation;
        public float currentHP;
        public bool waveAttackMonster;
        public int state;
    }
}
