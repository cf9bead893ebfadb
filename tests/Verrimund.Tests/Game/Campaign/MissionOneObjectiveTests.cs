/*
 * Checks the mission's objectives one by one, and the script's behaviour around them: the intro,
 * the first set-ups, the camera, the attack button and the check of the scene's timing. For the
 * objectives, a table pairs an arranged state with the expected answer, and the test reads
 * IsCompleted directly without stepping the game. The other tests let the game run, or click its
 * button, and read the script, the stage and the log. Make registers each game so that Dispose
 * closes it after the test.
 */
using Verrimund.Engine;

namespace Verrimund.Tests.Game.Campaign;

public sealed class MissionOneObjectiveTests : IDisposable
{
    private readonly List<MissionOneFixture> fixtures = new();

    public void Dispose()
    {
        foreach (var f in fixtures) f.Dispose();
    }

    /// <summary>
    /// Tests should get their games here rather than from the fixture's own Make, since this one
    /// also puts them on the list that Dispose closes.
    /// </summary>
    private MissionOneFixture Make(Action<MissionOneFixture>? author = null, int difficulty = 2, bool intro = false, float countdown = 20f, float trainDistance = 24f)
    {
        var f = MissionOneFixture.Make(author, difficulty, intro, countdown, trainDistance);
        fixtures.Add(f);
        return f;
    }

    // what, objective, the state it meets: whether it is done
    private static readonly (string What, int Objective, Action<MissionOneFixture> Arrange, bool Done)[] States =
    [
        ("the hero has not moved", 0, f => f.Script.listObjective[0].Start(), false),
        ("the hero took a step", 0, f => { f.Script.listObjective[0].Start(); f.Stage.Hero.Transform.Position += new Vector3(0.5f, 0f, 0f); }, true),
        ("four of five unemployed in the colony", 1, f => { for (var i = 0; i < 4; i++) f.InState(i, NPCState.FollowLeader); }, false),
        ("all five unemployed in the colony", 1, f => { for (var i = 0; i < 5; i++) f.InState(i, NPCState.FollowLeader); }, true),
        ("the crate in play", 2, f => f.Crate.SetActiveThisObject(), false),
        ("the crate emptied", 2, f => { f.Crate.SetActiveThisObject(); f.Crate.GameObject.SetActive(false); }, true),
        ("the generator unbuilt", 3, _ => { }, false),
        ("the generator built", 3, f => f.Generator.buildData.buildingLevel = 1, true),
        ("the generator still being built", 3, f => { f.Generator.buildData.buildingLevel = 1; f.Generator.buildData.workInProgress = true; }, false),
        ("the train broken", 4, _ => { }, false),
        ("the train away", 4, f => f.Train.status = TrainStatus.Delivery, true),
        ("the tent built", 5, f => f.Tent.buildData.buildingLevel = 1, true),
        ("the right wall standing", 7, f => Stand(f.Right), true),
        ("the right wall built but broken", 7, f => { Stand(f.Right); f.Right.currentHp = 0f; }, false),
        ("a colonist defends a wall", 8, f => f.InState(0, NPCState.DefendingWall), true),
        ("a defender outside the colony", 8, f => f.InState(0, NPCState.DefendingWall, inColony: false), false),
        ("the train still away", 10, f => f.Train.status = TrainStatus.Delivery, false),
        ("the train back at its station", 10, f => f.Train.status = TrainStatus.WaitCollect, true),
        ("the train arrived and was sent again within the second", 10, f =>
            {
                // Start comes first so that the objective is already running when the arrival is
                // signalled. The status ends as Delivery, which alone means not done, as in the
                // row with the train still away; so the signal must have been remembered.
                f.Script.listObjective[10].Start();
                f.Train.onTrainReachStation!.Invoke();
                f.Train.status = TrainStatus.Delivery;
            }, true),
        ("no defender when called back", 11, f => f.Script.listObjective[11].Start(), true),
        ("two defenders, both still there", 11, f =>
            {
                // Both defenders are in place before Start, which makes two the number to compare
                // with. It is still two afterwards, so nobody has been called back.
                f.InState(0, NPCState.DefendingWall);
                f.InState(1, NPCState.DefendingWall);
                f.Script.listObjective[11].Start();
            }, false),
        ("two defenders, one called back", 11, f =>
            {
                // Start sees two defenders and the change after it leaves one, so the objective is
                // done. Changing the state before Start would make one the starting number
                // instead.
                f.InState(0, NPCState.DefendingWall);
                f.InState(1, NPCState.DefendingWall);
                f.Script.listObjective[11].Start();
                f.InState(1, NPCState.FollowLeader);
            }, true),
        ("no shovel taken", 12, _ => { }, false),
        ("a colonist took a shovel", 12, f => f.Camp.onNPCAcquireItem!.Invoke(), true),
        ("the rubble still there", 13, _ => { }, false),
        ("the rubble dug away", 13, f => f.Debris.DestroyThisObject(), true),
        ("the left wall unbuilt by day", 14, _ => { }, false),
        ("the left wall unbuilt at nightfall", 14, f => f.Stage.Stage.CurrentDayTime.type = DayTimeCircleEvent.Type.Night, true),
        ("the left wall standing", 14, f => Stand(f.Left), true),
    ];

    /// <summary>
    /// Passes just the names to the test runner, as the rows hold delegates, which cannot be
    /// serialized as test data.
    /// </summary>
    public static TheoryData<string> DoneCases => new(States.Select(s => s.What));

    [Theory]
    [MemberData(nameof(DoneCases))]
    public void An_objective_is_done_exactly_when_its_condition_holds(string what)
    {
        // Single throws if two rows share a name, so each description in the table must be unique.
        var (_, objective, arrange, done) = States.Single(s => s.What == what);
        var f = Make();
        arrange(f);

        // No frame is stepped after the arranging, so the answer comes from the arranged state and
        // not from the runner moving on.
        Assert.Equal((what, done), (what, f.Script.listObjective[objective].IsCompleted));
    }

    [Fact]
    public void The_first_objective_waits_for_the_train_s_stop_latched_at_the_intro_s_end()
    {
        var f = Make(intro: true);
        var first = f.Script.listObjective[0];
        Assert.False(first.CanStart);
        // Saving is closed during the intro and must be open once the first objective has begun,
        // as the last assertion checks.
        Assert.False(f.Script.AllowSave);

        Assert.True(f.Until(() => f.Script.isTrainArrivedIntro, 30f), "the train reaches its stop");
        // Even if the train's status moves on at once, the stop was seen.
        f.Train.status = TrainStatus.Delivery;
        // The status no longer says that the train has stopped, so CanStart has to rest on the
        // arrival flag latched earlier.
        Assert.True(first.CanStart);
        f.Train.status = TrainStatus.Broken;
        // The first guide page serves as the sign that the objective has begun; a count of exactly
        // 1 also rules out a second showing.
        Assert.True(f.Until(() => f.GuidesShown(0, 1) == 1, 1.1f), "the first objective begins within the runner's second");

        Assert.False(f.Stage.Hero.IsInTransit);
        Assert.False(f.Train.myCollider!.Enabled);
        Assert.True(f.Script.AllowSave);
    }

    [Fact]
    public void The_runner_s_set_ups_close_the_unemployed_hide_the_gunners_take_the_crate_away_and_narrow_the_tunnel()
    {
        var f = Make();
        // The new game's two steps in the fixture have already run the set-ups, so their results
        // can be read at once.
        var npcs = f.Stage.Characters.npcs;

        Assert.All(npcs.Take(5), n => Assert.False(n.charactor!.myCollider!.Enabled));
        Assert.All(npcs.Skip(5), n => Assert.False(n.charactor!.myRendered!.Enabled));
        Assert.False(f.Crate.GameObject.ActiveSelf);
        // This is the narrow tunnel of the early mission; the final wave widens it to 321.86.
        Assert.Equal(127.49f, f.Stage.Stage.bound!.Size.x);
        Assert.False(f.Train.myCollider!.Enabled);
    }

    public static TheoryData<string, float, bool> CameraCases => new()
    {
        // what, how far away the train waits: whether the camera turns to it
        { "the train is back within the 3 s", 24f, false },
        { "the train is still on its way after 3 s", 2000f, true },
    };

    [Theory]
    [MemberData(nameof(CameraCases))]
    public void The_camera_turns_to_the_returning_train_only_while_its_objective_still_runs(string what, float distance, bool turned)
    {
        // The objective and the away status are both set before the game starts, so the train's
        // return begins with the first steps.
        var f = Make(author: m =>
        {
            m.Record.CurrentObjective = CampainOneScript.TrainReturnObjective;
            m.Train.status = TrainStatus.Delivery;
        }, trainDistance: distance);

        // Half a second past the 3 s delay, so the camera's decision has been made in both cases.
        f.Stage.Seconds(3.5f);

        var camera = f.Stage.Camera;
        // Both signs must agree: the custom limits are on and the camera follows the train's icon,
        // or neither is true.
        Assert.Equal((what, turned, turned), (what, camera.isUsingCustomXValue, ReferenceEquals(camera.FollowTarget, f.Train.myIcon!.Transform)));
        // Where the camera stays, the objective must already be over; otherwise a camera that
        // never turned would pass as well.
        if (!turned) Assert.True(f.Record.CurrentObjective > CampainOneScript.TrainReturnObjective, "the objective is over");
        else Assert.Equal(-168.3f, camera.minX);
    }

    [Fact]
    public void The_attack_button_s_eleventh_click_shows_the_spam_guide_once_and_later_clicks_are_not_counted()
    {
        var f = Make();

        // Fourteen clicks go three past the eleventh, which shows that the counter stops there.
        for (var i = 0; i < 14; i++) f.AttackButton.Click();

        Assert.Equal(11, f.Record.numberOfTimeAttackButtonClicked);
        Assert.True(f.Record.isSpamDetected);
        // Each counted click writes one log line, so 11 lines confirm that the last three left no
        // trace.
        Assert.Equal(11, f.Lines.Count(l => l.Contains("campainSaveData.numberOfTimeAttackButtonClicked", StringComparison.Ordinal)));
        Assert.Equal(1, f.GuidesShown(4, 21));
    }

    /// <summary>
    /// The day and night share one length and the evening has its own, so 120 and 60 are reported
    /// as 120/60/120. A countdown of exactly 15 s is still a fault, because it must be over 15 s.
    /// </summary>
    public static TheoryData<string, int, int, float, string[]> AuthoringCases => new()
    {
        // what, phase length, evening, countdown seconds: the faults named (none: no error line)
        { "as authored", 10000, 10000, 20f, [] },
        { "short phases", 120, 60, 20f, ["the phases last 120/60/120 s", "10000 s each"] },
        { "a short countdown", 10000, 10000, 12f, ["bgmPrepare lasts 12 s", "over 15 s"] },
        { "both", 120, 10000, 15f, ["the phases last 120/10000/120 s", "bgmPrepare lasts 15 s"] },
    };

    [Theory]
    [MemberData(nameof(AuthoringCases))]
    public void The_script_names_in_one_error_line_what_of_the_scene_breaks_its_clock_writes_or_its_countdown(string what, int phase, int evening, float countdown, string[] faults)
    {
        var f = Make(author: m =>
        {
            // Replaces the fixture's 10000 s before the game starts, in time for the script's
            // check.
            var s = m.Stage.Stage;
            s.dayTime = s.nightTime = phase;
            s.eveningTime = evening;
        }, countdown: countdown);

        var errors = f.Stage.Storage.Captured.At(LogLevel.Error).Where(l => l.Contains("Mission 1 script", StringComparison.Ordinal)).ToList();
        if (faults.Length == 0) Assert.Empty(errors);
        else
        {
            // Single requires that several faults share one line: in the last case both texts must
            // be found in it.
            var line = Assert.Single(errors);
            Assert.All(faults, fault => Assert.Contains(fault, line, StringComparison.Ordinal));
        }
        Assert.Equal(what, what);
    }

    /// <summary>
    /// A wall counts as standing with a level of at least 1 and health left. The row for the broken
    /// wall calls this and then sets currentHp to 0.
    /// </summary>
    private static void Stand(Wall wall)
    {
        wall.buildData.buildingLevel = 1;
        wall.currentHp = wall.maxHP = 100f;
    }
}
