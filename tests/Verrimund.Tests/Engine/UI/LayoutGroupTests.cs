/*
 * Checks where layout groups put the children of a 400x200 box, and how a fitted box takes its
 * size from them. The constructor builds the box with three 100x50 children; a test adds a group,
 * steps one frame so that the layout runs, and compares places or sizes. Places turns the result
 * into text measured from the box's top left corner, so the box's own position does not matter.
 */
using Verrimund.Engine;

namespace Verrimund.Tests.Engine.UI;

public class LayoutGroupTests : IDisposable
{
    /// <summary>
    /// In this window the canvas scale is 1.
    /// </summary>
    private readonly UiFixture ui = new(1920, 1080);
    private readonly RectTransform box;

    public LayoutGroupTests()
    {
        box = UiFixture.Element("Box", ui.Canvas, new Vector2(100, -50), new Vector2(400, 200));
        for (var i = 0; i < 3; i++) UiFixture.Element("Child" + i, box, Vector2.zero, new Vector2(100, 50));
    }

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// Padding leaves 390 by 190. A row takes 3 * 100 + 2 * 10 = 320, so 70 is free: centred it
    /// starts at 5 + 35 = 40, at the right at 75. Shared width is (390 - 20) / 3 = 123.33, shared
    /// height (190 - 20) / 3 = 56.67. A column takes 170 and starts at 5 + 10 = 15 when centred.
    /// With 0 columns the grid fits three, as a fourth would need 430.
    /// </summary>
    public static TheoryData<string, Action<GameObject>, string> Layouts => new()
    {
        // Child places as "left,top,width,height" from the box's top left corner, padding 5 on every side.
        { "row from the top left", go => Row(go), "5,5,100,50 115,5,100,50 225,5,100,50" },
        { "row centred both ways", go => Row(go, HorizontalAlignment.Center, VerticalAlignment.Middle), "40,75,100,50 150,75,100,50 260,75,100,50" },
        { "row at the bottom right", go => Row(go, HorizontalAlignment.Right, VerticalAlignment.Bottom), "75,145,100,50 185,145,100,50 295,145,100,50" },
        { "row sharing the width and filling the height", go => { var r = Row(go); r.controlChildWidth = true; r.controlChildHeight = true; }, "5,5,123.33,190 138.33,5,123.33,190 271.67,5,123.33,190" },
        { "column from the top left", go => Column(go), "5,5,100,50 5,65,100,50 5,125,100,50" },
        { "column centred, full width", go => { var c = Column(go); c.childAlignmentY = VerticalAlignment.Middle; c.controlChildWidth = true; }, "5,15,390,50 5,75,390,50 5,135,390,50" },
        { "column sharing the height, at the right", go => { var c = Column(go); c.childAlignmentX = HorizontalAlignment.Right; c.controlChildHeight = true; }, "295,5,100,56.67 295,71.67,100,56.67 295,138.33,100,56.67" },
        { "grid of two columns", go => Grid(go, 2), "5,5,100,50 115,5,100,50 5,65,100,50" },
        { "grid as wide as it fits, centred", go => { var g = Grid(go, 0); g.childAlignmentX = HorizontalAlignment.Center; }, "40,5,100,50 150,5,100,50 260,5,100,50" },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Layout_groups_place_their_active_children(string _, Action<GameObject> layout, string places)
    {
        var hidden = UiFixture.Element("Hidden", box, Vector2.zero, new Vector2(100, 50));
        hidden.GameObject.SetActive(false);
        // Placed between the visible children, where a group that counted it would leave a gap or
        // shift the rest.
        hidden.Transform.SetSiblingIndex(1);
        layout(box.GameObject);

        ui.Host.Step();

        Assert.Equal(places, Places());
    }

    [Fact]
    public void A_fitted_container_is_as_big_as_its_children_and_follows_when_one_is_added()
    {
        var row = Row(box.GameObject);
        var fit = box.GameObject.AddComponent<ContentSizeFitter>();
        fit.fitWidth = true;
        fit.fitHeight = true;
        ui.Host.Step();
        Assert.Equal(new Vector2(5 + 300 + 20 + 5, 5 + 50 + 5), box.Size);

        UiFixture.Element("Late", box, Vector2.zero, new Vector2(60, 80));
        ui.Host.Step();
        // The widths add up to 3 * 100 + 60 with three gaps, while the height follows the tallest
        // child, now 80 instead of 50.
        Assert.Equal(new Vector2(5 + 360 + 30 + 5, 5 + 80 + 5), box.Size);
        Assert.Equal(row.PreferredSize, box.Size);
    }

    private string Places()
    {
        var outer = box.Rect;
        var parts = new List<string>();
        for (var i = 0; i < box.Transform.ChildCount; i++)
        {
            var child = box.Transform.GetChild(i).GameObject;
            if (!child.ActiveSelf) continue;
            var b = child.GetComponent<RectTransform>()!.BoundsIn(box);
            // Heights grow upwards in the box, so the distance from the top is the box's upper
            // edge minus the child's.
            parts.Add($"{N(b.xMin - outer.xMin)},{N(outer.yMax - b.yMax)},{N(b.width)},{N(b.height)}");
        }
        return string.Join(" ", parts);
    }

    /// <summary>
    /// Two decimals match the expected texts, as in 123.33. The invariant culture keeps the point
    /// as decimal sign, since a comma separates the numbers.
    /// </summary>
    private static string N(float v) => MathF.Round(v, 2).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Leaves the size control flags alone; a layout that needs them sets them on the returned
    /// group, before the first frame is stepped.
    /// </summary>
    private static HorizontalLayoutGroup Row(GameObject go, HorizontalAlignment x = HorizontalAlignment.Left, VerticalAlignment y = VerticalAlignment.Top)
    {
        var row = go.AddComponent<HorizontalLayoutGroup>();
        row.padding = Padding.All(5);
        row.spacing = 10;
        row.childAlignmentX = x;
        row.childAlignmentY = y;
        return row;
    }

    private static VerticalLayoutGroup Column(GameObject go)
    {
        var column = go.AddComponent<VerticalLayoutGroup>();
        column.padding = Padding.All(5);
        column.spacing = 10;
        return column;
    }

    private static GridLayoutGroup Grid(GameObject go, int columns)
    {
        var grid = go.AddComponent<GridLayoutGroup>();
        grid.padding = Padding.All(5);
        grid.spacing = new Vector2(10, 10);
        // Same size as the children, so a grid cell and a plain child give the same numbers.
        grid.cellSize = new Vector2(100, 50);
        grid.columns = columns;
        return grid;
    }
}
