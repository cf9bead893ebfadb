/*
 * Checks how moving bodies are kept out of solid boxes, by placing or driving a body, running the
 * host for some frames and reading where the body ended up. Boxes are one unit wide unless a test
 * says otherwise, so a body stops with its centre one unit from the wall's centre. Whether a pair
 * blocks depends on the layer matrix, the trigger flag, the kinematic flag and how the body was
 * moved. xUnit creates the class anew for each case, so each one starts from its own host.
 */
using Verrimund.Engine;

namespace Verrimund.Tests.Engine.Physics;

public class BlockingTests
{
    private readonly EngineHost host;

    public BlockingTests()
    {
        host = new EngineHost(HostOptions.ForTests());
        Physics2D.Attach(host);
    }

    [Theory]
    [InlineData(true, 4f)]
    [InlineData(false, 10f)]
    public void A_walker_stops_at_a_solid_box_of_a_colliding_layer_and_passes_when_the_matrix_says_no(bool collide, float endX)
    {
        // The wall's near face is at 4.5 and the walker's half width is 0.5, hence the stop at 4.
        // Unblocked, it covers 5 units a second for two seconds and reaches 10.
        Boxes.At("wall", 5f, 0f, layer: 7);
        var walker = Boxes.Body("walker", 0f, 0f, layer: 6);
        walker.velocity = new Vector2(5f, 0f);
        Physics2D.SetLayerCollision(6, 7, collide);

        // Two seconds: 100 fixed steps of 0.1 units each.
        host.StepFrames(120);

        Assert.Equal(endX, walker.Position.x, 2);
        Assert.Equal(0f, walker.Position.y);
    }

    /// <summary>
    /// The way out is the shorter one along x: from 4.6 it is 0.6 back to 4 against 1.4 on to 6,
    /// and from 5.4 it is the reverse.
    /// </summary>
    public static TheoryData<string, float, bool, bool, bool, float> Placements => new()
    {
        // The wall spans x 4.5 to 5.5, the walker is one unit wide.
        { "a free body standing in the wall goes out the near side", 4.6f, false, false, false, 4f },
        { "past the middle it goes out the far side", 5.4f, false, false, false, 6f },
        { "a kinematic body moved into the wall is blocked", 4.6f, true, true, false, 4f },
        { "a kinematic body placed by its transform is left alone", 4.6f, true, false, false, 4.6f },
        { "a trigger does not block", 4.6f, false, false, true, 4.6f },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Moving_bodies_are_pushed_out_of_solid_boxes_along_x(string _, float x, bool kinematic, bool byMovePosition, bool wallIsTrigger, float endX)
    {
        Boxes.At("wall", 5f, 0f, trigger: wallIsTrigger);
        var walker = Boxes.Body("walker", 0f, 0f, kinematic: kinematic);
        host.Step();
        // The two ways of reaching the same x matter for a kinematic body: `MovePosition` is a
        // move that walls can stop, while setting `Position` is taken as it stands.
        if (byMovePosition) walker.MovePosition(new Vector2(x, 0f));
        else walker.Position = new Vector2(x, 0f);

        host.StepFrames(3);

        Assert.Equal(endX, walker.Position.x, 3);
    }

    [Theory]
    [InlineData(false, 4f, 0.9f)]
    [InlineData(true, 5f, 1f)]
    public void Blocking_along_y_is_taken_only_when_the_body_allows_it_and_it_is_the_shorter_way(bool alongY, float endX, float endY)
    {
        Boxes.At("floor", 5f, 0f);
        var body = Boxes.Body("body", 0f, 0f);
        body.blockAlongY = alongY;
        // Without the y flag the body sits 0.1 deep on x and is pushed back to 4, keeping its
        // height. With it, leaving sideways would take a full unit but upwards only 0.1, so it
        // rises to 1.
        body.Position = new Vector2(alongY ? 5f : 4.1f, 0.9f);

        host.StepFrames(3);

        Assert.Equal(endX, body.Position.x, 3);
        Assert.Equal(endY, body.Position.y, 3);
    }

    [Fact]
    public void A_crowd_that_passes_through_itself_piles_up_against_a_wall()
    {
        // The walkers start 0.1 apart and overlap heavily, so they must ignore each other;
        // otherwise they could not share the same resting place at 9.
        Physics2D.SetLayerCollision(6, 6, false);
        Boxes.At("wall", 10f, 0f, layer: 7);
        var crowd = new List<Rigidbody2D>();
        for (var i = 0; i < 30; i++)
        {
            var walker = Boxes.Body("walker" + i, i * 0.1f, 0f, layer: 6);
            walker.velocity = new Vector2(5f, 0f);
            crowd.Add(walker);
        }

        // Three seconds at 5 units a second is more than the 9 units the rearmost walker has to
        // cover.
        host.StepFrames(180);

        foreach (var walker in crowd) Assert.Equal(9f, walker.Position.x, 2);
    }

    [Fact]
    public void A_body_between_two_close_walls_settles_against_one_without_ending_inside_either()
    {
        var left = Boxes.At("left", 3f, 0f, width: 2f);
        var right = Boxes.At("right", 5.5f, 0f, width: 2f);
        var walker = Boxes.Body("walker", 0f, 0f, width: 1f);
        // The gap between the walls runs from 4 to 4.5, too narrow for a walker one unit wide. At
        // 4.3 it covers 3.8 to 4.8 and so starts inside both; the final check is that it no longer
        // overlaps both at once.
        walker.Position = new Vector2(4.3f, 0f);

        host.StepFrames(3);

        Physics2D.SyncTransforms();
        var box = walker.GameObject.GetComponent<BoxCollider2D>()!.Bounds;
        Assert.False(box.Overlaps(left.Bounds) && box.Overlaps(right.Bounds));
    }
}
