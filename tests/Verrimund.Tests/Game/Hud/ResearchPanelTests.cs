/*
 * Checks the research panel and the lab's announcement against a lab holding a made-up offer. Lab
 * comes before Panel in a test: the panel is not handed the lab but finds it, and SetUp makes the
 * rows from its offer. Tests then report progress or open and close the panel, reading rows
 * through Shown and the pause through Time.TimeScale. The announcement is built separately and is
 * either attached to the lab or filled directly.
 */
using Verrimund.Engine;
using Verrimund.Tests.Game.Stage;

namespace Verrimund.Tests.Game.Hud;

/// <summary>
/// The research panel over a lab on a small stage, built from the HUD's own templates: its rows, their progress
/// and completion, the time it stops and the lab's announcement.
/// </summary>
public sealed class ResearchPanelTests : IDisposable
{
    private readonly GameContentScope content = new();
    private readonly StageFixture stage = new();

    public ResearchPanelTests() => stage.Build();

    /// <summary>
    /// The pause is static, so it is cleared for the next test even when a check failed with the
    /// panel open.
    /// </summary>
    public void Dispose()
    {
        GamePause.Reset();
        stage.Dispose();
        content.Dispose();
    }

    /// <summary>
    /// Name and text are made from the id, so a check can tell which research a row or an
    /// announcement shows.
    /// </summary>
    private static SOResearchInfos.ResearchInfo Research(SOResearchInfos.ResearchID id, int level, float time = 30f) =>
        new() { id = id, name = id + " name", description = id + " text", level = level, timeToComplete = time };

    private ResearchLab Lab(params SOResearchInfos.ResearchInfo[] offer)
    {
        using var building = World.BeginConstruction();
        var lab = new GameObject("Lab").AddComponent<ResearchLab>();
        // Entries go into the lab's own list for their level, in the order given; a level without
        // a list would fail here.
        foreach (var entry in offer) lab.researchInfos.GetResearchAtGeneratorLevel(entry.level)!.Add(entry);
        return lab;
    }

    private static UIReseachProgression Panel()
    {
        using var building = World.BeginConstruction();
        var obj = Templates.Get("UI/ResearchPanel").Instantiate();
        // Switched off before SetUp, so the panel is closed until a test opens it; the rows are
        // made all the same.
        obj.SetActive(false);
        var panel = obj.GetComponent<UIReseachProgression>()!;
        panel.SetUp();
        return panel;
    }

    private static UILabAnnoucePanel Announcement()
    {
        using var building = World.BeginConstruction();
        var obj = Templates.Get("UI/LabAnnouncement").Instantiate();
        obj.SetActive(false);
        return obj.GetComponent<UILabAnnoucePanel>()!;
    }

    /// <summary>
    /// Bar on a scale of 0 to 100, percentage text, and whether the complete mark is on; a finished
    /// row has an empty text.
    /// </summary>
    private static (float Bar, string Text, bool Done) Shown(UIReseachItem row) =>
        (row.progressSlider!.value, row.sliderProgressText!.text, row.fullProgressImage!.GameObject.ActiveSelf);

    [Fact]
    public void The_panel_lists_the_lab_s_offer_level_by_level_once_each_with_what_it_needs()
    {
        // Gen2 is offered at levels 1 and 2 and must give one row, at the lower level. Rows go by
        // level, then by their order in the offer, and those at level 1 name no required
        // generator.
        Lab(Research(SOResearchInfos.ResearchID.Gen3, 3), Research(SOResearchInfos.ResearchID.Sentry, 2),
            Research(SOResearchInfos.ResearchID.Gen2, 1), Research(SOResearchInfos.ResearchID.WareHouse, 1),
            Research(SOResearchInfos.ResearchID.Gen2, 2));

        var panel = Panel();

        var rows = Enumerable.Range(0, panel.content!.ChildCount).Select(i => panel.content.GetChild(i).GameObject.GetComponent<UIReseachItem>()!).ToList();
        Assert.Equal([SOResearchInfos.ResearchID.Gen2, SOResearchInfos.ResearchID.WareHouse, SOResearchInfos.ResearchID.Sentry, SOResearchInfos.ResearchID.Gen3], rows.Select(r => r.researchID));
        Assert.Equal(["", "", "Require generator II", "Require generator III"], rows.Select(r => r.requireGenText!.text));
        Assert.Equal(["Gen2 name", "Gen2 text"], new[] { rows[0].nameText!.text, rows[0].infoText!.text });
        Assert.All(rows, r => Assert.Equal((0f, "0%", false), Shown(r)));
        Assert.Equal(rows, panel.researchItemDict.Values);
    }

    /// <summary>
    /// The share done is (whole - left) / whole: 21 left of 30 gives 30%. Work left below zero
    /// counts as complete, and more left than the whole counts as 0%.
    /// </summary>
    public static TheoryData<float, float, float, string, bool> Progress => new()
    {
        // work left, whole work time, bar, percentage, complete mark
        { 21f, 30f, 30f, "30%", false },
        { 30f, 30f, 0f, "0%", false },
        { 0.3f, 30f, 99f, "99%", false },
        { 0f, 30f, 100f, "", true },
        { -0.5f, 30f, 100f, "", true },
        { 45f, 30f, 0f, "0%", false },
        // no work time: done once nothing is left, not a division by zero
        { 0f, 0f, 100f, "", true },
        { 5f, 0f, 0f, "0%", false },
    };

    [Theory]
    [MemberData(nameof(Progress))]
    public void A_row_shows_its_research_s_done_share_and_the_mark_once_complete(float left, float whole, float bar, string text, bool done)
    {
        Lab(Research(SOResearchInfos.ResearchID.Sentry, 1, whole));
        var panel = Panel();

        panel.SetResearchProgress(SOResearchInfos.ResearchID.Sentry, left, whole);

        Assert.Equal((bar, text, done), Shown(panel.researchItemDict[SOResearchInfos.ResearchID.Sentry]));
    }

    [Fact]
    public void Completed_research_is_marked_and_an_id_the_lab_does_not_offer_is_skipped()
    {
        Lab(Research(SOResearchInfos.ResearchID.Gen2, 1), Research(SOResearchInfos.ResearchID.Sentry, 2));
        var panel = Panel();

        // The unknown ids stand on both sides of Sentry, so skipping the first must not end the
        // pass.
        panel.SetupResearchCompleted([SOResearchInfos.ResearchID.Mine, SOResearchInfos.ResearchID.Sentry, SOResearchInfos.ResearchID.Wall5]);

        Assert.Equal((100f, "", true), Shown(panel.researchItemDict[SOResearchInfos.ResearchID.Sentry]));
        Assert.Equal((0f, "0%", false), Shown(panel.researchItemDict[SOResearchInfos.ResearchID.Gen2]));
    }

    [Fact]
    public void Opening_stops_time_and_fills_the_rows_once_from_the_lab_and_the_stage_closing_lets_time_run()
    {
        var lab = Lab(Research(SOResearchInfos.ResearchID.Gen2, 1), Research(SOResearchInfos.ResearchID.Sentry, 1));
        var panel = Panel();
        // Saved after SetUp has run, so the completed mark has to be read when the panel opens.
        stage.Stage.saveData.ResearchDict.Add(SOResearchInfos.ResearchID.Gen2);
        lab.CurrentResearching = lab.researchInfos.levelOne[1];
        // A purchased bonus halves the work: 6 s left of 15 is 60% done.
        lab.ResearchBonusMult = 0.5f;
        lab.workingTimeLeft = 6f;

        panel.OpenResearchProgression();
        stage.Step();
        // The lab moves on to 3 s while the panel is open, yet the row keeps 60%: it is filled on
        // opening, not every frame.
        lab.workingTimeLeft = 3f;
        stage.Step(60);

        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal((60f, "60%", false), Shown(panel.researchItemDict[SOResearchInfos.ResearchID.Sentry]));
        Assert.True(Shown(panel.researchItemDict[SOResearchInfos.ResearchID.Gen2]).Done);

        panel.CloseButtonPressed();
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(panel.GameObject.ActiveSelf);
        // Opened twice and closed once: the second opening must not add a pause that nobody gives
        // back. The row is filled anew, 3 s left of 15 being 80%.
        panel.OpenResearchProgression();
        panel.OpenResearchProgression();
        stage.Step();
        Assert.Equal("80%", panel.researchItemDict[SOResearchInfos.ResearchID.Sentry].sliderProgressText!.text);
        panel.CloseButtonPressed();
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Without_a_lab_the_panel_is_empty_and_opens_and_closes_all_the_same()
    {
        var panel = Panel();

        panel.OpenResearchProgression();
        // The frames run with no lab and no rows, and the panel must still hold its pause
        // throughout.
        stage.Step(40);

        Assert.Null(panel._lab);
        Assert.Equal(0, panel.content!.ChildCount);
        Assert.Equal(0f, Time.TimeScale);
        panel.CloseButtonPressed();
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void The_announcement_stops_time_until_continued_and_one_without_a_title_hides()
    {
        var lab = Lab(Research(SOResearchInfos.ResearchID.Sentry, 1));
        var announcement = Announcement();
        lab.uiLabAnnouncement = announcement;

        lab.UILabAnnouncing(lab.researchInfos.levelOne[0]);
        // An empty title while an announcement is up neither replaces its text nor hides it.
        announcement.SetPanelData("", "", null);
        Assert.True(announcement.GameObject.ActiveSelf);
        Assert.Equal(("Sentry name", "Sentry text"), (announcement.nameText!.text, announcement.descriptionText!.text));
        Assert.Equal(0f, Time.TimeScale);

        stage.Step();
        announcement.OnContinueButtonClick();
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(announcement.GameObject.ActiveSelf);

        // Once continued, the same empty call hides the panel and takes no pause; the text of the
        // last announcement stays in place.
        announcement.GameObject.SetActive(true);
        announcement.SetPanelData("", "", null);
        Assert.False(announcement.GameObject.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal("Sentry name", announcement.nameText.text);
    }

    [Fact]
    public void Two_announcements_before_the_player_continues_leave_time_running_after_it()
    {
        var announcement = Announcement();
        announcement.GameObject.SetActive(true);

        announcement.SetPanelData("Gen2 name", "first", null);
        // The second announcement replaces the first one's text but shares its pause, so one click
        // is enough to bring time back to 1.
        announcement.SetPanelData("Sentry name", "second", null);
        announcement.OnContinueButtonClick();

        Assert.Equal("Sentry name", announcement.nameText!.text);
        Assert.Equal(1f, Time.TimeScale);
    }
}
