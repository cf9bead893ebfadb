/*
 * Checks the runner that takes a mission through its list of objectives: callback order, polling
 * rate, resuming, checkpoints and failing callbacks. The tests append objectives whose callbacks
 * write to Calls, run the mission for some frames or seconds, then compare that log with the
 * expected order. CurrentObjective in the mission's save data is the index of the objective in
 * progress and equals the list's length once the story is over. Story's middle objective is the
 * one that can wait, steered by the gate and goal fields.
 */
using Verrimund.Engine;

namespace Verrimund.Tests.Game.Campaign;

public sealed class ObjectiveRunnerTests : IDisposable
{
    private MissionFixture mission = new();

    public void Dispose() => mission.Dispose();

    /// <summary>
    /// Shared by the callbacks of a test. It starts empty for each case because xunit creates a new
    /// instance, but a test that runs two missions must clear it in between.
    /// </summary>
    private readonly List<string> Calls = new();

    // Three objectives that note every callback; "second" waits for its gate and its goal.
    private bool gate, goal;

    /// <summary>
    /// The two predicates read gate and goal each time they are polled, so a test can flip a field
    /// in the middle of a run and the next poll sees it.
    /// </summary>
    private void Story(TestMission m)
    {
        Objective(m, 0, "first");
        m.objectives.AppendObjectiveList("second",
            setUpAction: () => Calls.Add("set-up 1"),
            checkStartAction: () => Note("can start 1", gate),
            startAction: () => Calls.Add("start 1"),
            checkFunc: () => Note("done? 1", goal),
            onCompleted: () => Calls.Add("after 1"),
            pernemantAction: () => Calls.Add("permanent 1"));
        Objective(m, 2, "third");
    }

    /// <summary>
    /// Passes no predicates, so such an objective starts and completes without waiting.
    /// </summary>
    private void Objective(TestMission m, int i, string text) => m.objectives.AppendObjectiveList(text,
        setUpAction: () => Calls.Add($"set-up {i}"),
        startAction: () => Calls.Add($"start {i}"),
        onCompleted: () => Calls.Add($"after {i}"),
        pernemantAction: () => Calls.Add($"permanent {i}"));

    /// <summary>
    /// Logs the poll itself, whatever its answer, which lets the tests count how often a predicate
    /// was asked.
    /// </summary>
    private bool Note(string call, bool value)
    {
        Calls.Add(call);
        return value;
    }

    private int Count(string call) => Calls.Count(c => c == call);

    [Fact]
    public void Objectives_run_in_story_order_and_their_tests_come_once_a_second_of_game_time_from_the_first_at_once()
    {
        mission.Build(Story).NewGame();
        mission.Step(2);

        // Objectives without predicates pass in the frame the runner starts; the first test of a wait costs nothing.
        Assert.Equal(["set-up 0", "set-up 1", "set-up 2", "start 0", "after 0", "permanent 0", "can start 1"], Calls);
        mission.Seconds(0.5f);
        Assert.Equal(1, Count("can start 1"));
        mission.Seconds(3f);
        // The polls fall at 0, 1, 2 and 3 seconds and the clock stands at about 3.5, hence four.
        Assert.Equal(4, Count("can start 1"));

        Time.TimeScale = 0f;
        mission.Seconds(5f);
        // Five seconds of frames at time scale 0 add no poll, so the wait follows game time and
        // not frames or real time.
        Assert.Equal(4, Count("can start 1"));
        Time.TimeScale = 1f;

        gate = true;
        mission.Seconds(1f);
        Assert.Equal(5, Count("can start 1"));
        // The poll at second 4 finds the gate open; the objective starts and its completion is
        // tested at once, without waiting another second.
        Assert.Equal(["start 1", "done? 1"], Calls.Skip(Calls.IndexOf("start 1")));
        goal = true;
        mission.Seconds(1f);
        // The second "done? 1" is the poll at second 5, which finds the goal met; the third
        // objective then runs through without a wait.
        Assert.Equal(["start 1", "done? 1", "done? 1", "after 1", "permanent 1", "start 2", "after 2", "permanent 2"], Calls.Skip(Calls.IndexOf("start 1")));
        Assert.Equal(3, mission.Mission.campainSaveData.CurrentObjective);
    }

    public static TheoryData<string, int, string[]> Resumptions => new()
    {
        { "a continue at the second objective", 1, ["permanent 0", "set-up 1", "set-up 2", "can start 1"] },
        { "a continue past every objective", 3, ["permanent 0", "permanent 1", "permanent 2"] },
        { "a saved objective beyond the list", 7, ["permanent 0", "permanent 1", "permanent 2"] },
    };

    [Theory]
    [MemberData(nameof(Resumptions))]
    public void A_runner_started_on_a_record_replays_the_finished_objectives_and_sets_up_the_rest(string situation, int current, string[] expected)
    {
        mission.Build(m =>
        {
            Story(m);
            m.campainSaveData.CurrentObjective = current;
        }).NewGame();
        mission.Step(2);
        mission.Seconds(3f);

        // Distinct keeps the first occurrence of each call in order, so the repeated polls of "can
        // start 1" during the three seconds collapse into one entry.
        Assert.True(expected.SequenceEqual(Calls.Distinct()), $"{situation}: {string.Join(", ", Calls)}");
        // The index is left as it was, even 7 with only three objectives: it is neither advanced
        // nor clamped to the list.
        Assert.Equal(current, mission.Mission.campainSaveData.CurrentObjective);
    }

    [Fact]
    public void An_empty_list_ends_the_runner_at_once()
    {
        mission.Build().NewGame();
        mission.Step(3);
        Assert.Equal(0, mission.Mission.campainSaveData.CurrentObjective);
        Assert.DoesNotContain(mission.Errors, l => l.Contains("Objective", StringComparison.Ordinal));
    }

    // A checkpoint in an onStart stores the objective as in progress; one in an after-action stores the next.
    public static TheoryData<string, int, string[]> Checkpoints => new()
    {
        { "start", 1, ["permanent 0", "set-up 1", "set-up 2", "can start 1", "start 1", "done? 1"] },
        { "after", 2, ["permanent 0", "permanent 1", "set-up 2", "start 2", "after 2", "permanent 2"] },
    };

    [Theory]
    [MemberData(nameof(Checkpoints))]
    public void A_checkpoint_continues_where_the_callback_that_saved_it_left_the_story(string where, int savedObjective, string[] onContinue)
    {
        // Saves only from the callback the row names, so a run writes one checkpoint although both
        // callbacks call this.
        void Checkpoint(string call)
        {
            if (call == where) GameplayManager.Instance!.SaveData();
        }
        mission.Build(m =>
        {
            Objective(m, 0, "first");
            m.objectives.AppendObjectiveList("second", startAction: () => Checkpoint("start"), onCompleted: () => Checkpoint("after"));
            Objective(m, 2, "third");
        }).NewGame();
        mission.Step(3);
        Assert.Equal(3, mission.Mission.campainSaveData.CurrentObjective);
        // The story has already run to its end, so this must read the file the checkpoint wrote; a
        // new save would store 3 instead of the expected index.
        var save = mission.SaveAndReadBackLast();
        Assert.Contains($"\"CurrentObjective\":{savedObjective}", JsonFieldOnlyMapper.ToJson(save.scriptDatas));

        // The same mission continued from the file in a new scene; its second objective now waits for its goal.
        mission.Dispose();
        mission = new MissionFixture();
        Calls.Clear();
        // With the gate open and the goal still false, the "start" row gets past its start test
        // and stops after one completion poll. The "after" row has the second objective behind it
        // and doesn't depend on either field.
        gate = true;
        mission.Build(Story);
        mission.Stage.Manager.LoadGameplay(save, () => Assert.Fail("the checkpoint was refused"));
        mission.Step(4);

        Assert.Equal(onContinue, Calls);
    }

    // Each callback of the second objective fails once; the runner logs it with the index and reaches the third.
    public static TheoryData<string> FailingCallbacks => new() { "set-up", "start test", "start", "completion test", "after-action", "permanent action" };

    [Theory]
    [MemberData(nameof(FailingCallbacks))]
    public void A_callback_that_throws_is_logged_with_its_objective_and_the_story_goes_on(string failing)
    {
        var failed = false;
        // The flag is set before the throw, so a callback that is called again passes the second
        // time and the story can't get stuck on it.
        void Fail(string which)
        {
            if (which != failing || failed) return;
            failed = true;
            throw new InvalidOperationException("the colonist is gone");
        }
        mission.Build(m =>
        {
            Objective(m, 0, "first");
            m.objectives.AppendObjectiveList("second",
                setUpAction: () => Fail("set-up"),
                checkStartAction: () =>
                {
                    Fail("start test");
                    return true;
                },
                startAction: () => Fail("start"),
                checkFunc: () =>
                {
                    Fail("completion test");
                    return true;
                },
                onCompleted: () => Fail("after-action"),
                pernemantAction: () => Fail("permanent action"));
            Objective(m, 2, "third");
        }).NewGame();
        mission.Step(2);
        // Polls come a second apart, so two seconds leave room for a further poll after a
        // predicate has thrown.
        mission.Seconds(2f);

        Assert.True(failed);
        // Single demands exactly one line about objective 1, so a failure that is logged
        // repeatedly fails the test as well.
        var error = Assert.Single(mission.Errors, l => l.Contains("Objective 1", StringComparison.Ordinal));
        Assert.Contains($"Objective 1 (\"second\"): its {failing} failed", error);
        Assert.Contains("the colonist is gone", error);
        Assert.Contains("start 2", Calls);
        Assert.Equal(3, mission.Mission.campainSaveData.CurrentObjective);
    }
}
