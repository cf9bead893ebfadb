/*
 * Runs game days on a stage fixture and checks what the day clock does: which phase events it
 * raises, when the day rolls over, what is saved and how the camera follows. A test builds the
 * stage, starts it as a new game or from a record made by Save, steps frames, then reads the clock
 * from saveData and the events from a BusRecorder. A recorder has to exist before the frames whose
 * events matter. Time.TimeScale is static, so the test that stops it also sets it back to 1.
 */
using Verrimund.Engine;

namespace Verrimund.Tests.Game.Stage;

public sealed class DayRoutineTests : IDisposable
{
    private readonly StageFixture stage = new();

    public void Dispose() => stage.Dispose();

    // Phases of the fixture: Morning 0-20, Evening 20-30, Night 30-45.
    public static TheoryData<string, int, int, string> RestoredTimes => new()
    {
        { "a new day", 0, 0, "Morning@0 Evening@20 Night@30" },
        { "restored mid-morning", 7, 0, "Morning@7 Evening@20 Night@30" },
        { "restored in the evening", 25, 0, "Evening@25 Night@30" },
        { "restored at the night's first second", 30, 0, "Night@30" },
        { "restored after the night", 45, 0, "" },
        { "a script moves the clock past the evening during the morning", 0, 32, "Morning@0 Night@33" },
        { "a script moves the clock to just before the evening", 0, 18, "Morning@0 Evening@20 Night@30" },
    };

    /// <summary>
    /// In the row that jumps to 32, the clock is set there during the morning and its next tick
    /// makes it 33, so the night is raised with 33 instead of its usual 30 and the evening at 20 is
    /// passed over. A jump of 0 means that the script leaves the clock alone.
    /// </summary>
    [Theory]
    [MemberData(nameof(RestoredTimes))]
    public void A_restored_clock_raises_the_phases_that_are_still_ahead_with_their_own_times(string situation, int restoredTime, int scriptJumpTo, string expected)
    {
        stage.Build();
        var save = Save(day: 3, time: restoredTime);
        stage.Manager.LoadGameplay(save, () => Assert.Fail(situation + ": the save was refused"));
        // Attached before the first frame, so that the phase raised as the stage starts is
        // recorded too.
        var phases = new BusRecorder<DayTimeCircleEvent>();
        stage.Step(3);
        if (scriptJumpTo > 0) stage.Stage.saveData.Time = scriptJumpTo;

        // Until the day ends: at most one whole day of game time.
        for (var frame = 0; frame < 46 * 60 && stage.Stage.saveData.Day == 3; frame++) stage.Step();

        // The filter drops day 4's morning, which is raised before the loop stops; for a clock
        // restored at 45 that leaves an empty string.
        Assert.Equal(expected, string.Join(" ", phases.Seen.Where(e => e.day == 3).Select(e => $"{e.type}@{e.time}")));
        // The next day begins at once with its own morning.
        Assert.Equal((DayTimeCircleEvent.Type.Morning, 4, 0), (phases.Seen[^1].type, phases.Seen[^1].day, phases.Seen[^1].time));
        Assert.Equal((4, 0), (stage.Stage.saveData.Day, stage.Stage.saveData.Time));
    }

    [Fact]
    public void A_clock_restored_after_the_night_ends_the_day_one_frame_after_the_start()
    {
        stage.Build();
        // 50 lies beyond the 45 s at which the night ends, so day 2 has no phase left to run.
        stage.Manager.LoadGameplay(Save(day: 2, time: 50), null);
        stage.Step(1);
        Assert.Equal(2, stage.Stage.saveData.Day);
        // The stage starts, two frames for the script's start, then one more frame and the day is over.
        stage.Step(3);
        Assert.Equal((3, 0), (stage.Stage.saveData.Day, stage.Stage.saveData.Time));
        // Ending the day also saves; the message is looked for among the error-level lines and its
        // ending is compared character by character.
        Assert.Contains(stage.Storage.Captured.At(LogLevel.Error), l => l.EndsWith("Save completetd", StringComparison.Ordinal));
    }

    [Fact]
    public void The_clock_steps_once_a_second_of_game_time_and_stands_while_time_is_stopped()
    {
        stage.Build().NewGame();
        // The extra tenth puts the check safely after the fifth tick, so it does not hang on the
        // exact frame of that tick.
        stage.Seconds(5.1f);
        Assert.Equal(5, stage.Stage.saveData.Time);
        Time.TimeScale = 0f;
        stage.Seconds(3);
        Assert.Equal(5, stage.Stage.saveData.Time);
        Time.TimeScale = 1f;
        // With the tenth left over from 5.1 s this makes 1.1 s since the fifth tick, enough for
        // one more and no second.
        stage.Seconds(1);
        Assert.Equal(6, stage.Stage.saveData.Time);
    }

    [Fact]
    public void The_camera_zooms_for_the_night_and_back_for_the_morning_and_the_script_starts_before_the_first_phase()
    {
        stage.Build();
        var phases = new List<string>();
        stage.Manager.LoadGameplay();
        stage.Step(3);
        Assert.Equal(["script started"], stage.Calls.Where(c => c.StartsWith("script", StringComparison.Ordinal)));
        Assert.Equal(CameraController.CameraCase.DAY, stage.Camera.cameraCase);

        // The night starts at 30, which leaves about one second for the zoom to settle at 3.
        stage.Seconds(31);
        Assert.Equal(DayTimeCircleEvent.Type.Night, stage.Stage.CurrentDayTime.type);
        Assert.Equal(CameraController.CameraCase.NIGHT, stage.Camera.cameraCase);
        Assert.Equal(3f, stage.Camera.View!.orthographicSize, 3);

        // 31 + 15 = 46 s, just past the 45 s of the first day.
        stage.Seconds(15);
        Assert.Equal((2, DayTimeCircleEvent.Type.Morning), (stage.Stage.CurrentDayTime.day, stage.Stage.CurrentDayTime.type));
        Assert.Equal(CameraController.CameraCase.DAY, stage.Camera.cameraCase);
    }

    [Fact]
    public void A_scene_without_a_mission_script_reaches_its_day_end_and_saves_without_script_data()
    {
        // Three phases of one second end the day after 3 s; the 4 s below pass that point but stay
        // short of the 6 s at which day 2 would end.
        stage.Build(withScript: false, author: s => s.dayTime = s.eveningTime = s.nightTime = 1);
        stage.NewGame();
        stage.Seconds(4);
        stage.Storage.Settle();

        Assert.Equal(2, stage.Stage.saveData.Day);
        var saved = File.ReadAllText(Path.Combine(stage.Storage.QuickSaveFolder, "quicksave.dat"));
        Assert.Contains("\"scriptDatas\":null", saved);
        Assert.Contains("\"Day\":2", saved);
        Assert.DoesNotContain(stage.Storage.Captured.Lines, l => l.Line.Contains("failed", StringComparison.Ordinal));
    }

    [Fact]
    public void The_developer_key_ends_the_day_at_once_with_its_save_and_the_next_day_runs_on()
    {
        stage.Build().NewGame();
        var keys = stage.Stage.GameObject.AddComponent<StageDebugKeys>();
        keys.stageController = stage.Stage;
        keys.alwaysOn = true;
        // Moves the clock off 0, so that the 0 checked later shows a new day.
        stage.Seconds(5);
        // Created after day 1's morning, so the first event it sees has to be day 2's.
        var phases = new BusRecorder<DayTimeCircleEvent>();

        var frame = 0;
        // Holds the key down on the first call and lets it go on the second, so the two frames
        // below amount to a single press.
        void Press() => Input.SetKey(Key.F12, frame++ == 0);
        stage.Host.AddSystem(FramePhase.Input, Press);
        stage.Step(2);
        stage.Host.RemoveSystem(FramePhase.Input, Press);
        stage.Storage.Settle();

        Assert.Equal((2, 0), (stage.Stage.saveData.Day, stage.Stage.saveData.Time));
        Assert.Contains("\"Day\":2,\"Time\":0", File.ReadAllText(Path.Combine(stage.Storage.QuickSaveFolder, "quicksave.dat")));
        Assert.Equal((DayTimeCircleEvent.Type.Morning, 2, 0), (phases.Seen[0].type, phases.Seen[0].day, phases.Seen[0].time));
        stage.Seconds(3);
        Assert.Equal(3, stage.Stage.saveData.Time);
    }

    /// <summary>
    /// Only the day and the clock vary between the restoring tests; the stock is 5 scrap and 5
    /// food.
    /// </summary>
    private static SaveGameData Save(int day, int time) => new()
    {
        SceneName = "Test",
        versionID = "test-1",
        HasSaveFile = true,
        upgradeTraitsInfo = new List<string>(),
        stageData = new StageControllerSaveData
        {
            Day = day,
            Time = time,
            ResourceData = Stocks(scrap: 5, food: 5),
        },
    };

    internal static SerializedDictionary<CollectibleItemEnum, int> Stocks(int scrap, int food)
    {
        var stocks = new SerializedDictionary<CollectibleItemEnum, int>();
        // Gives every kind an entry of 0 first, so that looking up a kind that was not stocked
        // still finds a value.
        foreach (var kind in Enum.GetValues<CollectibleItemEnum>()) stocks.Add(kind, 0);
        stocks[CollectibleItemEnum.Scrap] = scrap;
        stocks[CollectibleItemEnum.Food] = food;
        return stocks;
    }
}
