/*
 * Checks rectangle geometry against one fixed box: which edges count as inside, when two
 * rectangles overlap, and how the edge, corner and centre properties follow each other.
 */
using Verrimund.Engine;

namespace Verrimund.Tests.Engine;

public class RectTests
{
    /// <summary>
    /// Position and size, so it spans x from 10 to 40 and y from 20 to 60.
    /// </summary>
    private static readonly Rect Box = new(10f, 20f, 30f, 40f);

    [Theory]
    [InlineData(10f, 20f, true)]
    [InlineData(25f, 40f, true)]
    [InlineData(39.99f, 59.99f, true)]
    [InlineData(40f, 30f, false)]
    [InlineData(20f, 60f, false)]
    [InlineData(9.99f, 30f, false)]
    public void Contains_includes_the_minimum_edges_only(float x, float y, bool expected) =>
        Assert.Equal(expected, Box.Contains(new Vector2(x, y)));

    /// <summary>
    /// The fourth row touches the right edge and the fifth just the corner at (10, 20); neither
    /// shares area.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 15f, 25f, true)]
    [InlineData(20f, 30f, 5f, 5f, true)]
    [InlineData(0f, 0f, 100f, 100f, true)]
    [InlineData(40f, 20f, 10f, 10f, false)]
    [InlineData(0f, 0f, 10f, 20f, false)]
    [InlineData(50f, 70f, 5f, 5f, false)]
    public void Overlaps_needs_shared_area_not_just_a_touching_edge(float x, float y, float w, float h, bool expected)
    {
        Rect other = new(x, y, w, h);
        Assert.Equal(expected, Box.Overlaps(other));
        Assert.Equal(expected, other.Overlaps(Box));
    }

    [Fact]
    public void Edges_corners_and_centre_agree()
    {
        Rect r = Rect.MinMaxRect(10f, 20f, 40f, 60f);
        Assert.Equal(Box, r);
        Assert.Equal(new Vector2(25f, 40f), r.center);
        Assert.Equal(new Vector2(40f, 60f), r.max);
        Assert.Equal(new Vector2(30f, 40f), r.size);

        // Moving one edge leaves the opposite edge where it was.
        r.xMin = 0f;
        // Width grows from 30 to 40 and height from 40 to 80, as the right and top edges move or
        // stay.
        r.yMax = 100f;
        Assert.Equal(new Rect(0f, 20f, 40f, 80f), r);

        // Setting the centre moves the rectangle and keeps its 40 by 80 size, so the position
        // becomes minus half of it.
        r.center = Vector2.zero;
        Assert.Equal(new Vector2(-20f, -40f), r.position);
    }
}
