/*
 * Checks what the end of a mission does: the reward, the record of the stage, the panel, the
 * quick-save, the profile file and the analytics event, and also the camera's return after showing
 * a target. Each test builds the fixture's stage, starts a new game and steps three frames before
 * it acts. Results are read from the profile, the fixture's call log, the recorded events and the
 * files on disk; files are written in the background of the stage, so Settle has to come before
 * they are read.
 */
using Verrimund.Engine;

namespace Verrimund.Tests.Game.Campaign;

public sealed class MissionEndTests : IDisposable
{
    private readonly MissionFixture mission = new();

    public void Dispose() => mission.Dispose();

    /// <summary>
    /// Looked up at each use and not kept, because one test resets the stores and loads the profile
    /// again.
    /// </summary>
    private GameStorageData Profile => GameStorage.Instance.Data;

    // Campaign 7 pays 300 gold and 6 platinum for a first win and is 3 days long.
    public static TheoryData<string, bool, int, bool, int, int> Rewards => new()
    {
        { "a first win", true, 2, false, 300, 6 },
        { "a repeated win", true, 2, true, 150, 3 },
        { "a loss on the last day", false, 3, false, 300, 6 },
        { "a loss on the last day of a mission cleared before", false, 3, true, 150, 3 },
        { "a loss on the first day", false, 1, false, 100, 2 },
        { "a loss after the mission's length never pays more than a win", false, 5, false, 300, 6 },
        { "the same, cleared before", false, 5, true, 150, 3 },
    };

    /// <summary>
    /// A win pays the full reward whatever the day. A loss pays day / 3 of it, at most the whole:
    /// day 1 gives 300 / 3 = 100 gold and 6 / 3 = 2 platinum, day 5 gives 300 and 6. A stage
    /// already completed halves the sum, to 150 and 3.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rewards))]
    public void The_end_pays_the_reward_records_the_stage_and_shows_its_panel(string situation, bool win, int day, bool clearedBefore, int gold, int platinum)
    {
        mission.Build().NewGame();
        mission.Step(3);
        if (clearedBefore) Profile.CompletedLevel.Add(7);
        // Taken just before the end, so that only what the end itself pays is compared.
        var (gold0, platinum0) = (Profile.Gold, Profile.Platinum);
        // The day is set by hand to spare playing through it.
        mission.Stage.Stage.CurrentDayTime = new DayTimeCircleEvent { type = DayTimeCircleEvent.Type.Night, day = day };

        if (win) mission.Mission.WinGame();
        else mission.Mission.LoseGame();

        Assert.True((gold, platinum) == (Profile.Gold - gold0, Profile.Platinum - platinum0), situation);
        // A loss records the stage as well, and a stage recorded before is not added a second
        // time.
        Assert.Equal([7], Profile.CompletedLevel);
        Assert.Equal((win, day), (mission.Mission.stageRewardInfo.win, mission.Mission.stageRewardInfo.currentDay));
        Assert.Equal($"{(win ? "win" : "lose")} panel {gold} gold {platinum} platinum", mission.Calls[^1]);
    }

    [Theory]
    [InlineData(true, "Campaign_7_Win")]
    [InlineData(false, "Campaign_7_Lose")]
    public void The_end_clears_the_quick_save_writes_the_profile_at_once_and_tells_analytics(bool win, string eventName)
    {
        // A profile loaded from its folder, as at start-up: only such a store writes its file.
        BaseUserStorage.ResetAllForTests();
        GameStorage.Instance.Load();
        mission.Stage.Storage.Settle();
        mission.Build().NewGame();
        Profile.SelectedDifficulty = 3;
        mission.Step(3);
        mission.Stage.Manager.SaveData();
        mission.Stage.Storage.Settle();
        // The save has to exist first, or the false expected below would not show that the end
        // cleared it.
        Assert.Contains("\"HasSaveFile\":true", QuickSaveText());

        if (win) mission.Mission.WinGame();
        else mission.Mission.LoseGame();
        mission.Stage.Storage.Settle();

        Assert.Contains("\"HasSaveFile\":false", QuickSaveText());
        // Read from the file and not from memory, which proves the profile was written without a
        // further save call.
        Assert.Contains("\"CompletedLevel\":[7]", mission.Stage.Storage.Profile("GameStorage.dat"));
        var sent = Assert.Single(mission.Events.Sent);
        Assert.Equal(eventName, sent.Name);
        // The 3 is the difficulty selected above.
        Assert.Equal(3, Assert.Single(sent.Parameters!, p => p.Key == "Difficulties").Value);

        // From now on nothing writes a quick-save: not a pause, not a day's end, not a mission's checkpoint.
        World.BroadcastApplicationPause(true);
        mission.Stage.Manager.SaveData();
        mission.Stage.Storage.Settle();
        Assert.Contains("\"HasSaveFile\":false", QuickSaveText());
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void Only_the_first_end_counts(bool first, bool second)
    {
        mission.Build().NewGame();
        mission.Step(3);
        var gold0 = Profile.Gold;

        End(first);
        End(second);

        Assert.Single(mission.Events.Sent);
        Assert.Single(mission.Calls, c => c.Contains(" panel ", StringComparison.Ordinal));
        Assert.StartsWith(first ? "win panel" : "lose panel", mission.Calls[^1], StringComparison.Ordinal);
        // The game is still on its first day, so a loss pays a third, 100; a second end that paid
        // too would raise the sum.
        Assert.Equal(first ? 300 : 100, Profile.Gold - gold0);
        Assert.True(mission.Mission.isMissionEnded);
    }

    [Fact]
    public void The_camera_comes_back_to_the_hero_after_its_real_time_even_while_game_time_is_stopped()
    {
        mission.Build().NewGame();
        mission.Step(3);
        var target = new GameObject("Sight").Transform;
        var camera = mission.Stage.Camera;

        mission.Mission.ShowStuff(target, 1f);
        Assert.Same(target, camera.FollowTarget);
        Assert.True(camera.isNotUpdateBound);
        // Stopped only after the camera has moved away, so the 1.1 s stepped next can bring it
        // back only if its 1 s is counted in real time.
        Time.TimeScale = 0f;
        mission.Seconds(1.1f);

        Assert.Same(mission.Stage.Hero.Transform, camera.FollowTarget);
        Assert.False(camera.isNotUpdateBound);
    }

    private void End(bool win)
    {
        if (win) mission.Mission.WinGame();
        else mission.Mission.LoseGame();
    }

    /// <summary>
    /// Throws if no quick-save has been written yet, so callers save and settle first.
    /// </summary>
    private string QuickSaveText() => File.ReadAllText(Path.Combine(mission.Stage.Storage.QuickSaveFolder, "quicksave.dat"));
}
