/*
 * Builds the whole first mission in code, so that tests can start it at a chosen point or load a
 * save into it. Make declares the buildings and characters, has the site build them, looks up the
 * results, and wires them into a new script that it hands to the stage. The caller's author action
 * then adjusts anything before the optional new game starts. Afterwards tests drive the game
 * through Stage, Until and InState, and read the outcome from Record and the captured log.
 * Disposing the fixture disposes the site.
 */
using Verrimund.Engine;
using Verrimund.Tests.Game.Buildings;
using Verrimund.Tests.Game.Stage;

namespace Verrimund.Tests.Game.Campaign;

/// <summary>
/// The tutorial's script on a small stage built in code: the generator in the middle, the first walls at +-30 with
/// their rally points, the tent, the shovel camp, the rubble, the first crate, the train at -40 with its away
/// marker further left, the five unemployed colonists and the five reserve gunners, the attack button, and phases
/// of 10000 s. A new game skips the intro unless asked for it.
/// </summary>
internal sealed class MissionOneFixture : IDisposable
{
    public readonly BuildingFixture Site = new();
    /// <summary>
    /// This field and the ones below stay null until Make assigns them, which is done before the
    /// author action runs.
    /// </summary>
    public CampainOneScript Script = null!;
    public Train Train = null!;
    public Generator Generator = null!;
    public Wall Right = null!, Left = null!;
    public Tent Tent = null!;
    public ShovelCamp Camp = null!;
    public CollapsedStones Debris = null!;
    public ScrapCrate Crate = null!;
    public Button AttackButton = null!;

    public const float Station = -40f;
    public const string UnemployedTemplate = "Characters/Colonists/Unemployed";
    public const string GunnerTemplate = "Characters/Colonists/Gunner";

    public StageFixture Stage => Site.Stage;

    /// <summary>
    /// Read from the script on each use, so it gives the record the script holds at that moment.
    /// Changes made through it in an author action are in place when the game starts.
    /// </summary>
    public CampainOneScriptData Record => Script.campainSaveData;

    /// <summary>
    /// Walks the captured log anew on each use, so a count covers everything logged up to that
    /// call.
    /// </summary>
    public IEnumerable<string> Lines => Stage.Storage.Captured.Lines.Select(l => l.Line);

    /// <summary>Lines of the log naming an analytics event.</summary>
    public int Events(string name) => Lines.Count(l => l.Contains("Log_event: " + name, StringComparison.Ordinal));

    /// <summary>
    /// The closing bracket is part of the searched text, so asking for page (4, 2) does not also
    /// count page (4, 21).
    /// </summary>
    public int GuidesShown(int stage, int id) => Lines.Count(l => l.Contains($"Guide page ({stage}, {id})", StringComparison.Ordinal));

    public void Dispose() => Site.Dispose();

    /// <summary>
    /// Builds the stage; <paramref name="author"/> authors the script (its record included) before the game
    /// starts. With <paramref name="start"/> a new game is started and run to the first phase.
    /// </summary>
    public static MissionOneFixture Make(Action<MissionOneFixture>? author = null, int difficulty = 2, bool intro = false,
        float countdown = 20f, float trainDistance = 24f, bool start = true)
    {
        var f = new MissionOneFixture();
        var stage = f.Stage;
        stage.AddBuilding<Generator>("generator", 0f, g =>
        {
            BuildingFixture.Icon(g);
            g.generatorHpLevel = [0f, 100f];
        });
        // Wall(w) calls the helper at the end of this class, which shares its name with the
        // building type.
        stage.AddBuilding<Wall>("rightWall", 30f, w => Wall(w), "Walls");
        stage.AddBuilding<Wall>("leftWall", -30f, w => Wall(w), "Walls");
        f.Site.Place<Tent>("tent", -10f, BuildingFixture.Table(0, 1f), t => t.tentCapacityInfos = [0, 4]);
        stage.AddBuilding<ShovelCamp>("shovelCamp", 15f, BuildingFixture.Icon);
        stage.AddBuilding<CollapsedStones>("debris", -25f, r =>
        {
            BuildingFixture.Icon(r);
            r.takeResourcePosition = [new Vector3(1f, 0f, 0f)];
            r.harvestItem = new HarvestItem { timeToCompleted = 10 };
            r.harvestSprite = [BuildingFixture.Picture(100, 100)];
            r.classWork = [NPCClass.Shover];
        });
        stage.AddBuilding<ScrapCrate>("firstCrate", 10f, c =>
        {
            BuildingFixture.Icon(c);
            c.takeResourcePosition = [new Vector3(1f, 0f, 0f)];
            c.harvestItem = new HarvestItem { timeToCompleted = 2 };
            c.numberOfItem = 3;
            c.harvestSprite = [BuildingFixture.Picture(100, 100)];
            c.classWork = [NPCClass.Unemployed];
        });
        stage.AddBuilding<Train>("train", Station, t =>
        {
            // The markers hang from the train's own object and not from Body, so moving Body
            // leaves them in place. With the default distance of 24 the away marker is at -40 - 24
            // = -64, and a distance of 2000 puts it at -2040.
            t.startTrainTransform = Child(t.GameObject, "Start", new Vector3(-trainDistance, 0f, 0f)).Transform;
            t.stopTrainTransform = Child(t.GameObject, "Stop", Vector3.zero).Transform;
            // The icon, the collider and the smoke are children of Body, so they travel with it.
            var body = Child(t.GameObject, "Body", Vector3.zero);
            body.AddComponent<Rigidbody2D>().isKinematic = true;
            t.myIcon = Child(body, "Engine", new Vector3(3f, 0f, 0f)).AddComponent<SpriteRenderer>();
            t.myCollider = Child(body, "Hit", Vector3.zero).AddComponent<BoxCollider2D>();
            t.smokeGroup = Child(body, "Smoke", Vector3.zero);
            t.trainSpeed = 6f;
            t.acceleration = 2.5f;
            // Brakes as hard as the returning train speeds up, so a called-back train is in within the objective's first seconds.
            t.deacceleration = 100f;
            t.timeToCompleteDelivery = 240;
            t.fixBrokenCost = new CostInfo(10, 0);
            t.redeliveryCost = new CostInfo(15, 5);
            // Without the intro the train begins as Broken, the state in which the train's
            // objective is not yet done.
            t.status = intro ? TrainStatus.Intro : TrainStatus.Broken;
        });
        // The order of these two loops decides the indexes in the npcs list: 0 to 4 unemployed, 5
        // to 9 gunners. The script's slots below and the tests' Take(5) and Skip(5) depend on it.
        for (var i = 0; i < 5; i++) stage.PlaceCharacter(UnemployedTemplate, 4f + i);
        for (var i = 0; i < 5; i++) stage.PlaceCharacter(GunnerTemplate, 20f + i);
        // Everything declared above comes into being here, so the Get calls and the npcs list are
        // used only after it.
        f.Site.Build(scrap: 100, food: 50);

        var s = stage.Stage;
        // The script logs an error when the phases do not last 10000 s each, so shorter ones would
        // put an error line in every test's log.
        s.dayTime = s.eveningTime = s.nightTime = 10000;
        var info = stage.Manager.charactorInfo!;
        info.npcClassData.Add(new SOCharactorInfo.NPCClassData { npcClass = NPCClass.Guner, characterController = Templates.Get(GunnerTemplate) });
        // The existing entries for the unemployed go first, which leaves the one added next as the
        // single entry, pointing at the template the colonists were placed from.
        info.npcClassData.RemoveAll(d => d.npcClass == NPCClass.Unemployed);
        info.npcClassData.Add(new SOCharactorInfo.NPCClassData { npcClass = NPCClass.Unemployed, characterController = Templates.Get(UnemployedTemplate) });
        stage.Manager.scrapCrates = [Templates.Get("Buildings/TrainCrate")];
        stage.Buildings.crateHolder = new GameObject("Crates").Transform;
        stage.Hud.dialog = stage.Hud.GameObject.AddComponent<UIDialog>();
        stage.Hud.guide = stage.Hud.GameObject.AddComponent<UIGuide>();
        var panels = Templates.Get("UI/ResultPanels").Instantiate();
        // The argument true makes the search include inactive objects, as the panels are hidden
        // until the mission ends.
        stage.Hud.victoryPanel = panels.GetComponentInChildren<UIVictoryPanel>(true);
        stage.Hud.losePanel = panels.GetComponentInChildren<UILosePanel>(true);

        f.Generator = f.Site.Get<Generator>("generator");
        f.Right = f.Site.Get<Wall>("rightWall");
        f.Left = f.Site.Get<Wall>("leftWall");
        f.Tent = f.Site.Get<Tent>("tent");
        f.Camp = f.Site.Get<ShovelCamp>("shovelCamp");
        f.Debris = f.Site.Get<CollapsedStones>("debris");
        f.Crate = f.Site.Get<ScrapCrate>("firstCrate");
        f.Train = f.Site.Get<Train>("train");
        f.AttackButton = new GameObject("AttackButton").AddComponent<Button>();

        var script = f.Script = new GameObject("Mission1Script").AddComponent<CampainOneScript>();
        script.stageController = s;
        script.bound = s.bound;
        script.cameraController = stage.Camera;
        script.train = f.Train;
        script.generator = f.Generator;
        script.rightFirstWall = f.Right;
        script.leftFirstWall = f.Left;
        script.RightFirstWallRally = f.Right.rallyPoint;
        script.tent1 = f.Tent;
        script.shovelCamp = f.Camp;
        script.debris = f.Debris;
        script.FirstCrate = f.Crate;
        script.AttackButton = f.AttackButton;
        var npcs = stage.Characters.npcs;
        (script.Unemployed1, script.Unemployed2, script.Unemployed3, script.Unemployed4, script.Unemployed5) = (npcs[0], npcs[1], npcs[2], npcs[3], npcs[4]);
        (script.Gun1, script.Gun2, script.Gun3, script.Gun4, script.Gun5) = (npcs[5], npcs[6], npcs[7], npcs[8], npcs[9]);
        // The final countdown takes its length from this clip, so the countdown parameter sets it.
        // Music makes 100 samples a second: 20 s gives 2000 samples.
        script.bgmPrepare = Music("prepare", countdown);
        // The victory panel waits for this clip, so its 2 s are the delay that the wave tests
        // measure.
        script.bgmEnd = Music("end", 2f);
        script.bgmVictory = Music("victory", 2f);
        script.campainSaveData.isGameBegin = !intro;
        s.scriptController = script;
        // The difficulty goes into the shared storage before the author action, which can
        // therefore still change it.
        GameStorage.Instance.Data.SelectedDifficulty = difficulty;
        // Runs with all references wired and no game started, the point at which a test can still
        // set the objective, the phase lengths or the train's status.
        author?.Invoke(f);
        if (start)
        {
            // The two steps let the runner do its first set-ups, so tests begin with those done.
            // Without start the caller must load a save itself.
            stage.NewGame();
            stage.Step(2);
        }
        return f;
    }

    /// <summary>A music record whose clip lasts <paramref name="seconds"/> (silent, at a low rate).</summary>
    public static BGMPlayData Music(string name, float seconds) =>
        new() { clip = new AudioClip(name, new float[(int)(seconds * 100f)], 100) };

    /// <summary>Steps until <paramref name="done"/> holds, at most <paramref name="seconds"/> of game time; whether it held.</summary>
    public bool Until(Func<bool> done, float seconds)
    {
        // The condition is tested before each step and once more after the last, so one that
        // already holds costs no step. At 60 steps a second, 1.1 s allows 66, enough to span the
        // runner's one-second check.
        for (var i = 0; i < seconds * 60f && !done(); i++) Stage.Step();
        return done();
    }

    /// <summary>Makes colonist <paramref name="index"/> a colony member in <paramref name="state"/>.</summary>
    public void InState(int index, NPCState state, bool inColony = true)
    {
        var npc = Stage.Characters.npcs[index];
        npc.npcData.isInColony = inColony;
        npc.npcData.SetState(state);
    }

    private static void Wall(Wall wall)
    {
        Walls.Stand(wall, standing: false);
        // The rally point lies 2 units on the inner side: 30 - 2 = 28 on the right and -30 + 2 =
        // -28 on the left. It also gets its wall, so the link works both ways.
        wall.rallyPoint = Child(wall.GameObject, "Rally", new Vector3(wall.Transform.Position.x > 0f ? -2f : 2f, 0f, 0f)).AddComponent<RallyPoint>();
        wall.rallyPoint.myWall = wall;
    }

    private static GameObject Child(GameObject parent, string name, Vector3 local)
    {
        var child = new GameObject(name);
        // Passing false keeps the child's local values under its new parent, and the position set
        // next is relative to that parent.
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalPosition = local;
        return child;
    }
}
