/*
 * Runs the UI demo without a window and checks two things: that a recorded script has the expected
 * effect on the controls, and that steady frames under mouse input allocate no memory. The
 * constructor builds the demo on a fresh test host at a fixed screen size; input then reaches it
 * from the script player or from a system in the input phase while the host steps frames.
 */
using Verrimund.Engine;
using Verrimund.Tests.Engine;

namespace Verrimund.Tests.Game;

public class UiDemoTests : IDisposable
{
    private readonly EngineHost host;

    public UiDemoTests()
    {
        // Set before the demo is built, because the script and the pointer path below use fixed
        // screen positions.
        Screen.SetSize(1280, 720);
        host = new EngineHost(HostOptions.ForTests());
        UiDemo.Build();
    }

    /// <summary>
    /// The screen size is static, so it is put back for the tests that follow.
    /// </summary>
    public void Dispose() => Screen.SetSize(1280, 720);

    [Fact]
    public void The_demo_script_clicks_slides_toggles_scrolls_and_picks_a_card()
    {
        var player = ScriptedPlayer.Load(Path.Combine(RepositoryRoot(), "content", "scripts", "ui-demo.script"));
        player.Attach(host);

        host.StepFrames(180);

        Assert.True(player.Finished);
        Assert.Equal("Clicked 2 times", TextOf("Status"));
        Assert.Equal("Sound off", TextOf("SoundToggle/Label"));
        Assert.Equal("Card 6 chosen", TextOf("LastAction"));
        // The slider and the scroll position come from drags, so a range is checked instead of an
        // exact value.
        Assert.InRange(Find("VolumeSlider").GameObject.GetComponent<Slider>()!.Value, 0.8f, 1f);
        Assert.InRange(Find("Cards").GameObject.GetComponent<ScrollRect>()!.HorizontalNormalizedPosition, 0.2f, 0.8f);
        Assert.Equal(1f, Find("Panel").GameObject.GetComponent<CanvasGroup>()!.alpha);
    }

    [Fact]
    public void Frames_of_the_demo_with_hovering_and_dragging_allocate_nothing()
    {
        var phase = 0;
        host.AddSystem(FramePhase.Input, () =>
        {
            // Back and forth over the button and the panel, then a drag along the cards, over and over.
            phase = (phase + 1) % 60;
            // One cycle lasts 60 frames. Phases 0 to 29 move x from 300 to 880 at height 140;
            // phases 30 to 59 move it back from 900 to 320 at height 380. The button is down from
            // phase 30 to 57 and up for the last two, so the drag ends before the pointer jumps to
            // the other row.
            var x = phase < 30 ? 300 + phase * 20 : 900 - (phase - 30) * 20;
            Input.SetMousePosition(new Vector2(x, phase < 30 ? 140 : 380));
            Input.SetMouseButton(0, phase >= 30 && phase < 58);
        });
        // Four whole cycles run first, so that what is allocated on first use is not counted; the
        // measured 240 frames repeat the same path.
        host.StepFrames(240);

        var allocated = SteadyFrames.AllocatedOver(host, 240);

        Assert.Equal(0, allocated);
    }

    private static RectTransform Find(string path) => UiSystem.FindElement(path) ?? throw new InvalidOperationException($"No element '{path}'.");

    private static string TextOf(string path) => Find(path).GameObject.GetComponent<Text>()!.text;

    private static string RepositoryRoot()
    {
        // Walks up from the test output folder to the first folder holding the solution file, so
        // the script is read from the repository's own content folder.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Verrimund.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("The repository root was not found above the test folder.");
    }
}
