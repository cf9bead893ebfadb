/*
 * Plays the menus through a full game run to check Escape handling, pointer hits, layout at
 * several window sizes and steady-state allocation. The run reaches the main menu in a field
 * initializer, so each test case starts from its own freshly booted game. Open brings up a screen
 * and returns its root, Controls gathers what a player can use under that root, and Close returns
 * to the bare menu. Rectangles are read only after Open, because it ends with a frame and a layout
 * pass.
 */
using Verrimund.Engine;

namespace Verrimund.Tests.Game.Menus;

/// <summary>What a desktop player expects of the menus: Escape, the mouse on every control, and any window shape.</summary>
public sealed class DesktopHabitsTests : IDisposable
{
    private readonly MenuPlaythrough run = new MenuPlaythrough().AtMainMenu();

    /// <summary>
    /// Screen size is static state, so a shape set by one test could otherwise carry over into the
    /// next one.
    /// </summary>
    public void Dispose()
    {
        run.Dispose();
        Screen.SetSize(1280, 720);
    }

    [Fact]
    public void Escape_opens_the_settings_on_the_menu_and_closes_the_top_panel_first()
    {
        run.Key("Escape");
        Assert.True(MenuPlaythrough.Shows("Settings"));
        run.Key("Escape");
        Assert.False(MenuPlaythrough.Shows("Settings"));

        run.Tap("CampaignButton");
        run.Fade();
        // Stacks a confirm panel over the campaign list, so the next Escape has two open panels to
        // choose between and must take only the upper one.
        var message = PopupManager.Instance!.ShowPanel<UIConfirmPanel>(null)!;
        message.SetPanelData("Note", "Something to read.", null, null);
        run.Fade();

        run.Key("Escape");
        run.Fade();
        Assert.False(message.GameObject.ActiveSelf);
        Assert.True(MenuPlaythrough.Find<CampaignListController>().IsShowing);

        // The list is now on top. This press must close it without also opening the settings,
        // which is what Escape does on the bare menu.
        run.Key("Escape");
        run.Fade();
        Assert.False(MenuPlaythrough.Shows("CampaignList"));
        Assert.False(MenuPlaythrough.Shows("Settings"));
    }

    [Fact]
    public void Escape_does_nothing_while_the_loading_screen_is_up()
    {
        run.Game.Manager.LoadNewGame("Mission1", 2);
        // Ten frames leave the run in the middle of the load. Reaching Mission1 at the end shows
        // that the key press did not disturb it.
        run.Game.Host.StepFrames(10);

        run.Key("Escape");

        Assert.False(MenuPlaythrough.Shows("Settings"));
        run.Game.StepToScene("Mission1");
    }

    [Theory]
    [InlineData("Menu")]
    [InlineData("CampaignList")]
    [InlineData("Settings")]
    public void The_pointer_over_any_control_reaches_that_control(string screen)
    {
        var root = Open(screen);

        var checkedCount = 0;
        foreach (var control in Controls(root))
        {
            var rect = control.GameObject.GetComponent<RectTransform>()!;
            // A centre outside the window or scrolled out of its view cannot be pointed at, so
            // such a control is skipped, not failed.
            if (!OnScreen(rect.ScreenCenter) || IsScrolledAway(control, rect.ScreenCenter)) continue;
            var hit = UiSystem.Raycast(rect.ScreenCenter);
            // The ray may land on a child graphic such as a label, so the nearest Selectable at or
            // above the hit is compared with the control.
            Assert.True(hit is not null && hit.GetComponentInParent<Selectable>() == control, $"{World.PathOf(control.GameObject)} is covered by {hit?.Name ?? "nothing"}");
            if (control is Button button) Assert.True(button.onClick.ListenerCount > 0, $"{World.PathOf(control.GameObject)} does nothing");
            checkedCount++;
        }
        // Without a minimum, a screen whose controls were all skipped would pass with nothing
        // checked.
        Assert.True(checkedCount >= 3, $"only {checkedCount} controls on {screen}");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(960, 720)]
    [InlineData(2560, 1080)]
    [InlineData(640, 360)]
    [InlineData(1280, 1024)]
    public void Every_window_shape_keeps_the_screens_whole_and_their_controls_apart(int width, int height)
    {
        Screen.SetSize(width, height);
        foreach (var screen in new[] { "Menu", "CampaignList", "Settings" })
        {
            var root = Open(screen);
            var controls = Controls(root).ToList();
            foreach (var control in controls)
            {
                // Scrolled content may reach past the window, so it is exempt from the bounds
                // check but still takes part in the overlap check below.
                if (control.GameObject.GetComponentInParent<ScrollRect>() is not null) continue;
                var r = control.GameObject.GetComponent<RectTransform>()!.ScreenRect;
                // Half a pixel of slack absorbs rounding: at width 640 a right edge of 640.4
                // passes and 640.6 fails.
                Assert.True(r.xMin >= -0.5f && r.yMin >= -0.5f && r.xMax <= width + 0.5f && r.yMax <= height + 0.5f,
                    $"{screen} at {width}x{height}: {control.GameObject.Name} lies at {r}");
            }
            // Starting j after i compares each pair once, so 4 controls give 6 comparisons.
            for (var i = 0; i < controls.Count; i++)
            for (var j = i + 1; j < controls.Count; j++)
            {
                var (a, b) = (controls[i].Transform, controls[j].Transform);
                // A control nested in another lies within it by design, so that overlap is no
                // error.
                if (a.IsChildOf(b) || b.IsChildOf(a)) continue;
                var ra = a.GameObject.GetComponent<RectTransform>()!.ScreenRect;
                var rb = b.GameObject.GetComponent<RectTransform>()!.ScreenRect;
                Assert.False(ra.Overlaps(rb), $"{screen} at {width}x{height}: {a.GameObject.Name} overlaps {b.GameObject.Name}");
            }
            Close(screen);
        }
        // Single throws unless exactly one of the six backdrops is found, so none or two at once
        // also fails the test.
        var backdrop = Enumerable.Range(1, 6).Select(n => UiSystem.FindElement("Backdrops/Backdrop" + n)).Single(e => e is not null)!.ScreenRect;
        Assert.True(backdrop.xMin <= 0.5f && backdrop.yMin <= 0.5f && backdrop.xMax >= width - 0.5f && backdrop.yMax >= height - 0.5f,
            $"the backdrop leaves the window bare at {width}x{height}: {backdrop}");
    }

    [Theory]
    [InlineData("CampaignList")]
    [InlineData("Settings")]
    public void Frames_with_a_panel_open_and_the_pointer_moving_allocate_nothing(string screen)
    {
        Open(screen);
        var phase = 0;
        // Moves the pointer a little each frame, from (100, 200) at phase 0 to (1162, 554) at
        // phase 59 and back to the start, so hover handling is part of what is measured.
        run.Game.Host.AddSystem(FramePhase.Input, () =>
        {
            phase = (phase + 1) % 60;
            Input.SetMousePosition(new Vector2(100 + phase * 18, 200 + phase * 6));
        });
        // Two full pointer sweeps run unmeasured, so first-use allocations are over before
        // counting begins.
        run.Game.Host.StepFrames(120);

        // One-off work timed by real time (the stand-in sign-in answering, a write finishing) may land in one
        // window; steady-state allocation shows in both.
        var allocated = Measure(120);
        if (allocated != 0) allocated = Measure(120);

        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Reads a running total that garbage collection does not lower. It covers the calling thread
    /// alone, so work on other threads is not counted.
    /// </summary>
    private long Measure(int frames)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        run.Game.Host.StepFrames(frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>
    /// Expects the bare main menu. "Menu" needs no tap because it already shows; the list also
    /// needs its fade to finish before its controls are usable.
    /// </summary>
    private RectTransform Open(string screen)
    {
        if (screen == "CampaignList")
        {
            run.Tap("CampaignButton");
            run.Fade();
        }
        else if (screen == "Settings")
        {
            run.Tap("SettingsButton");
        }
        run.Game.Host.Step();
        UiSystem.UpdateLayout();
        return run.Element(screen);
    }

    private void Close(string screen)
    {
        if (screen == "CampaignList")
        {
            run.Tap("CampaignList/Window/CloseButton");
            run.Fade();
        }
        else if (screen == "Settings")
        {
            run.Tap("Settings/Window/CloseButton");
        }
    }

    // The menu's own controls, without those of its panels; a panel's controls all.
    private static IEnumerable<Selectable> Controls(RectTransform root)
    {
        var all = new List<Selectable>();
        root.GameObject.GetComponentsInChildren(all);
        // The panels sit under the menu's root, so their controls would be collected with the
        // menu's own. For another root the array is empty and nothing is filtered out.
        var panels = root.GameObject.Name == "Menu" ? new[] { "ContinuePanel", "CampaignList", "Settings" } : Array.Empty<string>();
        return all.Where(s => s.IsActiveAndEnabled && s.IsInteractable() && !panels.Any(p => root.Transform.Find(p) is { } t && s.Transform.IsChildOf(t)));
    }

    /// <summary>
    /// The upper bounds are exclusive: at width 1280 the last column is 1279.
    /// </summary>
    private static bool OnScreen(Vector2 p) => p.x >= 0 && p.y >= 0 && p.x < Screen.Width && p.y < Screen.Height;

    private static bool IsScrolledAway(Selectable control, Vector2 point) =>
        control.GameObject.GetComponentInParent<ScrollRect>() is { } scroll && !scroll.View.ScreenRect.Contains(point);
}
