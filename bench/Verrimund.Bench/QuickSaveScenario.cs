/*
 * Times turning a populated stage into quick-save text, and then the full quick-save call. SetUp
 * wires a stage by hand, fills it with buildings, colonists and monsters, and loads the gameplay,
 * all inside a temporary data folder. Each Frame takes a new snapshot of that same stage and
 * converts it. TearDown runs the whole save 60 times, prints both sets of figures and removes the
 * folder.
 */
using System.Diagnostics;
using Verrimund.Engine;

namespace Verrimund.Bench;

/// <summary>
/// The day-end snapshot of a crowded stage: 1,600 monsters and 40 colonists made from the game's placeholder
/// templates through the character registry, and 30 buildings (records filled in here), turned into the
/// quick-save's text on the main thread once per frame. The goal is under 5 ms.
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
        // Done before the host and the stage exist, so that the saves in TearDown go to the
        // temporary folder and not to a player's data.
        DataFolder.Override(folder);
        host = new EngineHost(HostOptions.ForTests());
        BenchContent.LoadCharacters();
        SaveGameUltility.RegisterJsonImporter();
        // One seeded stream feeds the buildings, colonists and monsters in turn, so an extra draw
        // anywhere shifts the values of everything made after it.
        var random = new Random(11);

        // The scope stays open until the manager, the stage and its registries refer to each
        // other, and closes before the first step, which therefore meets a fully wired stage.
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
                var building = Child(holder, "b" + i).AddComponent<RecordedBuilding>();
                building.objectID = "building-" + i;
                // The index varies the records: building 3 gets level 3, is being built and has no
                // workers, while building 5 gets level 1, is not being built and has two.
                building.record = new BuildingRecord
                {
                    level = i % 4, currentHP = random.NextSingle() * 500f, isBuilding = i % 3 == 0,
                    workers = Enumerable.Range(0, i % 3).Select(_ => Guid.NewGuid().ToString()).ToList(),
                };
            }
            var characters = stage.charactorManager = Child(stageObject, "Characters").AddComponent<CharactorManager>();
            var heroObject = Child(stageObject, "Hero");
            var heroBody = heroObject.AddComponent<BaseCharactor>();
            characters.hero = heroObject.AddComponent<MainCharactorController>();
            characters.hero.charactor = heroBody;
            characters.npcHolder = Child(characters.GameObject, "People").Transform;
            characters.monsterHolder = Child(characters.GameObject, "Monsters").Transform;
            stage.collectibleManager = Child(stageObject, "Collectibles").AddComponent<CollectibleManager>();
            manager.charactorInfo = new SOCharactorInfo();
            // Only this class of colonist and one class of monster are entered, so the creation
            // loops below must ask for exactly these.
            manager.charactorInfo.npcClassData.Add(new SOCharactorInfo.NPCClassData { npcClass = NPCClass.Unemployed, characterController = Templates.Get("Characters/PlaceholderPerson") });
            manager.monsterInfo = new SOMonsterInfo();
            manager.monsterInfo.monsterDatas.Add(new SOMonsterInfo.MonsterData { monsterClass = MonsterClass.Normal, prefab = Templates.Get("Characters/PlaceholderMonster") });
        }
        host.Step();

        // Real characters from the game's templates, hurt and scattered, each with its own record.
        var registry = stage.charactorManager;
        for (var i = 0; i < colonists; i++)
        {
            var npc = registry.CreateNewNPC(NPCClass.Unemployed, new Vector3(random.NextSingle() * 200f - 100f, -3.5f, 0f))!;
            // Overwrites the health set at creation with a value from 0 up to 100, so the saved
            // numbers differ between colonists.
            npc.charactor!.currentStats.hitpoint = random.NextSingle() * 100f;
            npc.npcData.isInColony = random.Next(4) != 0;
            // About one colonist in three gets a task. The ids run from building-0 to building-29,
            // matching the objectID values above as long as there are at least 30 buildings.
            if (random.Next(3) == 0) npc.npcData.myTask = new TaskController { charactorID = "building-" + random.Next(30) };
            // The colonist is put in the registry's list by hand here, a step the monster loop
            // does not have.
            registry.npcs.Add(npc);
        }
        for (var i = 0; i < monsters; i++)
        {
            var monster = registry.CreateNewMonster(MonsterClass.Normal, new Vector3(random.NextSingle() * 200f - 100f, -3.5f, 0f))!;
            monster.charactor!.currentStats.hitpoint = random.NextSingle() * 90f;
            monster.monsterData.waveAttackMonster = random.Next(2) == 0;
        }
        host.Step();
        // Needs the manager built above to be the current Instance by now; a null would throw
        // here.
        GameplayManager.Instance!.LoadGameplay();
        host.Step();
    }

    public void Frame()
    {
        var t0 = Stopwatch.GetTimestamp();
        text = JsonFieldOnlyMapper.ToJson(stage.TakeSnapshot());
        // Covers the snapshot and its text together. Warm-up frames are recorded too and skipped
        // in TearDown.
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
            // Waiting for the write and draining the main thread's queue come after the time is
            // taken, so they are not counted and one save's leftovers do not run into the next
            // one's timing.
            BackgroundWrites.WaitAll(TimeSpan.FromSeconds(10));
            MainThread.Drain();
        }
        // Dropping the first 10 saves leaves 50, so the p99 falls on entry 49, the last, and
        // equals the max.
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
        // Sorts a copy, so the caller's list keeps its order; an empty list would fail at the
        // first index.
        var timed = all.Order().ToArray();
        return $"median {timed[timed.Length / 2]:F3} ms, p99 {timed[(int)(timed.Length * 0.99)]:F3} ms, max {timed[^1]:F3} ms";
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var child = new GameObject(name);
        // With false the child keeps its local position and so sits at its parent's place.
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }

    // A world object whose record is made up front, so the snapshot writes a building's worth of fields.
    private sealed class RecordedBuilding : BaseInteractable
    {
        public object? record;

        public override bool GetEmptyTask(out TaskController? newTask)
        {
            newTask = null;
            return false;
        }

        /// <summary>
        /// Hands over the record made in SetUp under the building's id, so no time goes into
        /// gathering its fields.
        /// </summary>
        public override KeyValuePair<string, object?> SerializeData() => new(objectID, record);
    }

    private sealed class BuildingRecord
    {
        public int level;
        public float currentHP;
        public bool isBuilding;
        public List<string> workers = new();
    }
}
