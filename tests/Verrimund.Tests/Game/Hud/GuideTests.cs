/*
 * Drives the guide popup frame by frame and reads back what the player would see. The constructor
 * places a HUD canvas in the world, hangs the popup template under it and swaps the template's
 * catalogue for a small one parsed from text. Tests ask for pages with DisplayGuide, step the host
 * and compare the title on screen with Time.TimeScale, since a page that is up should hold time at
 * 0. Pause and time scale are static state, so Dispose puts both back before the scopes go.
 */
using Verrimund.Engine;

namespace Verrimund.Tests.Game.Hud;

/// <summary>
/// The guide popup built from its HUD template over a catalogue of three pages: the pause it holds beside the
/// settings panel's, pages asked for together or under the loading screen, never-show-again and missing pages.
/// </summary>
public sealed class GuideTests : IDisposable
{
    private const string File = "catalogues/Guides.json";

    /// <summary>
    /// The reader has to accept the comma after the last page, as the constructor loads this text
    /// before each test.
    /// </summary>
    private const string ThreePages = """
        { "guideList": [
          { "Stage": 1, "id": 1, "name": "One", "description": "first", "popUpsprite": "guide_example" },
          { "Stage": 1, "id": 2, "name": "Two", "description": "second", "popUpsprite": "upg_flask" },
          { "Stage": 2, "id": 1, "name": "Three", "description": "third", "popUpsprite": "upg_lamp" },
        ] }
        """;

    /// <summary>
    /// Field initialisers run before the constructor body, so both scopes stand before the HUD is
    /// built; Dispose lets them go in the opposite order.
    /// </summary>
    private readonly StorageScope storage = new();
    private readonly GameContentScope content = new();
    private readonly UIGuide guide;
    private readonly UIGameplay hud;
    /// <summary>
    /// The catalogue the template came with, kept because the constructor replaces it; the first
    /// test compares it with the one Catalogues.Get returns.
    /// </summary>
    private readonly SOGuide? shippedCatalogue;

    public GuideTests()
    {
        GamePause.Reset();
        using (World.BeginConstruction())
        {
            var canvas = new GameObject("HUD");
            canvas.AddComponent<RectTransform>();
            canvas.AddComponent<Canvas>();
            hud = canvas.AddComponent<UIGameplay>();
            guide = Templates.Get("UI/GuidePopup").Instantiate(canvas.Transform).GetComponent<UIGuide>()!;
        }
        shippedCatalogue = guide.guideData;
        guide.guideData = Catalogues.Read<SOGuide>(ThreePages, File);
        storage.Host.Step();
    }

    public void Dispose()
    {
        GamePause.Reset();
        Time.TimeScale = 1f;
        content.Dispose();
        storage.Dispose();
    }

    /// <summary>
    /// Asked of the guide at each use, because the popup is switched off on closing while the
    /// guide's own object stays active.
    /// </summary>
    private UIGuide Popup => guide.Popup;

    // What the player sees: no page, or the title of the page up.
    private string? Shown => Popup.GameObject.ActiveInHierarchy ? Popup.nameText!.text : null;

    private void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) storage.Host.Step();
    }

    private void Continue()
    {
        Popup.continueBtn!.onClick.Invoke();
        Step();
    }

    private void NeverShowAgain()
    {
        Popup.neverShowAgain!.IsOn = true;
        Step();
    }

    /// <summary>
    /// Captured lines add up over a test, so a later call returns the earlier errors as well.
    /// </summary>
    private List<string> Errors() => storage.Captured.At(LogLevel.Error).Where(l => l.Contains("Guide page")).ToList();

    [Fact]
    public void A_page_shows_its_title_text_and_picture_over_a_stopped_game_and_continue_lets_time_run()
    {
        guide.DisplayGuide(1, 2);
        // Time stands still during these thirty frames, so the page must come up and stay up
        // without game time passing.
        Step(30);

        Assert.Equal("Two", Shown);
        Assert.Equal("second", Popup.descriptionText!.text);
        Assert.Equal("upg_flask", Popup.iconImage!.sprite!.Name);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Contains(storage.Captured.Lines, l => l.Line.EndsWith("GUIDE CALLED", StringComparison.Ordinal));
        Assert.False(guide.IsNeverShowAgain());

        Continue();

        Assert.Null(Shown);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(guide.GameObject.ActiveSelf);
        Assert.False(GamePause.IsPaused);
        Assert.Same(Catalogues.Get<SOGuide>("Guides"), shippedCatalogue);
    }

    [Fact]
    public void Pages_asked_for_together_or_while_one_is_open_come_one_after_another_with_time_stopped_between()
    {
        // Two pages are asked for before a frame has run and the third while the first is up,
        // which covers both ways of queueing.
        guide.DisplayGuide(1, 1);
        guide.DisplayGuide(1, 2);
        Step(10);
        guide.DisplayGuide(2, 1);
        Step(10);

        Assert.Equal("One", Shown);
        // The open page is not counted: three asked for, one showing, two waiting.
        Assert.Equal(2, guide.WaitingCount);

        Continue();
        Step(10);
        Assert.Equal(("Two", 0f), (Shown, Time.TimeScale));

        // Continue steps a single frame, so the next page has to be up one frame after the click,
        // with time still at 0.
        Continue();
        Assert.Equal(("Three", 0f), (Shown, Time.TimeScale));
        Assert.Equal("upg_lamp", Popup.iconImage!.sprite!.Name);

        Continue();
        Assert.Equal((null, 1f), (Shown, Time.TimeScale));
        Assert.False(GamePause.IsPaused);
    }

    [Fact]
    public void A_page_asked_for_under_the_loading_screen_waits_for_it_to_go_and_leaves_time_alone_until_then()
    {
        var popups = Templates.Get("Services/PopupManager").Instantiate().GetComponent<PopupManager>()!;
        popups._listPanel.Clear();
        popups.StartRoutine(popups.DoActionOnAwake(null));
        popups.LoadingScreen!.GameObject.SetActive(true);

        guide.DisplayGuide(1, 1);
        guide.DisplayGuide(1, 2);
        Step(60);

        // Waiting pages must not hold the pause yet: after sixty frames under the loading screen
        // time still runs at 1.
        Assert.Equal((null, 1f), (Shown, Time.TimeScale));

        popups.LoadingScreen.GameObject.SetActive(false);
        Step(2);

        Assert.Equal(("One", 0f), (Shown, Time.TimeScale));
        Continue();
        Assert.Equal("Two", Shown);
    }

    // The settings panel stops the game too; whichever closes first, time runs only once both are closed.
    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void The_guide_s_pause_and_the_settings_panel_s_pause_do_not_undo_each_other(bool guideFirst, bool guideClosesFirst)
    {
        if (guideFirst) guide.DisplayGuide(1, 1);
        hud.OnSettingBtnClick();
        if (!guideFirst) guide.DisplayGuide(1, 1);
        Step();

        // With guideClosesFirst the page goes and the settings panel still holds time at 0;
        // otherwise the panel goes and the page holds it. The second closing then brings back 1.
        if (guideClosesFirst) Continue();
        else hud.OnSettingPanelClose();
        Step();
        Assert.Equal(0f, Time.TimeScale);

        if (guideClosesFirst) hud.OnSettingPanelClose();
        else Continue();
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Never_show_again_drops_the_waiting_pages_and_gives_back_only_the_guide_s_own_pause()
    {
        guide.DisplayGuide(1, 1);
        guide.DisplayGuide(1, 2);
        Step();
        hud.OnSettingBtnClick();

        // Page two is dropped from the queue and the guide's pause is given back, but page one
        // stays up and the settings panel keeps time at 0.
        NeverShowAgain();

        Assert.True(guide.IsNeverShowAgain());
        Assert.Equal(0, guide.WaitingCount);
        Assert.Equal(0f, Time.TimeScale);

        // The guide's pause has already been released, so closing the page must not release
        // another one: a second release here would undo the settings panel's.
        Continue();
        Assert.Null(Shown);
        Assert.Equal(0f, Time.TimeScale);

        // A later page is not shown and does not touch the settings panel's pause.
        guide.DisplayGuide(2, 1);
        Step();
        Assert.Equal((null, 0f), (Shown, Time.TimeScale));

        hud.OnSettingPanelClose();
        Assert.Equal(1f, Time.TimeScale);
        guide.DisplayGuide(2, 1);
        Step();
        Assert.Equal((null, 1f), (Shown, Time.TimeScale));
    }

    [Fact]
    public void Never_show_again_lets_time_run_at_once_when_only_the_guide_stopped_it()
    {
        guide.DisplayGuide(1, 1);
        Step();

        NeverShowAgain();

        // The page is still readable while time runs; it takes Continue to close it.
        Assert.Equal(("One", 1f), (Shown, Time.TimeScale));
        Continue();
        Assert.Equal((null, 1f), (Shown, Time.TimeScale));
        Assert.False(GamePause.IsPaused);
    }

    [Fact]
    public void A_page_the_catalogue_lacks_is_named_as_an_error_shows_nothing_and_never_stops_time()
    {
        guide.DisplayGuide(5, 7);
        Step();

        Assert.Equal((null, 1f), (Shown, Time.TimeScale));
        // The slice starts four characters after the start of "[E] ", which is that mark's own
        // length, so what remains is the bare message.
        Assert.Equal(["Guide page (5, 7) is not in the guide catalogue"], Errors().Select(l => l[(l.IndexOf("[E] ", StringComparison.Ordinal) + 4)..]));

        // Asked for while a page is open, it neither waits nor keeps time stopped after that page.
        guide.DisplayGuide(1, 1);
        guide.DisplayGuide(1, 9);
        Step();
        Assert.Equal(0, guide.WaitingCount);
        Continue();
        Assert.Equal((null, 1f), (Shown, Time.TimeScale));

        // With no catalogue the call reports its error at once: no frame is stepped before the
        // checks. Contains is used because errors for pages (5, 7) and (1, 9) are already in the
        // list.
        guide.guideData = null;
        guide.DisplayGuide(1, 1);
        Assert.Equal((null, 1f), (Shown, Time.TimeScale));
        Assert.Contains(Errors(), l => l.EndsWith("Guide page (1, 1) cannot be shown: the popup has no guide catalogue", StringComparison.Ordinal));
    }
}
