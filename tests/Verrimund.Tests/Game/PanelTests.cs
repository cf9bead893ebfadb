/*
 * Runs pop-up panels, the loading screen and a button frame by frame and checks their fades,
 * callbacks and logged errors. The constructor builds a PopupManager through Make, tests show or
 * hide panels on it, Step advances the host at 60 frames a second, and Errors reads what was
 * logged. Time scale and the event control are global state, so Dispose restores them for
 * whichever test runs next.
 */
using Verrimund.Engine;

namespace Verrimund.Tests.Game;

/// <summary>The pop-up registry, its panels' fades, the loading screen and the game's button, on the shipped templates.</summary>
public sealed class PanelTests : IDisposable
{
    /// <summary>
    /// Field initializers run in written order, so storage exists before content; Dispose releases
    /// them the other way round.
    /// </summary>
    private readonly StorageScope storage = new();
    private readonly GameContentScope content = new();
    private readonly PopupManager popups;

    public PanelTests()
    {
        EventManager.Control.Reset();
        popups = Make<PopupManager>("Services/PopupManager");
    }

    public void Dispose()
    {
        // The loading screen test pauses the game; resetting here undoes that even when an
        // assertion fails midway.
        Time.TimeScale = 1f;
        EventManager.Control.Reset();
        content.Dispose();
        storage.Dispose();
    }

    private EngineHost Host => storage.Host;

    private UIConfirmPanel Confirm => (UIConfirmPanel)popups.Panels[nameof(UIConfirmPanel)];

    [Fact]
    public void Panels_start_hidden_and_an_unknown_panel_is_an_error_the_caller_survives()
    {
        // Sorted before comparing, so the order of registration does not matter.
        Assert.Equal([nameof(UIConfirmPanel), nameof(UIEvaluatePanel), nameof(UIPurchaseResultPanel), nameof(UIShopPanel)], popups.Panels.Keys.Order());
        Assert.All(popups.Panels.Values, p => Assert.False(p.GameObject.ActiveSelf));

        // UILoading is not in the registry, so showing it gives null and an error. The confirm
        // panel is registered but hidden, which earns a different message when it is hidden again.
        Assert.Null(popups.ShowPanel<UILoading>(null));
        popups.HidePanel<UILoading>(null);
        popups.HidePanel<UIConfirmPanel>(null);

        Assert.Equal(
            ["Panel UILoading is not available", "Panel UILoading is not available", "Panel UIConfirmPanel is not showing"],
            Errors());
    }

    [Fact]
    public void Showing_a_panel_twice_returns_the_same_panel_and_the_new_texts_replace_the_old()
    {
        var shown = 0;
        var first = popups.ShowPanel<UIConfirmPanel>(() => shown++)!;
        first.SetPanelData("One", "first", null, null);
        var second = popups.ShowPanel<UIConfirmPanel>(() => shown++)!;
        // Set while the first fade is still running; 0.6 seconds, or 36 frames, then outlasts the
        // fade.
        second.SetPanelData("Two", "second", null, null);
        Step(0.6f);

        Assert.Same(first, second);
        Assert.Equal("Two", first.tittleText!.text);
        // Two shows were requested but a single callback runs, since the second call finds the
        // panel already showing.
        Assert.Equal(1, shown);
        Assert.Equal(["Panel UIConfirmPanel is showing"], Errors());
        Assert.Equal(1f, first.Group.alpha);
    }

    [Fact]
    public void Hiding_during_the_fade_in_starts_the_fade_out_from_fully_shown_and_drops_the_shows_callback()
    {
        var shown = 0;
        var hidden = 0;
        var panel = popups.ShowPanel<UIConfirmPanel>(() => shown++)!;
        Step(0.2f);
        Assert.InRange(panel.Group.alpha, 0.1f, 0.9f);

        popups.HidePanel<UIConfirmPanel>(() => hidden++);
        // Checked before any further step: the hide call itself lifts the half-faded panel to full
        // alpha, and the fade out runs from there.
        Assert.Equal(1f, panel.Group.alpha);
        Assert.False(panel.IsShowing);
        Step(0.25f);
        Assert.InRange(panel.Group.alpha, 0.1f, 0.9f);
        Step(0.3f);

        Assert.Equal((0, 1), (shown, hidden));
        Assert.False(panel.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_panel_type_listed_twice_is_registered_once_and_only_the_first_copy_is_ever_shown()
    {
        // The constructor has already made a manager; removing it leaves the one with the doubled
        // list as the only one in use.
        World.Destroy(popups.GameObject);
        var twice = Make<PopupManager>("Services/PopupManager", p => p._listPanel = ["UI/ConfirmPanel", "UI/ConfirmPanel"]);

        Assert.Equal(["Same panel type detected: UIConfirmPanel"], Errors());
        var shown = twice.ShowPanel<UIConfirmPanel>(null)!;
        var safeArea = twice._safeArea!.Transform;
        Assert.Equal(1, safeArea.ChildCount);
        Assert.Same(shown.Transform, safeArea.GetChild(0));
    }

    [Fact]
    public void Confirming_calls_the_callers_step_and_closes_the_panel()
    {
        var confirmed = 0;
        popups.ShowPanel<UIConfirmPanel>(null)!.SetPanelData("Title", "Text", () => confirmed++, null);
        Step(0.6f);

        Confirm.confirmBtn!.Click();
        Step(0.6f);

        Assert.Equal(1, confirmed);
        Assert.False(Confirm.GameObject.ActiveSelf);
        Assert.Empty(Errors());
    }

    [Fact]
    public void The_loading_screen_tells_a_tip_and_says_so_when_it_has_none()
    {
        var screen = popups.LoadingScreen!;
        screen.ShowPanel(null);
        Assert.Contains(screen.tipText!.text, screen.loadingTipsArray);

        screen.loadingTipsArray.Clear();
        screen.ShowPanel(null);
        Assert.Equal(UILoadingPanel.NoTips, screen.tipText.text);
    }

    [Fact]
    public void The_loading_screen_reports_up_after_a_second_and_goes_in_1_1_seconds_even_while_paused()
    {
        var screen = popups.LoadingScreen!;
        var events = new List<string>();
        Time.TimeScale = 0f;
        // Events carry their frame number, so the final comparison checks exact timing and order
        // together.
        screen.ShowPanel(() => events.Add($"up @{Time.FrameCount}"));
        Assert.True(screen.GameObject.ActiveSelf);
        Step(1.05f);
        // Only the tip's fade, which carries the callback, runs on real time; the backdrop waits for the game.
        Assert.Equal(0f, screen.loadingBG!.color.a);
        Time.TimeScale = 1f;
        // With the game running again the backdrop gets its own second to fade in; the callback
        // has already fired.
        Step(1f);
        Assert.Equal(Color.white, screen.loadingBG.color);

        Time.TimeScale = 0f;
        var start = Time.FrameCount;
        screen.HidePanel(() => events.Add($"down @{Time.FrameCount}"));
        // 1.05 seconds is 63 frames, just short of the 66 that 1.1 seconds take, so the screen
        // must still be up. The next 6 frames carry it past the end.
        Step(1.05f);
        Assert.True(screen.GameObject.ActiveSelf);
        Step(0.1f);

        Assert.Equal(["up @60", $"down @{start + 66}"], events);
        Assert.False(screen.GameObject.ActiveSelf);
        Assert.Equal(0f, screen.loadingBG.color.a);
    }

    [Theory]
    [InlineData(true, true, 1)]
    [InlineData(false, true, 0)]
    [InlineData(true, false, 1)]
    public void A_click_plays_the_shared_button_sound_unless_the_button_has_its_own_and_listeners_only_when_interactable(bool interactable, bool ownRecordHasClip, int calls)
    {
        var audio = Make<AudioManager>("Services/AudioManager");
        var own = AudioClip.Silent("own click", 0.2f);
        var button = new GameObject("Button").AddComponent<UIMyButton>();
        button.interactable = interactable;
        // A true ownRecordHasClip leaves the button's clip null, and the shared table's sound is
        // expected; false gives the button its own clip, which must then play.
        button.clickSFX = new SoundPlayData { name = SfxEnum.BtnClick, clip = ownRecordHasClip ? null : own };
        var clicked = 0;
        button.onClick.AddListener(() => clicked++);

        button.OnPointerClick(new PointerEventData(0));

        Assert.Equal(calls, clicked);
        // Exactly one player is expected in every row, so a button that is not interactable still
        // makes its sound.
        var player = Assert.Single(audio.GetComponentsOfChildren<AudioPlayer>());
        Assert.Same(ownRecordHasClip ? audio.SoundTable[SfxEnum.BtnClick].clip : own, player.CurrentClip);
    }

    [Fact]
    public void A_selected_button_shows_highlighted_and_cannot_be_pressed_until_it_is_let_go()
    {
        var button = new GameObject("Tab").AddComponent<UIMyButton>();
        var resting = button.disabledColor;

        button.SetHightLight(true);
        Assert.False(button.IsInteractable());
        // A highlighted button is not interactable and so is drawn in its disabled colour; that
        // colour is swapped for the highlighted one and put back on release.
        Assert.Equal(button.highlightedColor, button.disabledColor);

        button.SetHightLight(false);
        Assert.True(button.IsInteractable());
        Assert.Equal(resting, button.disabledColor);
    }

    /// <summary>
    /// Keeps only the text after the "[E] " marker, so tests compare bare messages, and drops the
    /// "Call" and "Call instance" lines, which would otherwise appear in the expected lists.
    /// </summary>
    private List<string> Errors() =>
        storage.Captured.At(LogLevel.Error).Select(l => l[(l.IndexOf("[E] ", StringComparison.Ordinal) + 4)..]).Where(l => l != "Call instance" && l != "Call").ToList();

    /// <summary>
    /// Starts the service's awake routine by hand. The before hook runs ahead of it, so a changed
    /// panel list is in place when the routine reads it.
    /// </summary>
    private T Make<T>(string template, Action<T>? before = null) where T : Component, ISingletonPresistance
    {
        var service = Templates.Get(template).Instantiate().GetComponent<T>()!;
        before?.Invoke(service);
        service.StartRoutine(service.DoActionOnAwake(null));
        return service;
    }

    private void Step(float seconds)
    {
        // Rounds before the cast because a float product can land just under a whole number, and
        // truncating would lose a frame: 0.25 seconds gives 15 steps.
        for (var i = 0; i < (int)MathF.Round(seconds * 60f); i++) Host.Step();
    }
}

internal static class ComponentTreeExtensions
{
    /// <summary>
    /// Includes inactive objects, so components on hidden children are counted as well.
    /// </summary>
    public static List<T> GetComponentsOfChildren<T>(this Component root) where T : class
    {
        var found = new List<T>();
        root.GameObject.GetComponentsInChildren(found, includeInactive: true);
        return found;
    }
}
