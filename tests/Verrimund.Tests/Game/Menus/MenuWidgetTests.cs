/*
 * Tests single menu components on a bare canvas from UiFixture, without booting the game.
 * StorageScope supplies the profile that the victory panel reads its difficulty from. Each test
 * builds only the elements its component needs, steps frames where time or input matters, and
 * reads the component's fields or position back.
 */
using Verrimund.Engine;
using Verrimund.Tests.Engine.UI;
using Verrimund.Tests.Scenes;

namespace Verrimund.Tests.Game.Menus;

/// <summary>The small pieces of the menus on a bare canvas: difficulty names, the result labels, the hoist, the screen opener.</summary>
public sealed class MenuWidgetTests : IDisposable
{
    private readonly StorageScope storage = new();
    private readonly UiFixture ui = new();

    public void Dispose()
    {
        ui.Dispose();
        storage.Dispose();
    }

    /// <summary>
    /// Only 1 to 3 have names of their own; 4 and the out-of-range 0 and 5 all give "Extreme".
    /// </summary>
    [Theory]
    [InlineData(1, "Casual")]
    [InlineData(2, "Normal")]
    [InlineData(3, "Hard")]
    [InlineData(4, "Extreme")]
    [InlineData(0, "Extreme")]
    [InlineData(5, "Extreme")]
    public void The_victory_panel_names_the_profiles_difficulty(int difficulty, string name)
    {
        GameStorage.Instance.Data.SelectedDifficulty = difficulty;
        var panel = ResultLabels<UIVictoryPanel>();
        // Hidden first, so the check below proves that SetupWinPanel itself shows the panel.
        panel.GameObject.SetActive(false);

        panel.SetupWinPanel("Mission 2: The Silent Colony", 300, 5);

        Assert.True(panel.GameObject.ActiveSelf);
        Assert.Equal(("Mission 2: The Silent Colony", name, "300", "5"),
            (panel.CampaignName!.text, panel.Difficulties!.text, panel.Gold!.text, panel.Platinum!.text));
    }

    [Fact]
    public void The_hoist_sinks_and_rises_by_its_distance_stroke_after_stroke()
    {
        var hoist = UiFixture.Element("Crane", ui.Canvas, new Vector2(0, 100), new Vector2(50, 200));
        // Settles the element at its place before the component is added, so the strokes are
        // measured from y = 100.
        UiSystem.UpdateLayout();
        var crane = hoist.GameObject.AddComponent<CraneAnimation>();
        crane.moveDistance = 40f;
        crane.duration = 1f;

        // The hoist starts at 100 and moves 40 per stroke: about 80 after 31 frames, 60 after 61
        // and 100 again after 121. The ranges allow for a frame or so of drift.
        ui.Host.StepFrames(31);
        var halfway = hoist.Transform.LocalPosition.y;
        ui.Host.StepFrames(30);
        var bottom = hoist.Transform.LocalPosition.y;
        ui.Host.StepFrames(60);
        var top = hoist.Transform.LocalPosition.y;

        Assert.InRange(halfway, 79f, 81f);
        Assert.InRange(bottom, 59f, 61.5f);
        Assert.InRange(top, 99f, 101.5f);
    }

    [Fact]
    public void A_screen_button_makes_its_screen_once_under_the_canvas_and_shows_it_again_later()
    {
        // A minimal template stands in the content, so Templates.Get can resolve "Screen" without
        // the game's own files.
        using var content = new TempContent().Template("Screen", """
            { "name": "Screen", "components": [ { "type": "RectTransform", "fields": { "sizeDelta": [400, 300] } }, { "type": "Image" } ] }
            """);
        var button = ui.AddButton("Open", ui.Canvas, new Vector2(-300, 0), new Vector2(200, 80));
        var opener = button.GameObject.AddComponent<OpenScreenButton>();
        opener.mainCanvas = ui.Canvas.GameObject;
        opener.screenPrefab = Templates.Get("Screen");
        // Gives the added component a frame to start before the first tap.
        ui.Host.Step();

        ui.Tap(button.GameObject.GetComponent<RectTransform>()!.ScreenCenter);
        var first = opener.screenObject;
        // Hidden, not destroyed, so the second tap has an existing screen to bring back instead of
        // making another.
        first!.SetActive(false);
        ui.Tap(button.GameObject.GetComponent<RectTransform>()!.ScreenCenter);

        Assert.Same(first, opener.screenObject);
        Assert.True(first.ActiveSelf);
        Assert.Same(ui.Canvas.Transform, first.Transform.Parent);
        Assert.Equal(Vector3.zero, first.Transform.LocalPosition);
        // The field alone would not reveal a stray second copy, so the canvas's children are
        // counted too.
        Assert.Equal(1, CountChildren(ui.Canvas.Transform, "Screen"));
    }

    /// <summary>
    /// Builds just the four labels that the result panel writes to, each found later through the
    /// panel's own fields.
    /// </summary>
    private T ResultLabels<T>() where T : UIResultPanel, new()
    {
        var root = UiFixture.Element("Panel", ui.Canvas, Vector2.zero, new Vector2(800, 600));
        var panel = root.GameObject.AddComponent<T>();
        Text Label(string name) => UiFixture.Element(name, root, Vector2.zero, new Vector2(300, 60)).GameObject.AddComponent<Text>();
        panel.CampaignName = Label("Name");
        panel.Difficulties = Label("Difficulty");
        panel.Gold = Label("Gold");
        panel.Platinum = Label("Platinum");
        return panel;
    }

    /// <summary>
    /// Looks at direct children only; a match deeper down is not counted.
    /// </summary>
    private static int CountChildren(Transform parent, string name)
    {
        var count = 0;
        for (var i = 0; i < parent.ChildCount; i++)
            if (parent.GetChild(i).GameObject.Name == name) count++;
        return count;
    }
}
