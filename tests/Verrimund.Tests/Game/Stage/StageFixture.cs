using Verrimund.Engine;

namespace Verrimund.Tests.Game.Stage;

/// <summary>
/// A small stage built in code on a fresh data folder: the gameplay manager, the stage controller with its bound
/// and registries, a HUD, a camera rig and (unless left out) a mission script; its phases are 20, 10 and 15 s.
/// Objects placed with <see cref="AddBuilding{T}"/> go under the building registry before <see cref="Build"/>.
/// </summary>
internal sealed class StageFixture : IDisposable
{
    /// <summary>
    /// As a field initialiser this runs before the constructor body, so the storage scope and its
    /// host exist by the time InitData is called.
    /// </summary>
    public readonly StorageScope Storage = new();
    public readonly List<string> Calls = new();

    /// <summary>
    /// This field and the ones below it are filled by Build and are null until then.
    /// </summary>
    public GameplayManager Manager = null!;
    public StageController Stage = null!;
    public BuildingManager Buildings = null!;
    public CharactorManager Characters = null!;
    public CollectibleManager Collectibles = null!;
    public UIGameplay Hud = null!;
    public CameraController Camera = null!;
    /// <summary>
    /// Stays null when Build is called with withScript false.
    /// </summary>
    public RecordingScript? Script;
    public RecordingHero Hero = null!;

    public const string PersonTemplate = "Characters/PlaceholderPerson";
    public const string MonsterTemplate = "Characters/PlaceholderMonster";

    private readonly List<(string Holder, string Name, Type Type, float X, Action<BaseInteractable>? Set)> pending = new();
    private readonly List<(string Template, float X)> placedCharacters = new();

    public StageFixture()
    {
        Screen.SetSize(1280, 720);
        // The bus is reset here, so a BusRecorder has to be created after the fixture to hear
        // anything.
        GameplayEvent.Control.Reset();
        GameStorage.Instance.InitData();
    }

    public EngineHost Host => Storage.Host;

    /// <summary>
    /// The name becomes both the object's name and its objectID. The set callback is wrapped to
    /// take a BaseInteractable because the queue mixes types; the cast holds, since Build adds a
    /// component of exactly typeof(T).
    /// </summary>
    public StageFixture AddBuilding<T>(string name, float x, Action<T>? set = null, string holder = "Buildings") where T : BaseInteractable
    {
        pending.Add((holder, name, typeof(T), x, set is null ? null : b => set((T)b)));
        return this;
    }

    /// <summary>Places a character of one of the two placeholder templates in the scene (a stage built with characters).</summary>
    public StageFixture PlaceCharacter(string template, float x)
    {
        // Only the withCharacters branch of Build reads this list, so without that flag the
        // placement has no effect.
        placedCharacters.Add((template, x));
        return this;
    }

    /// <summary>Builds the stage as a scene would; <paramref name="author"/> sets the stage's authored values first.</summary>
    public StageFixture Build(bool withScript = true, Action<StageController>? author = null, bool withCharacters = false)
    {
        // The scope stays open until the fields that link the objects are filled, so new wiring
        // belongs inside it.
        using (World.BeginConstruction())
        {
            var managerObject = new GameObject("GameplayManager");
            Manager = managerObject.AddComponent<GameplayManager>();

            var stageObject = new GameObject("Stage");
            stageObject.Transform.Position = new Vector3(0f, 4f, 0f);
            Stage = stageObject.AddComponent<StageController>();
            Stage.dayTime = 20;
            Stage.eveningTime = 10;
            Stage.nightTime = 15;
            // A save has to carry this same version to be accepted.
            Stage.versionID = "test-1";

            var boundObject = Child(stageObject, "Bound");
            Stage.bound = boundObject.AddComponent<Bound>();
            Stage.bound.Size = new Vector2(60f, 8f);

            var buildingsObject = Child(stageObject, "Buildings");
            Buildings = Stage.buildingManager = buildingsObject.AddComponent<BuildingManager>();
            foreach (var (holder, name, type, x, set) in pending)
            {
                // Buildings that name the same holder share one object, made at its first use, so
                // they stay siblings in the order they were added.
                var holderObject = buildingsObject.FindChild(holder) ?? Child(buildingsObject, holder);
                var placed = Child(holderObject, name);
                placed.Transform.Position = new Vector3(x, 0f, 0f);
                var building = (BaseInteractable)placed.AddComponent(type);
                building.objectID = name;
                // Runs after name, position and ID are assigned and may replace them, for example
                // to rename one of two objects with the same ID. The call list is attached
                // afterwards, so a list assigned in the callback would be lost.
                set?.Invoke(building);
                if (building is Generator generator) Buildings.generator = generator;
                if (building is RecordingBuilding recording) recording.calls = Calls;
            }

            var charactersObject = Child(stageObject, "Characters");
            Characters = Stage.charactorManager = charactersObject.AddComponent<CharactorManager>();
            // Without this flag the registry gets the hero but no holders, move jobs or
            // catalogues.
            if (withCharacters)
            {
                // The registry's authored parts, and catalogues naming the game's placeholder templates.
                Characters.npcHolder = Child(charactersObject, "People").Transform;
                Characters.monsterHolder = Child(charactersObject, "Monsters").Transform;
                var movers = Child(charactersObject, "Movers");
                Characters.humanMoveJob = movers.AddComponent<MoveJobSystem>();
                Characters.monsterMoveJob = movers.AddComponent<MoveJobSystemForMonster>();
                Manager.charactorInfo = new SOCharactorInfo();
                Manager.charactorInfo.npcClassData.Add(new SOCharactorInfo.NPCClassData { npcClass = NPCClass.Unemployed, characterController = Templates.Get(PersonTemplate) });
                Manager.monsterInfo = new SOMonsterInfo();
                Manager.monsterInfo.monsterDatas.Add(new SOMonsterInfo.MonsterData { monsterClass = MonsterClass.Normal, prefab = Templates.Get(MonsterTemplate) });
                foreach (var (template, x) in placedCharacters)
                {
                    var holder = template == MonsterTemplate ? Characters.monsterHolder : Characters.npcHolder;
                    var placed = Templates.Get(template).Instantiate(holder, new Vector3(x, 0f, 0f));
                    // People are listed in the order they were placed, so npcs[0] is the first
                    // one. A monster has no such controller and is only put under its holder.
                    if (placed.GetComponent<NPCharactorController>() is { } npc) Characters.npcs.Add(npc);
                }
            }
            var heroObject = Child(charactersObject, "Hero");
            // A body of his own: the hero's set-up needs one, as every character's does.
            var heroBody = heroObject.AddComponent<BaseCharactor>();
            Hero = heroObject.AddComponent<RecordingHero>();
            Hero.charactor = heroBody;
            Hero.baseStats = new CharactorStat { hitpoint = 100, horizontalMovementSpeed = 3 };
            Hero.calls = Calls;
            Characters.hero = Hero;
            Collectibles = Stage.collectibleManager = Child(stageObject, "Collectibles").AddComponent<CollectibleManager>();
            Collectibles.foodTemplate = Templates.Get("Collectibles/Food");
            Collectibles.scrapTemplate = Templates.Get("Collectibles/Scrap");

            if (withScript)
            {
                Script = new GameObject("Script").AddComponent<RecordingScript>();
                Script.calls = Calls;
                // Lets the script tell whether the hero was restored before it.
                Script.hero = Hero;
                Stage.scriptController = Script;
            }

            var hudObject = new GameObject("HUD");
            Hud = hudObject.AddComponent<UIGameplay>();
            Hud.resourceDisplay = Child(hudObject, "Resources").AddComponent<UIResourceDisplay>();
            Hud.timeInfo = Child(hudObject, "Time").AddComponent<UITimeInfo>();
            Hud.minimap = hudObject.AddComponent<UIMinimap>();

            var rig = new GameObject("CameraRig");
            Camera = rig.AddComponent<CameraController>();
            var view = Child(rig, "Camera").AddComponent<Camera2D>();
            view.orthographicSize = 4f;
            Camera._camera = view.Transform;
            Camera.normalOrthoSize = 4f;
            Camera.nightOrthoSize = 3f;
            Camera.nimbleOrthoSize = 3.5f;

            Manager.stageController = Stage;
            Manager.uiGameplay = Hud;
            // Runs last, so it can replace any value set above while the scope is still open.
            author?.Invoke(Stage);
        }
        return this;
    }

    /// <summary>Starts a new game and steps the frame in which the stage starts.</summary>
    public StageFixture NewGame()
    {
        // Loading sets the stage up and the next frame starts it, so one step is the least that
        // gives a running mission.
        Manager.LoadGameplay();
        Host.Step();
        return this;
    }

    /// <summary>
    /// A count of zero steps nothing. Seconds reckons 60 frames to a second, so Seconds(0.5f) comes
    /// to 30 steps here.
    /// </summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Host.Step();
    }

    /// <summary>Steps whole seconds of game time.</summary>
    public void Seconds(float seconds) => Step((int)MathF.Round(seconds * 60f));

    /// <summary>The snapshot text the stage would hand to the writer now.</summary>
    public string SnapshotText() => JsonFieldOnlyMapper.ToJson(Stage.TakeSnapshot());

    public void Dispose()
    {
        // These settings outlive the stage, so a value left behind by one test would reach the
        // next.
        Time.TimeScale = 1f;
        GameplayEvent.Control.Reset();
        StageController.ResetResearchBenefit();
        Storage.Dispose();
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }
}

/// <summary>A mission script that notes what the stage asks of it and keeps a record of its own.</summary>
internal sealed class RecordingScript : CampainScript
{
    public List<string> calls = new();
    public RecordingHero? hero;
    /// <summary>
    /// Once set, this is what SerializeData returns, so a save taken after a load carries the same
    /// record; null falls back to the default one. A test may also set it directly to choose what
    /// gets saved.
    /// </summary>
    public object? restored;
    public int objective = 3;

    public override object? SerializeData() =>
        restored ?? new Dictionary<string, object?> { ["key"] = "value", ["value"] = new ScriptRecord { objective = objective } };

    public override void DeserializeData(object? data)
    {
        // The suffix appears only if the hero has already accepted his own record, so a wrong
        // order shows in the call list. With no hero set, the plain text is noted.
        calls.Add("script restored" + (hero is { restoredHere: true } ? " after the hero" : ""));
        restored = data;
    }

    public override void StartGame()
    {
        // Noted before the base runs, so the entry comes ahead of anything the base start causes.
        calls.Add("script started");
        base.StartGame();
    }

    public sealed class ScriptRecord
    {
        public int objective;
    }
}

/// <summary>The hero, noting when he is restored and started.</summary>
internal sealed class RecordingHero : MainCharactorController
{
    public List<string> calls = new();
    public bool restoredHere;

    public override bool DeserializeData(HeroSerializeData? data)
    {
        // Keeps the base's answer, so a refused record leaves this false although the call is
        // still listed.
        restoredHere = base.DeserializeData(data);
        calls.Add("hero restored");
        return restoredHere;
    }

    /// <summary>
    /// Does not call the base, so the real hero's start is left out and only the note remains.
    /// </summary>
    public override void StartTheGame() => calls.Add("hero started");
}

/// <summary>A world object noting its hooks, with a record of its own.</summary>
internal sealed class RecordingBuilding : BaseInteractable
{
    /// <summary>
    /// Notes go to a private list until the fixture's list is assigned, so a recorder added by hand
    /// needs that assignment before the load.
    /// </summary>
    public List<string> calls = new();
    public int level = 1;

    public override void SetUp() => calls.Add(objectID + " set up");

    public object? record;

    public override bool DeserializeData(object? data)
    {
        // Takes the data as it comes, null included, and reports success in every case.
        calls.Add(objectID + " restored");
        record = data;
        return true;
    }

    public override bool GetEmptyTask(out TaskController? newTask)
    {
        // Offers no work slot, so a colonist looking for work through this call finds none here.
        newTask = null;
        return false;
    }

    public override void StartTheGame() => calls.Add(objectID + " started");

    /// <summary>
    /// A restored record wins over level: after restoring a record with level 5, level is still 1
    /// but 5 is saved. If null was restored, the saved record has level 1.
    /// </summary>
    public override KeyValuePair<string, object?> SerializeData() => new(objectID, record ?? new BuildingRecord { level = level });

    public sealed class BuildingRecord
    {
        public int level;
    }
}

/// <summary>Records every event of one type raised on the mission bus.</summary>
internal sealed class BusRecorder<T> : EventListener<T> where T : struct
{
    public readonly List<T> Seen = new();

    /// <summary>
    /// Listening starts at construction, so earlier events are missed. The recorder does not remove
    /// itself; it relies on the bus being reset.
    /// </summary>
    public BusRecorder() => GameplayEvent.Control.AddListener(this);

    public void OnEventTrigger(T e) => Seen.Add(e);
}
