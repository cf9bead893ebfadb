using System.Globalization;
using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// The first mission, the tutorial: the train brings the hero in, and over two scripted days sixteen objectives
/// teach moving, calling colonists, the crate, the generator, the train, the tent and walls, defenders, the first
/// attacks, the shovel camp and the rubble, until a final wave from both sides decides the mission. It opens the
/// tunnel step by step by widening the stage bound, shows and hides the scene's hint markers, and moves the day
/// clock itself so that evenings and nights come when the story needs them.
/// </summary>
public partial class CampainOneScript : CampainScript
{
    // Authored: the record, the stage and the music.

    /// <summary>The mission's record: the authored one for a new game, the restored one for a continue.</summary>
    public CampainOneScriptData campainSaveData = new();

    /// <summary>The stage whose clock the mission moves.</summary>
    public StageController? stageController;

    /// <summary>The stage bound, widened as the tutorial opens the tunnel.</summary>
    public Bound? bound;

    /// <summary>Music of the calm parts, of the final countdown, of the wave, of its end, of a defeat and of the victory.</summary>
    public BGMPlayData? bgmAimbient, bgmPrepare, bgmWave, bgmEnd, bgmLose, bgmVictory;

    /// <summary>Played as the defeat panel shows.</summary>
    public SoundPlayData? loseSFX;

    // Authored: the scene's named objects.

    /// <summary>The delivery train that brings the hero in.</summary>
    public Train? train;

    /// <summary>The five unemployed colonists waiting to be called.</summary>
    public NPCharactorController? Unemployed1, Unemployed2, Unemployed3, Unemployed4, Unemployed5;

    /// <summary>The five reserve gunners, hidden until the final wave.</summary>
    public NPCharactorController? Gun1, Gun2, Gun3, Gun4, Gun5;

    /// <summary>The crate the colonists empty first.</summary>
    public ScrapCrate? FirstCrate;

    /// <summary>Hint markers the mission shows and hides.</summary>
    public GameObject? GuideAssignUI, GuideAddUI, GuideFirstCrate, GuideWall, GuideRally, GuideBuildGen, GuideShovelCamp,
        GuideTent, GuideLeftWall, GuideTrain, GuideTapOnTheComrade;

    /// <summary>The generator; its fall loses the mission.</summary>
    public Generator? generator;

    /// <summary>The first walls right and left of the generator.</summary>
    public Wall? rightFirstWall, leftFirstWall;

    /// <summary>The right wall's rally point.</summary>
    public RallyPoint? RightFirstWallRally;

    /// <summary>The tent the tutorial has built.</summary>
    public UpgradableBuilding? tent1;

    /// <summary>The diggers' camp.</summary>
    public BaseJobCamp? shovelCamp;

    /// <summary>The rubble in front of the left wall.</summary>
    public CollapsedStones? debris;

    /// <summary>The HUD's attack button.</summary>
    public Button? AttackButton;

    // Authored: tuning.

    /// <summary>Length of each day phase the clock writes are made for.</summary>
    public int phaseLength = 10000;

    /// <summary>Clock values written: a few seconds before the evening, the night, the day's end, and the end after the victory.</summary>
    public int eveningClock = 9998, nightClock = 19997, dayEndClock = 29998, victoryClock = 29995;

    /// <summary>Width of the stage bound at first, once the generator stands, and for the final wave.</summary>
    public float firstBoundWidth = 127.49f, secondBoundWidth = 227.59f, finalBoundWidth = 321.86f;

    /// <summary>Multiplier of the final wave's size on difficulty 1, 2, 3, and any other.</summary>
    public List<float> difficultyMultipliers = new() { 0.5f, 2f, 2.5f, 3f };

    /// <summary>Pairs of final-wave monsters per unit of the multiplier.</summary>
    public int finalWavePairs = 20;

    /// <summary>Seconds between two spawns of a scripted attack.</summary>
    public float spawnGap = 0.25f;

    /// <summary>Seconds from the surprise attack's objective to its monsters; plain monsters it sends before its shielded one.</summary>
    public float surpriseAttackDelay = 5f;

    /// <summary>Plain monsters of the surprise attack, sent before its shielded one.</summary>
    public int surpriseNormals = 2;

    /// <summary>Plain monsters of the first night's attack.</summary>
    public int nightAttackNormals = 5;

    /// <summary>Seconds the camera shows an object the story points at.</summary>
    public float showTime = 2f;

    /// <summary>The camera's left limit while the train drives in, and while it returns.</summary>
    public float introMinX = -348.6f, trainReturnMinX = -168.3f;

    /// <summary>Seconds of game time before the camera turns to the returning train.</summary>
    public float trainReturnCameraDelay = 3f;

    /// <summary>The returning train's top speed and acceleration.</summary>
    public float trainReturnSpeed = 60f, trainReturnAcceleration = 100f;

    /// <summary>Delivery time of any delivery paid after the first: the train does not come back within the mission.</summary>
    public int paidDeliveryTime = 9999;

    /// <summary>Seconds into the final countdown of the clock's move to the night, and of the two warning lines.</summary>
    public int countdownNightAt = 10, countdownLinesAt = 15;

    /// <summary>Seconds after the generator's first build before its second guide, and after the shovel camp's objective before its guide.</summary>
    public int generatorGuideDelay = 5, shovelGuideDelay = 3;

    /// <summary>Clicks on the attack button that count before it is taken as spam.</summary>
    public int attackClickLimit = 10;

    /// <summary>Seconds before the defeat panel shows.</summary>
    public float losePanelDelay = 4f;

    // Run-time state.

    /// <summary>The mission's objectives in story order.</summary>
    public readonly ListCampainObjective listObjective = new();

    /// <summary>Where the hero stood when the first objective began.</summary>
    [NonSerialized] public Vector3 HeroBasePosition;

    /// <summary>Colonists defending a wall when objective 11 began, and now.</summary>
    [NonSerialized] public int numberOfRallyNPC, numberOfCurrentRallyNPC;

    /// <summary>Results of the final wave, the surprise attack and the first night's attack.</summary>
    [NonSerialized] public bool isFinalWaveCompleted, isSurpriseAttackEnd, isFirstWallMonsterEnd;

    /// <summary>Size of the attack running now.</summary>
    [NonSerialized] public float numberOfMonsters;

    /// <summary>The final wave's multiplier from the difficulty.</summary>
    [NonSerialized] public float EnemiesMult = 1f;

    /// <summary>The three attacks: each beaten once it has sent everything and every monster it sent is dead.</summary>
    [NonSerialized] public MissionWave surpriseAttack = new(), nightAttack = new(), finalWave = new();

    /// <summary>The train stopped at its station at the end of the intro (latched from the drive, not polled).</summary>
    [NonSerialized] public bool isTrainArrivedIntro;

    /// <summary>The train reached its station with its delivery after being called back (latched from its event).</summary>
    [NonSerialized] public bool isTrainReturned;

    private bool restored;
    private bool abandoned;
    private Action? onAttackClick;

    /// <summary>The final wave's living monsters.</summary>
    public int monstersInWave => finalWave.LivingCount;

    private MainCharactorController? Hero => GameplayUtils.Hero;

    private CameraController? Camera => cameraController.IsAlive() ? cameraController : CameraController.Instance;

    private NPCharactorController?[] Unemployeds => new[] { Unemployed1, Unemployed2, Unemployed3, Unemployed4, Unemployed5 };

    private NPCharactorController?[] Gunners => new[] { Gun1, Gun2, Gun3, Gun4, Gun5 };

    // ----- What the stage asks

    /// <summary>The record with the named colonists' and the attacks' current ids, wrapped for the quick-save.</summary>
    public override object? SerializeData()
    {
        var d = campainSaveData;
        d.Unem1 = SavedID(Unemployed1); d.Unem2 = SavedID(Unemployed2); d.Unem3 = SavedID(Unemployed3);
        d.Unem4 = SavedID(Unemployed4); d.Unem5 = SavedID(Unemployed5);
        d.Gun1 = SavedID(Gun1); d.Gun2 = SavedID(Gun2); d.Gun3 = SavedID(Gun3); d.Gun4 = SavedID(Gun4); d.Gun5 = SavedID(Gun5);
        d.surpriseAttack = surpriseAttack.Save();
        d.nightAttack = nightAttack.Save();
        d.finalWave = finalWave.Save();
        return SerializeDataFromObject(d);
    }

    /// <summary>Takes the saved record in place of the authored one.</summary>
    public override void DeserializeData(object? data)
    {
        campainSaveData = DeserializeDataToObject<CampainOneScriptData>(data!);
        restored = true;
    }

    /// <summary>
    /// Starts the mission: its reward key, the difficulty's multiplier, the phase listener, the camera on the hero,
    /// the calm music, the objectives and their runner, and the hooks on the scene's objects.
    /// </summary>
    public override void StartGame()
    {
        stageRewardInfo.id = 1;
        stageRewardInfo.dayDefault = 3;
        stageController ??= GameplayUtils.StageController;
        bound ??= stageController?.bound;
        CheckAuthoring();
        if (Camera is { } camera) camera._currentSmoothTime = 0f;
        EnemiesMult = MultiplierOf(SelectedDifficulty);

        base.StartGame();
        if (Camera is { } follow)
        {
            follow.isNotUpdateBound = false;
            follow.FollowTarget = Hero?.Transform;
        }
        PlayBGM(bgmAimbient);

        BuildObjectives();
        // A continue takes the attacks back before any objective resumes them.
        surpriseAttack.Restore(campainSaveData.surpriseAttack);
        nightAttack.Restore(campainSaveData.nightAttack);
        finalWave.Restore(campainSaveData.finalWave);
        if (campainSaveData.CurrentObjective > 10 && train.IsAlive() && train.status == TrainStatus.Delivery)
            train.timeToCompleteDelivery = paidDeliveryTime;
        StartRoutine(ScriptUpdateRoutine(campainSaveData, listObjective));
        SetHooks();
    }

    /// <summary>Every phase tints the light; the first Morning of a new mission starts the intro.</summary>
    public override void OnEventTrigger(DayTimeCircleEvent e)
    {
        ChangeLightBaseOnTime(e);
        if (e.day != 1 || campainSaveData.isGameBegin) return;
        if (e.type == DayTimeCircleEvent.Type.Morning && e.time <= 0) StartRoutine(IntroRoutine());
        campainSaveData.isGameBegin = true;
    }

    // ----- Operations

    /// <summary>The final wave's multiplier for a difficulty: the table's entry for 1 to 3, its last for any other.</summary>
    public float MultiplierOf(int difficulty)
    {
        if (difficultyMultipliers.Count == 0) return 1f;
        var at = difficulty >= 1 && difficulty <= 3 ? difficulty - 1 : 3;
        return difficultyMultipliers[Math.Min(at, difficultyMultipliers.Count - 1)];
    }

    /// <summary>Debugging: runs the start of the final wave's objective.</summary>
    public void TestWave() => StartFinalWave();

    /// <summary>Sets the stage bound's width and lays its blockers out again.</summary>
    public void UpdateBound(float boundSize)
    {
        if (!bound.IsAlive()) return;
        bound.Size = new Vector2(boundSize, bound.Size.y);
        bound.SetUpBound();
    }

    /// <summary>
    /// Names in one error line what of the scene contradicts the mission's assumptions: phases of other lengths
    /// (the clock writes would miss their phase ends), a countdown music too short for its two timed lines, or a
    /// named object missing. Empty when all is as the mission expects.
    /// </summary>
    public string CheckAuthoring()
    {
        var faults = new List<string>();
        if (stageController.IsAlive())
        {
            var s = stageController;
            if (s.dayTime != phaseLength || s.eveningTime != phaseLength || s.nightTime != phaseLength)
                faults.Add(string.Create(CultureInfo.InvariantCulture,
                    $"the phases last {s.dayTime}/{s.eveningTime}/{s.nightTime} s but the clock writes need {phaseLength} s each"));
        }
        else faults.Add("no stage controller");
        var countdown = bgmPrepare?.clip?.Length ?? 0f;
        if (!(countdown > countdownLinesAt))
            faults.Add(string.Create(CultureInfo.InvariantCulture,
                $"bgmPrepare lasts {countdown:0.##} s but the final countdown's lines need over {countdownLinesAt} s"));
        var missing = MissingReferences();
        if (missing.Count > 0) faults.Add("missing " + string.Join(", ", missing));
        if (faults.Count == 0) return "";
        var line = $"Mission 1 script '{GameObject.Name}': " + string.Join("; ", faults);
        Log.Error(line);
        return line;
    }

    // ----- Helpers

    private List<string> MissingReferences()
    {
        var missing = new List<string>();
        void Need(object? reference, string name)
        {
            if (reference is Component c ? !c.IsAlive() : reference is GameObject g ? !g.IsAlive() : reference is null) missing.Add(name);
        }
        Need(train, nameof(train));
        Need(generator, nameof(generator));
        Need(rightFirstWall, nameof(rightFirstWall));
        Need(leftFirstWall, nameof(leftFirstWall));
        Need(RightFirstWallRally, nameof(RightFirstWallRally));
        Need(tent1, nameof(tent1));
        Need(shovelCamp, nameof(shovelCamp));
        Need(debris, nameof(debris));
        Need(FirstCrate, nameof(FirstCrate));
        Need(bound, nameof(bound));
        string[] colonists = { nameof(Unemployed1), nameof(Unemployed2), nameof(Unemployed3), nameof(Unemployed4), nameof(Unemployed5),
            nameof(Gun1), nameof(Gun2), nameof(Gun3), nameof(Gun4), nameof(Gun5) };
        var all = Unemployeds.Concat(Gunners).ToArray();
        // A continue replaces the scene's colonists: their ids bind them later, so only a new game needs them here.
        if (!restored)
            for (var i = 0; i < all.Length; i++) Need(all[i], colonists[i]);
        return missing;
    }

    // A colonist no longer of the colony's people (dead, or gone to a new role) is saved as gone, not as an id
    // that a continue could never find again.
    private static string SavedID(NPCharactorController? npc)
    {
        if (!npc.IsAlive() || npc.npcData.MyState == NPCState.Dead) return "";
        var npcs = NPCUtils.Charactors;
        if (npcs is not null && !npcs.Contains(npc)) return "";
        return npc.npcData.myID;
    }

    private void SetClock(int value)
    {
        if (stageController.IsAlive()) stageController.saveData.Time = value;
    }

    private static void Show(GameObject? marker, bool shown)
    {
        if (marker.IsAlive()) marker.SetActive(shown);
    }

    private static void PlayBGM(BGMPlayData? music)
    {
        if (music is not null) AudioManager.Instance?.PlayBGM(music);
    }

    private static float LengthOf(BGMPlayData? music) => music?.clip?.Length ?? 0f;

    private static void SetCollider(BaseInteractable? target, bool on)
    {
        if (target.IsAlive() && target.myCollider.IsAlive()) target.myCollider.Enabled = on;
    }

    private Transform? TrainIcon => !train.IsAlive() ? null : train.myIcon.IsAlive() ? train.myIcon.Transform : train.Transform;
}
