using System.Collections;
using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// The developers' test mission: three nights of plain monsters, a line or two the first time the generator, the
/// train and the shovel camp are worked on, and a save record of one value of each kind that travels through every
/// quick-save untouched. No objectives, no victory or defeat, no time lock, no light change; the train's arrival
/// with the hero aboard runs only from a debugging control.
/// </summary>
public class CampainTestScript : CampainScript
{
    // Authored: the scene's objects.

    /// <summary>The delivery train.</summary>
    public Train? train;

    /// <summary>The generator.</summary>
    public UpgradableBuilding? generator;

    /// <summary>The shovel camp.</summary>
    public BaseJobCamp? shovelCamp;

    /// <summary>The music played from the start.</summary>
    public BGMPlayData? sfxData;

    /// <summary>The save record; the scene authors its values.</summary>
    public CampainTestScriptData campainSaveData = new();

    // Authored: what is said, the first time each hook fires and on the story's days.

    /// <summary>Said when paid work on the generator first begins.</summary>
    public List<MissionLine> beginBuildGeneratorLines = new();

    /// <summary>Said when a build of the generator first completes.</summary>
    public List<MissionLine> completeBuildGeneratorLines = new();

    /// <summary>Said when the train's fix is first paid.</summary>
    public List<MissionLine> fixTrainLines = new();

    /// <summary>Said when paid work on the shovel camp first begins.</summary>
    public List<MissionLine> beginBuildShovelCampLines = new();

    /// <summary>Said when a build of the shovel camp first completes.</summary>
    public List<MissionLine> completeBuildShovelCampLines = new();

    /// <summary>Said when a colonist first takes a tool from the shovel camp.</summary>
    public List<MissionLine> pickShovelLines = new();

    /// <summary>Said on the evening of day 1.</summary>
    public List<MissionLine> dayOneEveningLines = new();

    /// <summary>Said on the morning of day 2.</summary>
    public List<MissionLine> dayTwoMorningLines = new();

    /// <summary>Written to the log on the morning of day 3.</summary>
    public string dayThreeMorningLog = "Wave incoming in";

    /// <summary>Said once the intro's train has stopped.</summary>
    public List<MissionLine> introLines = new();

    /// <summary>The wall warnings of the debugging controls: left attacked, right attacked, left broken, right broken.</summary>
    public List<string> wallLines = new() { "The left wall is under attack", "The right wall is under attack", "The left wall is broken", "The right wall is broken" };

    // Authored: the nights and the intro.

    /// <summary>What nights 1, 2 and 3 send, in that order.</summary>
    public List<NightSpawnPlan> nightSpawns = new();

    /// <summary>The pause after each spawn step, drawn between these seconds of game time.</summary>
    public float stepPauseMin = 0.2f, stepPauseMax = 0.5f;

    /// <summary>The pause between a night's batches, drawn between these seconds of game time.</summary>
    public float batchPauseMin = 20f, batchPauseMax = 40f;

    /// <summary>How near the hero must come to the train, in units, for it to count as seen.</summary>
    public float trainNearDistance = 20f;

    /// <summary>How far left the camera may go while it follows the arriving train.</summary>
    public float introCameraMinX = -300f;

    /// <summary>The game's time scale while the arriving train brakes.</summary>
    public float introBrakeTimeScale = 0.25f;

    /// <summary>How many volunteers ride in with the hero.</summary>
    public int introVolunteers = 3;

    /// <summary>The camera's smoothing once the train has stopped, eased to over a second.</summary>
    public float introSettledSmoothTime = 0.3f;

    // Run-time state: one-shot flags of a scene load, never saved.

    /// <summary>Set once the first paid work on the generator has been spoken of.</summary>
    public bool isFirstBeginBuildGen;

    /// <summary>Set once the train's fix has been spoken of.</summary>
    public bool isFirstFixTrain;

    /// <summary>Set once the generator's first completed build has been spoken of.</summary>
    public bool isFirstCompleteBuildGenerator;

    /// <summary>Set once the first paid work on the shovel camp has been spoken of.</summary>
    public bool isFirstBeginBuildShovelCamp;

    /// <summary>Set once the shovel camp's first completed build has been spoken of.</summary>
    public bool isFirstCompleteBuildShovelCamp;

    /// <summary>Set once the first tool taken from the shovel camp has been spoken of.</summary>
    public bool isFirstPickShovel;

    /// <summary>Set when the hero first comes near the train.</summary>
    public bool isShowedDialog;

    private static readonly WaitSeconds OneSecond = Wait.Seconds(1f);

    /// <summary>The test mission saves throughout.</summary>
    public CampainTestScript()
    {
        runScript = true;
        _allowSave = true;
    }

    /// <inheritdoc/>
    public override object? SerializeData() => SerializeDataFromObject(campainSaveData);

    /// <inheritdoc/>
    public override void DeserializeData(object? data) => campainSaveData = DeserializeDataToObject<CampainTestScriptData>(data!);

    /// <summary>Hears the day's phases, follows the hero, binds the first-time lines, watches for the train and starts the music.</summary>
    public override void StartGame()
    {
        GameplayEvent.Control.AddListener<DayTimeCircleEvent>(this);
        if (Camera is { } camera && GameplayUtils.Hero is { } hero) camera.FollowTarget = hero.Transform;
        if (generator.IsAlive())
        {
            generator.onBeginBuild += BeginBuildGenerator;
            generator.onBuildCompleted += CompleteBuildGenerator;
        }
        if (train.IsAlive()) train.onFix += FixTrain;
        if (shovelCamp.IsAlive())
        {
            shovelCamp.onBeginBuild += BeginBuildShovelCamp;
            shovelCamp.onBuildCompleted += CompleteBuildShovelCamp;
            shovelCamp.onNPCAcquireItem += PickShovel;
        }
        if (!isShowedDialog) StartRoutine(CheckIfHeroNearSomeTargetedBuilding());
        if (sfxData?.clip is not null) AudioManager.Instance?.PlayBGM(sfxData);
    }

    /// <summary>The story of days 1 to 3; every phase event of those days acts, the first of a continued game too.</summary>
    public override void OnEventTrigger(DayTimeCircleEvent e)
    {
        if (e.day < 1 || e.day > 3) return;
        Log.Info($"STORY DAY {e.day}");
        switch (e.day)
        {
            case 1: DayOneStory(e); break;
            case 2: DayTwoStory(e); break;
            default: DayThreeStory(e); break;
        }
    }

    /// <summary>Day 1: a warning in the evening, the first night's monsters at night.</summary>
    public void DayOneStory(DayTimeCircleEvent e)
    {
        if (e.type == DayTimeCircleEvent.Type.Evening) Say(dayOneEveningLines);
        else if (e.type == DayTimeCircleEvent.Type.Night) StartRoutine(SpawnMonsterAtNightDayOne());
    }

    /// <summary>Day 2: a word in the morning, the second night's monsters at night.</summary>
    public void DayTwoStory(DayTimeCircleEvent e)
    {
        if (e.type == DayTimeCircleEvent.Type.Morning) Say(dayTwoMorningLines);
        else if (e.type == DayTimeCircleEvent.Type.Night) StartRoutine(SpawnMonsterAtNightDayTwo());
    }

    /// <summary>Day 3: a log line in the morning, the third night's monsters at night.</summary>
    public void DayThreeStory(DayTimeCircleEvent e)
    {
        if (e.type == DayTimeCircleEvent.Type.Morning) Log.Info(dayThreeMorningLog);
        else if (e.type == DayTimeCircleEvent.Type.Night) StartRoutine(SpawnMonsterAtNightDayThree());
    }

    /// <summary>Paid work on the generator began.</summary>
    public void BeginBuildGenerator() => SayOnce(ref isFirstBeginBuildGen, beginBuildGeneratorLines);

    /// <summary>A build of the generator completed.</summary>
    public void CompleteBuildGenerator() => SayOnce(ref isFirstCompleteBuildGenerator, completeBuildGeneratorLines);

    /// <summary>The player paid to fix the train.</summary>
    public void FixTrain() => SayOnce(ref isFirstFixTrain, fixTrainLines);

    /// <summary>Paid work on the shovel camp began.</summary>
    public void BeginBuildShovelCamp() => SayOnce(ref isFirstBeginBuildShovelCamp, beginBuildShovelCampLines);

    /// <summary>A build of the shovel camp completed.</summary>
    public void CompleteBuildShovelCamp() => SayOnce(ref isFirstCompleteBuildShovelCamp, completeBuildShovelCampLines);

    /// <summary>A colonist took a tool from the shovel camp.</summary>
    public void PickShovel() => SayOnce(ref isFirstPickShovel, pickShovelLines);

    /// <summary>Tests at once and then every second of game time until the hero first comes near the train.</summary>
    public IEnumerator CheckIfHeroNearSomeTargetedBuilding()
    {
        var near = trainNearDistance * trainNearDistance;
        while (true)
        {
            if (GameplayUtils.Hero is { } hero && train.IsAlive()
                && (hero.Transform.Position - train.Transform.Position).sqrMagnitude < near)
            {
                isShowedDialog = true;
                yield break;
            }
            yield return OneSecond;
        }
    }

    /// <summary>Night 1's monsters.</summary>
    public IEnumerator SpawnMonsterAtNightDayOne() => SpawnNight(0);

    /// <summary>Night 2's monsters.</summary>
    public IEnumerator SpawnMonsterAtNightDayTwo() => SpawnNight(1);

    /// <summary>Night 3's monsters.</summary>
    public IEnumerator SpawnMonsterAtNightDayThree() => SpawnNight(2);

    /// <summary>Debugging: the train's arrival with the hero and the volunteers aboard.</summary>
    public void Test() => StartRoutine(PlayIntroCoroutine());

    /// <summary>Debugging: a colonist warns that the wall on that side of the generator is under attack.</summary>
    public void WallBeingAttacked(float wallXPos) => TriggerDialog(DialogFace.UNEMPLOYED, WallLine(wallXPos, 0));

    /// <summary>Debugging: a colonist warns that the wall on that side of the generator is broken.</summary>
    public void WallBeDestroyed(float wallXPos) => TriggerDialog(DialogFace.UNEMPLOYED, WallLine(wallXPos, 2));

    /// <summary>
    /// The train drives in from the tunnel's mouth with the hero and the volunteers aboard, the camera on it; the
    /// game slows while it brakes and runs at normal speed again once it has stopped, broken, at the station.
    /// </summary>
    public IEnumerator PlayIntroCoroutine()
    {
        var camera = Camera;
        var hero = GameplayUtils.Hero;
        if (!train.IsAlive() || !camera.IsAlive() || !hero.IsAlive() || !train.myIcon.IsAlive()) yield break;
        var sprite = train.myIcon.Transform;

        // 1. The camera rides with the train.
        var rememberedMinX = camera.minX;
        camera.minX = introCameraMinX;
        camera.FollowTarget = sprite;
        camera.smoothTime = 0f;
        if (train.myCollider.IsAlive()) train.myCollider.Enabled = false;

        // 2. Everyone boards.
        var riders = new List<BaseCharactorController> { hero };
        hero.SetUpPreOnTrain(sprite);
        for (var i = 0; i < introVolunteers; i++)
        {
            var volunteer = NPCUtils.CreateNPC(NPCClass.Unemployed, Transform.Position);
            if (volunteer is null) continue;
            volunteer.SetUpPreOnTrain(sprite);
            riders.Add(volunteer);
        }

        // 3. The drive in: slowed while it brakes, back to normal speed once it stands.
        train.PlaceAtStart();
        train.SetUpIntroState();
        yield return train.MoveTrainToTargetLocation(train.stopTrainPosition, () =>
        {
            camera.smoothTime = 1f;
            foreach (var rider in riders) rider.SetUpLeaveTrain();
            if (train.smokeGroup.IsAlive()) train.smokeGroup.SetActive(true);
            train.ChangeOldManAnimation(3);
            Time.TimeScale = introBrakeTimeScale;
        }, () =>
        {
            train.status = TrainStatus.Broken;
            train.ChangeOldManAnimation(0);
            camera.FollowTarget = hero.Transform;
            Tweens.To(t => camera.smoothTime = t, 1f, introSettledSmoothTime, 1f).SetLink(GameObject);
            // Nothing else in this mission brings normal speed back: no guide is raised here.
            Time.TimeScale = 1f;
        });

        // 4. The first lesson.
        camera.minX = rememberedMinX;
        Say(introLines);
    }

    private CameraController? Camera => cameraController.IsAlive() ? cameraController : CameraController.Instance;

    private IEnumerator SpawnNight(int night)
    {
        if (night >= nightSpawns.Count) yield break;
        var plan = nightSpawns[night];
        for (var batch = 0; batch < plan.batches; batch++)
        {
            if (batch > 0) yield return Wait.Seconds(Rand.Range(batchPauseMin, batchPauseMax));
            for (var step = 0; step < plan.steps; step++)
            {
                foreach (var side in plan.sides) SpawnMonster(side, plan.kind);
                yield return Wait.Seconds(Rand.Range(stepPauseMin, stepPauseMax));
            }
        }
    }

    private void SayOnce(ref bool said, List<MissionLine> lines)
    {
        if (said) return;
        said = true;
        Say(lines);
    }

    private void Say(List<MissionLine> lines)
    {
        foreach (var line in lines) TriggerDialog(line.face, line.text);
    }

    private string WallLine(float wallXPos, int attackedOrBroken)
    {
        var left = generator.IsAlive() && wallXPos < generator.Transform.Position.x;
        var i = attackedOrBroken + (left ? 0 : 1);
        return i < wallLines.Count ? wallLines[i] : "";
    }

    /// <summary>One night's monsters: batches of spawn steps, each step one monster of the kind at every side's edge.</summary>
    public sealed class NightSpawnPlan
    {
        /// <summary>The monsters' kind.</summary>
        public MonsterClass kind = MonsterClass.Normal;

        /// <summary>The sides a step sends one monster from, in the same frame.</summary>
        public List<Direction> sides = new();

        /// <summary>Spawn steps per batch.</summary>
        public int steps;

        /// <summary>Batches in the night.</summary>
        public int batches = 2;
    }
}
