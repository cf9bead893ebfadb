using Verrimund.Engine;

namespace Verrimund.Tests.Game.Hud;

/// <summary>
/// The HUD's dialog box, built from its own template and stepped frame by frame: the queue, the letters typed a
/// frame each, the hold in game time, the portraits, the skip button and the closing fade.
/// </summary>
public sealed class DialogBoxTests : IDisposable
{
    // A fully typed line stays this many frames of 1/60 s, and a portrait or the closing skip button fades this long.
    private const int Hold = 180;
    private const int Fade = 30;

    private readonly GameContentScope content = new();
    private readonly EngineHost host = new(HostOptions.ForTests());
    private readonly DialogLines lines = new();
    private readonly UIDialog box;

    public DialogBoxTests()
    {
        using (World.BeginConstruction())
        {
            var canvas = new GameObject("HUD");
            canvas.AddComponent<RectTransform>();
            canvas.AddComponent<Canvas>();
            var obj = Templates.Get("UI/DialogBox").Instantiate();
            obj.Transform.SetParent(canvas.Transform, false);
            obj.SetActive(false);
            box = obj.GetComponent<UIDialog>()!;
        }
        host.Step();
    }

    public void Dispose()
    {
        Time.TimeScale = 1f;
        lines.Dispose();
        content.Dispose();
    }

    private bool Open => box.GameObject.ActiveSelf;

    // What the player reads: the typed part of the line.
    private string Shown
    {
        get
        {
            var text = box.sentenceText!;
            return text.visibleCharacters < 0 ? text.text : text.text[..Math.Min(text.visibleCharacters, text.text.Length)];
        }
    }

    private string Portrait =>
        string.Join(",", new[] { box.unemImage, box.engiImage, box.gunnerImage, box.heroImage, box.driverImage }
            .Where(i => i!.GameObject.ActiveSelf).Select(i => i!.GameObject.Name));

    // Steps until the condition holds and tells after how many frames (fails past the limit).
    private int StepsUntil(Func<bool> condition, int limit = 2000)
    {
        for (var frames = 0; frames <= limit; frames++)
        {
            if (condition()) return frames;
            host.Step();
        }
        throw new Xunit.Sdk.XunitException($"Not reached within {limit} frames.");
    }

    [Fact]
    public void Three_lines_raised_together_are_typed_and_held_in_order_and_the_box_closes_after_the_last()
    {
        box.TriggerDialog(DialogFace.HERO, "Hold the gate");
        box.TriggerDialog(DialogFace.HERO, "Now");
        box.TriggerDialog(DialogFace.DRIVER, "All aboard!");

        Assert.True(Open);
        Assert.True(box.IsDialogOccupied());
        Assert.Equal(("H", "Hero"), (Shown, Portrait));
        Assert.Equal(["Now", "All aboard!"], box.dialogDataQueue.Select(d => d.sentence));

        // A letter a frame (the first comes with the raise), then the whole line for 3 s once the last letter's frame
        // is over; the dialogue takes the next line on the frame after. The same face follows without a fade.
        Assert.Equal(12, StepsUntil(() => Shown == "Hold the gate"));
        var heroAlpha = new List<float>();
        var first = StepsUntil(() =>
        {
            heroAlpha.Add(box.heroImage!.Color.a);
            return Shown == "N";
        });
        Assert.Equal(Hold + 2, first);
        Assert.All(heroAlpha, a => Assert.Equal(1f, a));
        Assert.Equal("Hero", Portrait);

        // Another face: the hero's portrait fades out for 0.5 s while the last line stays, then the driver's comes in.
        var second = StepsUntil(() => Shown == "A");
        Assert.Equal(3 + Hold + 1 + Fade, second);
        Assert.Equal("Driver", Portrait);
        Assert.True(box.heroImage!.Color.a < 0.05f);
        Assert.Equal(DialogFace.DRIVER, box.currentDialogFace);

        Assert.Equal(11 + Hold + 1, StepsUntil(() => !box.IsDialogOccupied()));
        Assert.True(Open);
        // The closing fade takes its first step in the frame the dialogue ends.
        Assert.Equal(Fade - 1, StepsUntil(() => !Open));
        Assert.Empty(box.dialogDataQueue);
        Assert.Equal([(DialogFace.HERO, "Hold the gate"), (DialogFace.HERO, "Now"), (DialogFace.DRIVER, "All aboard!")], lines.Raised);
    }

    [Theory]
    [InlineData("")]
    [InlineData("x")]
    [InlineData("The left wall is under attack")]
    public void A_single_line_keeps_the_box_busy_for_its_letters_plus_three_seconds(string sentence)
    {
        box.TriggerDialog(DialogFace.UNEMPLOYED, sentence);
        Assert.Equal("Unemployed", Portrait);

        var busy = StepsUntil(() => !box.IsDialogOccupied());

        // The hand-off to the end takes one more frame: the dialogue sees the held line done on the frame after.
        Assert.Equal(sentence.Length + Hold + 1, busy);
        Assert.Equal(sentence, Shown);
    }

    [Fact]
    public void A_line_raised_while_the_box_talks_waits_for_the_lines_before_it()
    {
        box.TriggerDialog(DialogFace.ENGINEER, "First");
        host.StepFrames(100);
        box.TriggerDialog(DialogFace.ENGINEER, "Second");

        Assert.Equal("First", Shown);
        Assert.Equal(["Second"], box.dialogDataQueue.Select(d => d.sentence));
        var seen = new List<string> { Shown };
        StepsUntil(() =>
        {
            if (seen[^1] != Shown) seen.Add(Shown);
            return Shown == "Second";
        });
        Assert.Equal(["First", "S", "Se", "Sec", "Seco", "Secon", "Second"], seen);
        Assert.True(box.IsDialogOccupied());
    }

    [Fact]
    public void The_skip_button_ends_the_dialogue_mid_line_and_the_lines_left_wait_for_the_next_opening()
    {
        box.TriggerDialog(DialogFace.GUNNER, "Reload");
        box.TriggerDialog(DialogFace.HERO, "Move up");
        box.TriggerDialog(DialogFace.GUNNER, "On it");
        host.StepFrames(3);

        box.skipButton!.Click();

        Assert.False(box.IsDialogOccupied());
        Assert.False(box.skipButton.TargetGraphic!.raycastTarget);
        Assert.Equal(["Move up", "On it"], box.dialogDataQueue.Select(d => d.sentence));
        host.StepFrames(Fade + 1);
        Assert.False(Open);
        host.StepFrames(600);
        Assert.Equal(["Move up", "On it"], box.dialogDataQueue.Select(d => d.sentence));

        box.TriggerDialog(DialogFace.ENGINEER, "Fixed");

        Assert.True(box.skipButton.TargetGraphic!.raycastTarget);
        // The box opens on the new line's face, then turns to the older lines' speaker before typing them.
        Assert.Equal("Engineer", Portrait);
        Assert.Equal(Fade, StepsUntil(() => Shown == "M"));
        Assert.Equal("Hero", Portrait);
        StepsUntil(() => Shown == "O");
        Assert.Equal("Gunner", Portrait);
        StepsUntil(() => Shown == "F");
        Assert.Equal("Engineer", Portrait);
    }

    [Fact]
    public void A_line_raised_during_the_closing_fade_is_shown_and_the_box_stays_open()
    {
        box.TriggerDialog(DialogFace.HERO, "Go");
        StepsUntil(() => !box.IsDialogOccupied());
        host.StepFrames(Fade / 2);
        Assert.True(Open);

        box.TriggerDialog(DialogFace.DRIVER, "Wait for me");
        host.StepFrames(Fade);

        // The close that was fading would have shut the box here, with its dialogue stuck busy for good.
        Assert.True(Open);
        Assert.True(box.IsDialogOccupied());
        Assert.Equal("Wait for me", Shown);
        Assert.Equal(1f, box.driverImage!.Color.a, 3);
        Assert.Equal(box.dialogImageDefault.a, box.dialogImage!.Color.a, 3);

        StepsUntil(() => !box.IsDialogOccupied());
        Assert.Equal(Fade - 1, StepsUntil(() => !Open));
    }

    [Fact]
    public void Typing_goes_on_while_game_time_is_stopped_but_the_hold_and_a_face_change_wait()
    {
        box.TriggerDialog(DialogFace.HERO, "Look");
        box.TriggerDialog(DialogFace.DRIVER, "Here");
        Time.TimeScale = 0f;

        host.StepFrames(4);
        Assert.Equal("Look", Shown);
        host.StepFrames(600);
        Assert.Equal(("Look", "Hero"), (Shown, Portrait));
        Assert.True(box.IsDialogOccupied());

        Time.TimeScale = 1f;
        Assert.Equal(Hold + 1, StepsUntil(() => box.dialogDataQueue.Count == 0));
        Time.TimeScale = 0f;
        host.StepFrames(600);
        Assert.Equal(("Look", "Hero"), (Shown, Portrait));

        Time.TimeScale = 1f;
        Assert.Equal(Fade, StepsUntil(() => Shown == "H"));
        Assert.Equal("Driver", Portrait);
    }
}
