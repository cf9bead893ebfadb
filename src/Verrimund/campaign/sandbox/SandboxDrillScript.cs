using System.Collections;
using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// The Sandbox's own small mission, the drill: nothing happens until the hero starts it at its board (or a continue
/// whose record says it was running), so the Sandbox's other plays never meet it. Then three objectives teach the
/// colony's basics (call two colonists, build the left inner wall, hold a night against a wave from the left under
/// the night time lock); the colonists speak, a guide page explains the walls, and the win pays the drill's reward
/// and shows the victory panel.
/// </summary>
public class SandboxDrillScript : CampainScript
{
    // Authored: the scene's objects.

    /// <summary>The wall the second objective builds.</summary>
    public UpgradableBuilding? leftInnerWall;

    /// <summary>The victory panel the win shows.</summary>
    public UIVictoryPanel? victoryPanel;

    /// <summary>The save record.</summary>
    public SandboxDrillScriptData campainSaveData = new();

    // Authored: the objectives, what is said and shown.

    /// <summary>The objective lines, in order: recruit, build, survive.</summary>
    public List<string> objectiveTexts = new() { "Recruit two colonists", "Build the left inner wall", "Survive the night" };

    /// <summary>How many followers the first objective asks for.</summary>
    public int recruitsNeeded = 2;

    /// <summary>Said when the drill starts.</summary>
    public List<MissionLine> startLines = new();

    /// <summary>Said when the night's objective begins.</summary>
    public List<MissionLine> nightLines = new();

    /// <summary>Said when the wave is beaten.</summary>
    public List<MissionLine> winLines = new();

    /// <summary>The guide page shown when the wall's objective begins: its stage and number.</summary>
    public int guideStage = 98, guideId = 1;

    // Authored: the drill's days and its wave.

    /// <summary>The drill's phase lengths in seconds (morning, evening, night); its night must hold the time lock's second.</summary>
    public int drillDayTime = 20, drillEveningTime = 10, drillNightTime = 150;

    /// <summary>The wave sent at the drill's nightfall.</summary>
    public List<MonsterWaves.Entry> wave = new();

    /// <summary>How far from the stage's middle the wave's monsters enter, in units.</summary>
    public float waveEnterAt = 36f;

    /// <summary>Seconds of game time between two of the wave's monsters.</summary>
    public float waveSpawnEvery = 0.5f;

    // Run-time state.

    private ListCampainObjective? objectives;
    private readonly MissionWave nightWave = new();
    private readonly List<MonsterController> sent = new();

    /// <summary>True once the drill has started (in this run or the saved one).</summary>
    public bool IsRunning => campainSaveData.isGameBegin;

    /// <summary>The night's wave.</summary>
    public MissionWave NightWave => nightWave;

    /// <summary>The monsters the night's wave has sent so far, the fallen included.</summary>
    public IReadOnlyList<MonsterController> SentMonsters => sent;

    /// <summary>Nothing is saved for the drill until it starts, so the Sandbox's saves stay as they were without it.</summary>
    public override object? SerializeData() => IsRunning ? SerializeDataFromObject(campainSaveData) : null;

    /// <inheritdoc/>
    public override void DeserializeData(object? data)
    {
        if (data is null) return;
        campainSaveData = DeserializeDataToObject<SandboxDrillScriptData>(data);
    }

    /// <summary>Hears the day's phases; a continued drill picks up at its objective in progress.</summary>
    public override void StartGame()
    {
        base.StartGame();
        if (IsRunning) RunDrill(continued: true);
    }

    /// <summary>The light follows the phase; in the drill's night the wave comes and the time lock holds the night.</summary>
    public override void OnEventTrigger(DayTimeCircleEvent e)
    {
        base.OnEventTrigger(e);
        if (!IsRunning) return;
        if (IsAtObjective(2) && e.type == DayTimeCircleEvent.Type.Night) SendWaveOnce();
        StartRoutine(LockTime(e));
    }

    /// <summary>The board's offer: the drill starts now, at the dawn of a day of its own (the day-end quick-save keeps it).</summary>
    public void BeginDrill()
    {
        if (IsRunning) return;
        campainSaveData.isGameBegin = true;
        campainSaveData.CurrentObjective = 0;
        ApplyDrillDays();
        // The day under way was laid out on the Sandbox's own lengths; the drill's day begins now.
        GameplayUtils.StageController?.EndDayNow();
        Log.Info($"Sandbox drill: started (frame {Time.FrameCount})");
        Say(startLines);
        RunDrill(continued: false);
    }

    /// <summary>Shows the victory panel with the drill's reward.</summary>
    public override void ShowWinPanel(SOReward.RewardInfo temp)
    {
        if (victoryPanel.IsAlive()) victoryPanel.SetupWinPanel(temp.campaignName, temp.gold, temp.platinum);
    }

    private void RunDrill(bool continued)
    {
        if (continued)
        {
            // Before the day routine lays out the continued day.
            ApplyDrillDays();
            Log.Info($"Sandbox drill: continued at objective {campainSaveData.CurrentObjective} (frame {Time.FrameCount})");
        }
        objectives = new ListCampainObjective();
        objectives.AppendObjectiveList(Text(0), checkFunc: () => FollowerCount() >= recruitsNeeded);
        objectives.AppendObjectiveList(Text(1), startAction: StartBuildWall, checkFunc: () => leftInnerWall.IsAlive() && leftInnerWall.IsFunctioning);
        objectives.AppendObjectiveList(Text(2), startAction: StartNight, checkFunc: () => nightWave.IsBeaten, onCompleted: EndDrill);
        StartRoutine(ScriptUpdateRoutine(campainSaveData, objectives));
    }

    private void StartBuildWall()
    {
        Log.Info($"Sandbox drill: objective 1, the left inner wall (frame {Time.FrameCount})");
        // A checkpoint: a continue from here replays this objective.
        GameplayManager.Instance?.SaveData();
        TriggerGuide(guideStage, guideId);
    }

    private void StartNight()
    {
        Log.Info($"Sandbox drill: objective 2, the night (frame {Time.FrameCount})");
        isAllowTimeLock = true;
        Say(nightLines);
        var stage = GameplayUtils.StageController;
        if (stage.IsAlive() && stage.MissionStarted && stage.CurrentDayTime.type == DayTimeCircleEvent.Type.Night) SendWaveOnce();
    }

    private void EndDrill()
    {
        Log.Info($"Sandbox drill: the wave is beaten; the drill is won (frame {Time.FrameCount})");
        Say(winLines);
        WinGame();
    }

    private void SendWaveOnce()
    {
        if (nightWave.HasBegun) return;
        // Saving stops while the wave is out: a continue replays the night from its checkpoint rather than losing track of it.
        _allowSave = false;
        StartRoutine(SendWave());
    }

    private IEnumerator SendWave()
    {
        var count = 0;
        foreach (var entry in wave) count += entry.count;
        nightWave.Begin(count);
        var pause = Wait.Seconds(waveSpawnEvery);
        foreach (var entry in wave)
        {
            for (var i = 0; i < entry.count; i++)
            {
                if (nightWave.Add(MonsterUtils.SpawnMonsterAtBound(entry.kind, entry.side, waveEnterAt > 0f ? waveEnterAt : null)) is { } monster) sent.Add(monster);
                yield return pause;
            }
        }
        nightWave.EndSpawning();
        Log.Info($"Sandbox drill: the wave is out, {nightWave.LivingCount} monsters (frame {Time.FrameCount})");
    }

    private void ApplyDrillDays()
    {
        var stage = GameplayUtils.StageController;
        if (!stage.IsAlive()) return;
        stage.dayTime = drillDayTime;
        stage.eveningTime = drillEveningTime;
        stage.nightTime = drillNightTime;
    }

    private bool IsAtObjective(int index) => objectives is not null && campainSaveData.CurrentObjective == index;

    private string Text(int index) => index < objectiveTexts.Count ? objectiveTexts[index] : "";

    private static int FollowerCount()
    {
        var follow = GameplayUtils.FolowDict;
        if (follow is null) return 0;
        var count = 0;
        foreach (var list in follow.Values) count += list.Count;
        return count;
    }

    private void Say(List<MissionLine> lines)
    {
        foreach (var line in lines) TriggerDialog(line.face, line.text);
    }
}
