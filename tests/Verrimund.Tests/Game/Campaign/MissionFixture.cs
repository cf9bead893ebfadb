using Verrimund.Engine;
using Verrimund.Tests.Game.Services;
using Verrimund.Tests.Game.Stage;

namespace Verrimund.Tests.Game.Campaign;

/// <summary>
/// The small test stage (phases 20, 10 and 15 s) with a mission script of the test's own making, a reward catalogue
/// of one row (campaign 7: 300 gold, 6 platinum) and the analytics events recorded.
/// </summary>
internal sealed class MissionFixture : IDisposable
{
    public readonly StageFixture Stage = new();
    public readonly RecordingAnalytics Events = new();
    public TestMission Mission = null!;

    public MissionFixture() => AnalyticsManager.UseSinks(Events);

    public EngineHost Host => Stage.Host;

    public List<string> Calls => Stage.Calls;

    /// <summary>Builds the stage; <paramref name="build"/> authors the mission (its objectives, its start) before the scene is complete.</summary>
    public MissionFixture Build(Action<TestMission>? build = null, Action<StageController>? author = null, bool withCharacters = false)
    {
        Stage.Build(withScript: false, withCharacters: withCharacters, author: s =>
        {
            var services = new GameObject("Catalogues").AddComponent<GameInformation>();
            services.rewardList = new SOReward();
            services.rewardList.rewardCampaign.Add(new SOReward.RewardInfo { campaignName = "Test", CampaignID = 7, gold = 300, platinum = 6 });
            Mission = new GameObject("Mission").AddComponent<TestMission>();
            Mission.stageRewardInfo = new CampainScript.RewardRequiredInfo { id = 7, dayDefault = 3 };
            Mission.calls = Stage.Calls;
            s.scriptController = Mission;
            build?.Invoke(Mission);
            author?.Invoke(s);
        });
        return this;
    }

    public MissionFixture NewGame()
    {
        Stage.NewGame();
        return this;
    }

    public void Step(int frames = 1) => Stage.Step(frames);

    public void Seconds(float seconds) => Stage.Seconds(seconds);

    /// <summary>A quick-save snapshot of the stage as it stands, through the real file and back.</summary>
    public SaveGameData SaveAndReadBack()
    {
        Stage.Manager.SaveData();
        Stage.Storage.Settle();
        SaveGameUltility.ResetForTests();
        SaveGameData? loaded = null;
        SaveGameUltility.Instance.LoadQuickSave(d => loaded = d);
        Stage.Storage.Settle();
        return loaded ?? throw new InvalidOperationException("no quick-save came back");
    }

    /// <summary>The quick-save last written (by the mission's own checkpoint, say), read back from the file.</summary>
    public SaveGameData SaveAndReadBackLast()
    {
        Stage.Storage.Settle();
        SaveGameUltility.ResetForTests();
        SaveGameData? loaded = null;
        SaveGameUltility.Instance.LoadQuickSave(d => loaded = d);
        Stage.Storage.Settle();
        return loaded ?? throw new InvalidOperationException("no quick-save came back");
    }

    public IEnumerable<string> Errors => Stage.Storage.Captured.At(LogLevel.Error);

    public void Dispose()
    {
        CampainScript.isAllowTimeLock = false;
        AnalyticsManager.Reset();
        Stage.Dispose();
    }
}

/// <summary>A mission made by the test: its objectives, what it does at its start, and a record with a wave.</summary>
internal sealed class TestMission : CampainScript
{
    public List<string> calls = new();
    public TestMissionData campainSaveData = new();
    public ListCampainObjective objectives = new();
    public Action<TestMission>? onStart;
    public bool runObjectives = true;
    public bool lockTime;
    public readonly MissionWave wave = new();

    public override object? SerializeData()
    {
        campainSaveData.wave = wave.Save();
        return SerializeDataFromObject(campainSaveData);
    }

    public override void DeserializeData(object? data)
    {
        campainSaveData = DeserializeDataToObject<TestMissionData>(data!);
        wave.Restore(campainSaveData.wave);
    }

    public override void StartGame()
    {
        base.StartGame();
        onStart?.Invoke(this);
        if (runObjectives) StartRoutine(ScriptUpdateRoutine(campainSaveData, objectives));
    }

    public override void OnEventTrigger(DayTimeCircleEvent e)
    {
        base.OnEventTrigger(e);
        if (lockTime) StartRoutine(LockTime(e));
    }

    public override void ShowWinPanel(SOReward.RewardInfo temp) => calls.Add($"win panel {temp.gold} gold {temp.platinum} platinum");

    public override void ShowLosePanel(SOReward.RewardInfo temp) => calls.Add($"lose panel {temp.gold} gold {temp.platinum} platinum");
}

/// <summary>A monster of any kind, placed bare under the monster holder.</summary>
internal sealed class KindOfMonster : MonsterController
{
    public MonsterClass kind;

    public override MonsterClass MyClass => kind;
}

internal sealed class TestMissionData : CampainScriptData
{
    public string note = "";
    public MissionWaveData? wave;
}
