/*
 * Runs small text scripts of the form "at <frame> <command>" through ScriptedPlayer and checks the
 * frame in which their effects appear. Parse turns the text into a player or throws, Attach hooks
 * it to the fixture's host, and StepFrames then plays it. A tap takes two frames, press and
 * release, and the click comes with the release, so expected clicks are one frame after the press.
 * Waits and unfinished drags push later pointer commands back, which is why the frame numbers are
 * asserted exactly.
 */
using Verrimund.Engine;

namespace Verrimund.Tests.Engine.UI;

public class ScriptedPlayerTests : IDisposable
{
    private readonly UiFixture ui = new();
    private readonly List<string> clicks = new();

    public ScriptedPlayerTests()
    {
        var panel = UiFixture.Element("Panel", ui.Canvas, new Vector2(-300, 0), new Vector2(600, 400));
        panel.GameObject.AddComponent<Image>();
        // In canvas units the button's centre is 660 from the left and 440 from the bottom. At 2/3
        // of a pixel per unit that is 440 from the left and about 427 from the top, the point used
        // by the tap with coordinates.
        var ok = ui.AddButton("Ok", panel, new Vector2(0, -100), new Vector2(200, 80));
        // The frame number is recorded with the click, so a test checks when it came as well as
        // that it came.
        ok.onClick.AddListener(() => clicks.Add($"Ok@{Time.FrameCount}"));
    }

    public void Dispose() => ui.Dispose();

    [Theory]
    [InlineData("at 3 tap @Ok")]
    [InlineData("at 3 tap @Panel/Ok")]
    [InlineData("at 3 tap @Hud/Panel/Ok")]
    [InlineData("at 3 tap 440 427   # the button's centre in pixels")]
    [InlineData("# a comment line\n\nat 3 TAP @Ok\n")]
    public void A_script_clicks_a_button_by_name_or_position_headless(string script)
    {
        ScriptedPlayer.Parse(script, "test.script").Attach(ui.Host);

        ui.Host.StepFrames(6);

        // Pressed in frame 3, released (and so clicked) in frame 4.
        Assert.Equal(new[] { "Ok@4" }, clicks);
    }

    [Fact]
    public void Keys_are_held_from_press_to_release_and_a_drag_moves_a_slider()
    {
        var keys = new List<string>();
        // The keys are read in a phase after input, so a command's effect is seen in its own
        // frame. The frame of the release reports up and no longer held.
        ui.Host.AddSystem(FramePhase.AfterTweens, () =>
        {
            if (Input.GetKeyDown(Key.Space)) keys.Add($"down@{Time.FrameCount}");
            if (Input.GetKey(Key.Space)) keys.Add($"held@{Time.FrameCount}");
            if (Input.GetKeyUp(Key.Space)) keys.Add($"up@{Time.FrameCount}");
        });
        // 600 units are 400 pixels here, so a drag of 200 pixels covers half of the slider.
        var slider = UiFixture.Element("Volume", ui.Canvas, new Vector2(300, 0), new Vector2(600, 60));
        slider.GameObject.AddComponent<Image>();
        var s = slider.GameObject.AddComponent<Slider>();
        var values = new List<float>();
        s.onValueChanged.AddListener(values.Add);

        ScriptedPlayer.Parse("""
            at 2 press Space
            at 4 release space
            at 5 drag @Volume -200 0 4   # from the middle to the left
            """).Attach(ui.Host);
        ui.Host.StepFrames(12);

        Assert.Equal(new[] { "down@2", "held@2", "held@3", "up@4" }, keys);
        Assert.Equal(0.5f, values[0], 3);
        // The press at the middle sets 0.5 and reports it; the four moves of 50 pixels then take
        // off 0.125 apiece, which makes five reports and ends at 0.
        Assert.Equal(5, values.Count);
        Assert.Equal(0.5f - 200f / 400f, s.Value, 3);
    }

    [Fact]
    public void A_tap_waits_for_the_drag_before_it_and_quit_ends_the_run()
    {
        // The drag runs at the top left, clear of the panel, so it cannot click the button itself.
        var player = ScriptedPlayer.Parse("""
            at 2 drag 100 100 200 100 5
            at 3 tap @Ok
            at 20 quit
            """);
        player.Attach(ui.Host);

        // Far more frames are asked for than are run: the quit command stops the loop at frame 20.
        // The delayed tap does not move it.
        ui.Host.StepFrames(100);

        // The drag holds the pointer from frame 2 to 7 and lets go in 8; the tap presses in 9.
        Assert.Equal(new[] { "Ok@10" }, clicks);
        Assert.True(ui.Host.QuitRequested);
        Assert.Equal(20, Time.FrameCount);
        Assert.True(player.Finished);
    }

    [Fact]
    public void Screenshots_go_to_the_callback_and_a_missing_element_is_reported_and_skipped()
    {
        var shots = new List<string>();
        using var errors = new ErrorCapture();
        ScriptedPlayer.Parse("at 2 tap @Nowhere\nat 3 screenshot /tmp/shot.png\nat 4 tap @Ok", "play.script").Attach(ui.Host, shots.Add);

        ui.Host.StepFrames(6);

        Assert.Contains("play.script:1: no element 'Nowhere' on a live canvas", errors.Text);
        Assert.Equal(new[] { "/tmp/shot.png" }, shots);
        Assert.Equal(new[] { "Ok@5" }, clicks);
    }

    [Theory]
    [InlineData("at 3 wait 100 @Later")]
    [InlineData("at 3 wait 100 text Build the tent")]
    public void A_wait_holds_the_script_until_the_player_could_see_it(string wait)
    {
        // What the script waits for turns up in frame 12: the later commands move on by the nine frames held.
        var later = UiFixture.Element("Later", ui.Canvas, new Vector2(300, 0), new Vector2(100, 40));
        var text = later.GameObject.AddComponent<Text>();
        // Hidden at first, and without its text, so neither form of the wait can be satisfied
        // before frame 11.
        later.GameObject.SetActive(false);
        ui.Host.AddSystem(FramePhase.AfterTweens, () =>
        {
            // The change comes after the input phase of frame 11, so the script notices it in
            // frame 12. The wait began in frame 3, so nine frames are held and the tap moves from
            // 5 to 14, with its click in 15.
            if (Time.FrameCount != 11) return;
            // The text is longer than the words waited for, so a match on part of it is enough.
            text.text = "Build the tent now";
            later.GameObject.SetActive(true);
        });
        var player = ScriptedPlayer.Parse(wait + "\nat 5 tap @Ok", "play.script");
        player.Attach(ui.Host);

        ui.Host.StepFrames(10);
        Assert.Empty(clicks);
        Assert.False(player.Finished);
        ui.Host.StepFrames(10);

        Assert.Equal(new[] { "Ok@15" }, clicks);
        Assert.Equal(9, player.HeldFrames);
    }

    [Fact]
    public void A_wait_that_runs_out_is_reported_and_the_script_goes_on()
    {
        using var errors = new ErrorCapture();
        // Five frames of waiting move the tap from frame 3 to 8, and its click to 9.
        ScriptedPlayer.Parse("at 2 wait 5 text Never shown\nat 3 tap @Ok", "play.script").Attach(ui.Host);

        ui.Host.StepFrames(12);

        Assert.Contains("play.script:1: waited 5 frames for the text 'Never shown' and it never came", errors.Text);
        Assert.Equal(new[] { "Ok@9" }, clicks);
    }

    [Fact]
    public void A_resize_goes_to_the_window_or_without_one_sets_the_screen_size()
    {
        var asked = new List<(int, int)>();
        // When a resize callback is given, it receives the size and the screen itself is left
        // alone.
        ScriptedPlayer.Parse("at 2 resize 1024 768").Attach(ui.Host, resize: (w, h) => asked.Add((w, h)));
        ui.Host.StepFrames(3);
        Assert.Equal([(1024, 768)], asked);
        Assert.Equal((1280, 720), (Screen.Width, Screen.Height));

        // This player is attached after frame 3, yet its command runs within the next three steps:
        // script frames count on the engine's frame counter and not from the moment of attaching.
        ScriptedPlayer.Parse("at 5 resize 1000 600").Attach(ui.Host);
        ui.Host.StepFrames(3);
        Assert.Equal((1000, 600), (Screen.Width, Screen.Height));
    }

    /// <summary>
    /// Messages are compared in full, so their wording is part of what is tested. Comment lines
    /// count towards the line number, as the case with "s:2" shows, and a numeral is refused as a
    /// key name although enum parsing would accept one.
    /// </summary>
    [Theory]
    [InlineData("tap 1 2", "s:1: expected 'at <frame> <command>'")]
    [InlineData("at x tap 1 2", "s:1: 'x' is not a frame number")]
    [InlineData("at 1 press Banana", "s:1: unknown key 'Banana'")]
    [InlineData("at 1 press 12", "s:1: unknown key '12'")]
    [InlineData("at 1 tap 5", "s:1: 'tap' takes x y or @element")]
    [InlineData("# fine\nat 1 tap 5 y", "s:2: 'y' is not a number")]
    [InlineData("at 1 drag 0 0 10 10 0", "s:1: '0' is not a positive number of frames")]
    [InlineData("at 1 drag @Ok 10 10", "s:1: 'drag' takes x1 y1 x2 y2 frames, or @element dx dy frames")]
    [InlineData("at 1 jump", "s:1: unknown command 'jump'")]
    [InlineData("at 1 quit now", "s:1: 'quit' takes nothing")]
    [InlineData("at 1 resize 800", "s:1: 'resize' takes a width and a height in pixels")]
    [InlineData("at 1 resize 800 -1", "s:1: '-1' is not a positive number of pixels")]
    [InlineData("at 1 wait @Ok", "s:1: 'wait' takes the most frames to wait, then @element or text WORDS")]
    [InlineData("at 1 wait 0 @Ok", "s:1: '0' is not a positive number of frames")]
    [InlineData("at 1 wait 10 text", "s:1: 'wait' takes the most frames to wait, then @element or text WORDS")]
    public void A_malformed_line_is_refused_with_its_place_and_what_is_wrong(string script, string message)
    {
        var e = Assert.Throws<FormatException>(() => ScriptedPlayer.Parse(script, "s"));
        Assert.Equal(message, e.Message);
    }
}
