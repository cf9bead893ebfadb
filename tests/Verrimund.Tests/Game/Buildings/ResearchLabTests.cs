/*
 * Checks how a ResearchLab picks, works, announces, saves and restores its researches, and how it
 * follows the Generator beside it. The Lab helper builds both on a stage with the small research
 * tree but does not start the game; a test then calls NewGame, or LoadGameplay to continue a save.
 * Asking the lab for a free spot is what makes it choose a research, so staffing it sets the work
 * going. Tests of the generator change its build data and raise its events by hand. The save tests
 * run two stages, the second taking over the first one's snapshot.
 */
using Verrimund.Engine;
using static Verrimund.SOResearchInfos;

namespace Verrimund.Tests.Game.Buildings;

public sealed class ResearchLabTests : IDisposable
{
    private readonly BuildingFixture site = new();
    /// <summary>
    /// Filled by the Announcements listener in the order the completions are raised, so comparing
    /// it as a list checks the order as well.
    /// </summary>
    private readonly List<ResearchID> announced = new();

    public void Dispose() => site.Dispose();

    private sealed class Announcements(List<ResearchID> into) : EventListener<ResearchLabEventCompleted>
    {
        public void OnEventTrigger(ResearchLabEventCompleted e) => into.Add(e.id);
    }

    // Two researches open at generator level 1, one at 2, one at 3; work times in seconds at rate 1.
    private static SOResearchInfos Tree() => new()
    {
        researchData = new ResearchLabInStageInfo
        {
            levelOne = [Research(ResearchID.Gen2, 1, 2f), Research(ResearchID.BoostDiggerWorkingSpeed, 1, 3f)],
            levelTwo = [Research(ResearchID.Wall3, 2, 4f)],
            levelThree = [Research(ResearchID.Wall4, 3, 2f)],
        },
    };

    /// <summary>
    /// The name is built from the id, as in "Gen2 research", and the test of the log line looks for
    /// exactly that text.
    /// </summary>
    private static ResearchInfo Research(ResearchID id, int level, float time) =>
        new() { id = id, name = id + " research", level = level, timeToComplete = time, description = "about " + id };

    // The generator at the given level, the lab beside it with a light per level and its announcement panel
    // hidden, built with the small tree; <paramref name="set"/> authors the lab further.
    private (ResearchLab Lab, Generator Generator) Lab(int generatorLevel, int lights = 3, Action<ResearchLab>? set = null, BuildingFixture? on = null, bool colonists = true)
    {
        // A save test passes its second fixture here, so that the same lab can be built again on a
        // stage of its own.
        var fixture = on ?? site;
        // The generator's level is set while the stage is being described, so it already holds
        // when the game starts. The lab itself is placed at level 0.
        fixture.Stage.AddBuilding<Generator>("generator", -20f, g => g.buildData.buildingLevel = generatorLevel);
        fixture.PlaceOperated<ResearchLab>("lab", 0f, level: 0, colonists: colonists, set: lab =>
        {
            lab.classWork = [NPCClass.Unemployed];
            // Index 0 belongs to level 1, hence the names from 1 up. The lights start dark, so a
            // lit one was switched on by the lab.
            for (var i = 0; i < lights; i++)
            {
                var light = new GameObject("Light" + (i + 1));
                light.Transform.SetParent(lab.Transform, false);
                light.SetActive(false);
                lab.levelLights.Add(light);
            }
            // Hidden from the outset, so that finding it active later shows that a completion
            // opened it.
            var panel = new GameObject("Announcement");
            panel.SetActive(false);
            lab.uiLabAnnouncement = panel.AddComponent<UILabAnnoucePanel>();
            set?.Invoke(lab);
        });
        fixture.Build();
        // The tree is handed over before any caller starts the game, so the lab's first choice is
        // already made from these four researches.
        fixture.Stage.Manager.researchInfos = Tree();
        return (fixture.Get<ResearchLab>("lab"), fixture.Get<Generator>("generator"));
    }

    private static bool[] Lit(ResearchLab lab) => lab.levelLights.Select(l => l.ActiveSelf).ToArray();

    /// <summary>
    /// The work time is the research's own time multiplied by the 1.5 set in the test: Gen2 2 to 3,
    /// BoostDiggerWorkingSpeed 3 to 4.5, Wall3 4 to 6, Wall4 2 to 3. Order goes by tree level
    /// before generator level, so a level 3 generator still offers an open level 1 research first.
    /// Level 5 opens no more than level 3 does. Level 0, or a generator under work, offers nothing.
    /// </summary>
    public static TheoryData<int, ResearchID[], bool, ResearchID?, float> Choices => new()
    {
        { 1, [], false, ResearchID.Gen2, 3f },
        { 1, [ResearchID.Gen2], false, ResearchID.BoostDiggerWorkingSpeed, 4.5f },
        { 1, [ResearchID.Gen2, ResearchID.BoostDiggerWorkingSpeed], false, null, 0f },
        { 3, [ResearchID.BoostDiggerWorkingSpeed], false, ResearchID.Gen2, 3f },
        { 3, [ResearchID.Gen2, ResearchID.BoostDiggerWorkingSpeed], false, ResearchID.Wall3, 6f },
        { 3, [ResearchID.Gen2, ResearchID.BoostDiggerWorkingSpeed, ResearchID.Wall3, ResearchID.Wall4], false, null, 0f },
        // Research the lab does not offer, finished some other way, changes nothing.
        { 1, [ResearchID.Mine, ResearchID.ElevatorWorked], false, ResearchID.Gen2, 3f },
        { 0, [], false, null, 0f },
        { 5, [ResearchID.Gen2, ResearchID.BoostDiggerWorkingSpeed, ResearchID.Wall3], false, ResearchID.Wall4, 3f },
        { 2, [], true, null, 0f },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void The_next_research_is_the_first_unfinished_one_up_to_the_generators_level(int generatorLevel, ResearchID[] done, bool generatorUnderWork, ResearchID? expected, float workTime)
    {
        var (lab, generator) = Lab(generatorLevel, set: l => l.ResearchBonusMult = 1.5f);
        site.Stage.NewGame();
        foreach (var id in done) site.Stage.Stage.AddResearch(id, false);
        generator.buildData.workInProgress = generatorUnderWork;
        // Cleared so that a time read below was set by the request for a spot and is not left over
        // from the start of the game.
        lab.workingTimeLeft = 0f;

        // This call does the choosing: besides the spot it sets CurrentResearching and the work
        // time, which are read right after it.
        var offered = lab.GetEmptyTask(out var spot);

        Assert.Equal(expected, lab.CurrentResearching?.id);
        Assert.Equal(expected is not null, offered);
        // With a research to do, the first spot is offered, as nobody works here yet; without one
        // the spot must be null.
        Assert.Equal(expected is null ? null : lab.operateTasks[0], spot);
        Assert.Equal(workTime, lab.workingTimeLeft, 0.001f);
    }

    [Fact]
    public void An_engineer_researches_the_tree_in_order_each_announced_then_goes_back_to_the_line_when_it_is_exhausted()
    {
        var (lab, _) = Lab(1);
        site.Stage.NewGame();
        // Registered before anyone is staffed, so that the first completion can't be missed.
        GameplayEvent.Control.AddListener(new Announcements(announced));
        var begun = 0;
        lab.onBeginReSearch += () => begun++;

        Assert.True(lab.CanBeInteracted);
        site.Staff(lab, 0, 0);
        Assert.Equal((ResearchID.Gen2, 1), (lab.CurrentResearching!.id, begun));
        Assert.Equal([true, false, false], Lit(lab));
        site.Stage.Seconds(1f);
        Assert.Equal(1f, lab.workingTimeLeft, 0.01f);
        Assert.False(lab.uiLabAnnouncement!.GameObject.ActiveSelf);

        // Together with the second before it this makes 2.05 s, just past the 2 s that Gen2 takes
        // one researcher.
        site.Stage.Seconds(1.05f);
        Assert.True(InteractableUtils.HasResearch(ResearchID.Gen2));
        Assert.Equal([ResearchID.Gen2], announced);
        Assert.True(lab.uiLabAnnouncement.GameObject.ActiveSelf);
        // The open panel stops game time. The click on continue has to come before the next wait,
        // or the second research would get no further.
        Assert.Equal(0f, Time.TimeScale);
        // The next research is chosen in the same moment, with its full 3 s, and the researcher
        // stays at the spot.
        Assert.Equal((ResearchID.BoostDiggerWorkingSpeed, 3f), (lab.CurrentResearching!.id, lab.workingTimeLeft));
        lab.uiLabAnnouncement.OnContinueButtonClick();

        // The last research open at level 1 ends here. With nothing left to choose, the lab frees
        // the spot, darkens its light and can't be used.
        site.Stage.Seconds(3.1f);
        Assert.Equal([ResearchID.Gen2, ResearchID.BoostDiggerWorkingSpeed], announced);
        Assert.Null(lab.CurrentResearching);
        Assert.True(lab.operateTasks[0].FreePosition);
        Assert.False(lab.IsOperating);
        Assert.Equal([false, false, false], Lit(lab));
        Assert.False(lab.CanBeInteracted);
        Assert.Contains(site.Stage.Storage.Captured.At(LogLevel.Info), l => l.Contains("Research lab lab completed Gen2 \"Gen2 research\"", StringComparison.Ordinal));
    }

    [Fact]
    public void Paid_work_on_the_generator_sends_the_researchers_away_and_its_completion_raises_the_labs_level()
    {
        var (lab, generator) = Lab(1);
        site.Stage.NewGame();
        site.StaffAtOnce(lab, 2);
        // Two researchers take off 2 x 0.5 = 1 s, which leaves half of Gen2's 2 s.
        site.Stage.Seconds(0.5f);
        Assert.Equal(1f, lab.workingTimeLeft, 0.01f);

        // The generator's state is changed before its event is raised, so that a listener already
        // finds the new state. The completion below keeps the same order.
        generator.buildData.workInProgress = true;
        generator.onBeginBuild?.Invoke();

        Assert.All(lab.operateTasks, slot => Assert.True(slot.FreePosition));
        Assert.False(lab.IsOperating);
        Assert.Equal([false, false, false], Lit(lab));
        // Sending the researchers away must not cost progress: both the research and the second of
        // work left are kept.
        Assert.Equal((ResearchID.Gen2, 1f), (lab.CurrentResearching!.id, lab.workingTimeLeft));
        Assert.False(lab.CanBeInteracted);

        generator.buildData.workInProgress = false;
        generator.buildData.buildingLevel = 2;
        generator.onBuildCompleted?.Invoke();

        // The lab has no building work of its own here; its level and picture are taken over from
        // the generator when that completes.
        Assert.Equal(2, lab.buildData.buildingLevel);
        Assert.Same(lab.upgrades[2].normalSprite, lab.myIcon!.sprite);
        Assert.True(lab.CanBeInteracted);
        site.Staff(lab, 2, 2);
        Assert.Equal([false, true, false], Lit(lab));
    }

    // The lab's level table has levels 0 to 2 and here two lights; a generator beyond them is told, not a crash.
    public static TheoryData<int, bool[], int> Levels => new()
    {
        { 1, [true, false], 0 },
        { 2, [false, true], 0 },
        { 3, [false, false], 2 },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_labs_picture_and_light_follow_the_generators_level_only_as_far_as_the_lab_has_them(int generatorLevel, bool[] lit, int errors)
    {
        // The lab starts at level 1 with lights for levels 1 and 2 only, so level 3 has neither a
        // picture nor a light.
        var (lab, generator) = Lab(1, lights: 2);
        site.Stage.NewGame();
        // Remembered because a level without a picture must leave the old one in place.
        var picture = lab.myIcon!.sprite;
        generator.buildData.buildingLevel = generatorLevel;
        generator.onBuildCompleted?.Invoke();

        site.Staff(lab, 0, 0);

        Assert.Equal(lit, Lit(lab));
        Assert.Equal(generatorLevel, lab.buildData.buildingLevel);
        Assert.Same(errors == 0 ? lab.upgrades[generatorLevel].normalSprite : picture, lab.myIcon.sprite);
        // Two messages are expected for level 3, where both picture and light are missing. The
        // next check makes sure that neither lack ended in an exception.
        Assert.Equal(errors, site.Errors.Count(l => l.Contains("Research lab 'lab' has no", StringComparison.Ordinal)));
        Assert.DoesNotContain(site.Errors, l => l.Contains("Exception", StringComparison.Ordinal));
    }

    [Fact]
    public void A_save_with_a_research_half_done_resumes_it_with_the_same_researchers_and_the_work_left()
    {
        var (lab, _) = Lab(1);
        site.Stage.NewGame();
        site.StaffAtOnce(lab, 2);
        // Two researchers finish Gen2's 2 s in one. After the panel is closed, the same wait takes
        // 2 of the 3 s of BoostDiggerWorkingSpeed, leaving 1.
        site.Stage.Seconds(1.05f);
        lab.uiLabAnnouncement!.OnContinueButtonClick();
        site.Stage.Seconds(1.05f);
        Assert.Equal((ResearchID.BoostDiggerWorkingSpeed, 1f), (lab.CurrentResearching!.id, lab.workingTimeLeft));
        var save = JsonFieldOnlyMapper.ToObject<SaveGameData>(site.Stage.SnapshotText())!;
        // Taken in the order of the spots: each researcher must return to the spot held at the
        // time of saving.
        var ids = lab.operateTasks.Take(2).Select(s => s.charactor!.npcData.myID).ToList();

        using var next = new BuildingFixture();
        // Built without colonists, so those found at the spots later can only have come from the
        // save.
        var (restored, _) = Lab(1, on: next, colonists: false);
        next.Stage.Manager.LoadGameplay(save, () => Assert.Fail("refused"));
        next.Stage.Step();
        // The research and the work left are back after a single frame, before the researchers
        // have reached their spots.
        Assert.Equal((ResearchID.BoostDiggerWorkingSpeed, 1f), (restored.CurrentResearching!.id, restored.workingTimeLeft));
        // The researchers have to walk back, so they get up to 600 frames. If one never arrives,
        // the comparison of ids below fails, the empty string standing for the missing one.
        for (var i = 0; i < 600 && restored.operateTasks.Take(2).Any(s => s.charactor is null); i++) next.Stage.Step();
        Assert.Equal(ids, restored.operateTasks.Take(2).Select(s => s.charactor?.npcData.myID ?? "").ToList());

        // Two researchers need 0.5 s for the second that is left.
        next.Stage.Seconds(0.55f);
        Assert.True(InteractableUtils.HasResearch(ResearchID.BoostDiggerWorkingSpeed));
    }

    [Fact]
    public void A_saved_research_the_labs_tree_no_longer_holds_is_dropped_and_its_returning_researcher_starts_the_next_with_full_time()
    {
        var (lab, _) = Lab(1);
        site.Stage.NewGame();
        site.Staff(lab, 0, 0);
        // Gen2 is saved with one of its 2 s done, so a wrongly kept remainder would show as 1
        // rather than 3.
        site.Stage.Seconds(1f);
        var save = JsonFieldOnlyMapper.ToObject<SaveGameData>(site.Stage.SnapshotText())!;

        using var next = new BuildingFixture();
        // The custom list replaces the tree's choice and leaves out Gen2, the very research that
        // the save has under way.
        var (restored, _) = Lab(1, on: next, colonists: false, set: l => (l.useCustomResearch, l.customResearchInfo) = (true, [ResearchID.BoostDiggerWorkingSpeed]));
        next.Stage.Manager.LoadGameplay(save, () => Assert.Fail("refused"));
        next.Stage.Step();

        // The saved researcher's way back asks the lab for a spot, which chooses its first research anew.
        Assert.Equal((ResearchID.BoostDiggerWorkingSpeed, 3f), (restored.CurrentResearching!.id, restored.workingTimeLeft));
        // The 3 s are counted only from the researcher's arrival, since without one no work is
        // done.
        for (var i = 0; i < 600 && restored.operateTasks[0].charactor is null; i++) next.Stage.Step();
        next.Stage.Seconds(3.1f);
        Assert.True(InteractableUtils.HasResearch(ResearchID.BoostDiggerWorkingSpeed));
        Assert.False(InteractableUtils.HasResearch(ResearchID.Gen2));
    }
}
