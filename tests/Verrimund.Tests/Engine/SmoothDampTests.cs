/*
 * Pins down the smooth-damp spring in its scalar, angle and vector forms. The scalar form is
 * checked first against precomputed steps and then for its limits: no overshoot, a capped speed
 * and a zero-length frame. The vector tests then use the scalar form as their reference, so a
 * fault there can show up in them too. Each call takes the velocity by reference, and a test must
 * pass the same variable back on the next frame for the motion to continue.
 */
using Verrimund.Engine;

namespace Verrimund.Tests.Engine;

public class SmoothDampTests
{
    // Three successive 0.1 s frames from 0 with a smooth time of 1, worked out from the damping formula
    // in double precision.
    // The velocity fed into each frame is the one the previous frame left behind.
    public static TheoryData<float, float, (float value, float velocity)[]> HandComputedSteps => new()
    {
        { 10f, Mathf.Infinity, new[] { (0.17263406f, 3.2757886f), (0.61055765f, 5.3653956f), (1.2120490f, 6.5909633f) } },

        // A speed limit of 5 over a smooth time of 1 lets the spring pull over at most 5 units at a time.
        { 100f, 5f, new[] { (0.08631703f, 1.6378943f), (0.30676895f, 2.7109734f), (0.61510038f, 3.4140095f) } },
    };

    /// <summary>
    /// The first frame of the limited row is half that of the unlimited one, because the pull is
    /// cut to 5 units instead of 10. Later frames drift from that ratio: the unlimited pull shrinks
    /// as the target nears, while the limited one stays at 5.
    /// </summary>
    [Theory]
    [MemberData(nameof(HandComputedSteps))]
    public void Scalar_follows_the_formula_and_carries_velocity_between_frames(
        float target, float maxSpeed, (float value, float velocity)[] expected)
    {
        float current = 0f;
        float velocity = 0f;
        foreach ((float value, float vel) in expected)
        {
            current = Mathf.SmoothDamp(current, target, ref velocity, 1f, maxSpeed, 0.1f);
            Assert.Equal(value, current, 5);
            Assert.Equal(vel, velocity, 4);
        }
    }

    [Theory]
    [InlineData(0f, 10f, 0f, 0.3f)]
    [InlineData(10f, -4f, 0f, 0.5f)]
    [InlineData(0f, 10f, 80f, 0.3f)]
    [InlineData(0f, 10f, -30f, 0.3f)]
    public void Scalar_reaches_the_target_without_overshooting(float start, float target, float startVelocity, float smoothTime)
    {
        float current = start;
        float velocity = startVelocity;
        // Multiplying by the direction of travel lets one check serve both ways: going from 10 to
        // -4 the sign is -1, so the product turns negative only once the value drops below -4.
        float sign = MathF.Sign(target - start);
        for (int frame = 0; frame < 300; frame++)
        {
            current = Mathf.SmoothDamp(current, target, ref velocity, smoothTime, Mathf.Infinity, 1f / 60f);
            Assert.True((target - current) * sign >= 0f, $"frame {frame}: {current} passed {target}");
        }

        Assert.Equal(target, current, 3);
    }

    [Fact]
    public void Scalar_lands_on_the_target_and_stops_when_the_step_would_pass_it()
    {
        // Undamped, this speed would cover 10 units in the 0.1 s frame, far beyond the target 1
        // unit away. Both results are compared without tolerance, since landing has to be exact.
        float velocity = 100f;
        float result = Mathf.SmoothDamp(0f, 1f, ref velocity, 0.3f, Mathf.Infinity, 0.1f);

        Assert.Equal(1f, result);
        Assert.Equal(0f, velocity);
    }

    [Fact]
    public void Scalar_speed_limit_caps_the_velocity()
    {
        float current = 0f;
        float velocity = 0f;
        // The target is far enough away for the limit to apply throughout. Two seconds at 4 units
        // a second would cover 8 units, and the range below 8 leaves room for the time spent
        // getting up to speed.
        for (int frame = 0; frame < 120; frame++)
        {
            current = Mathf.SmoothDamp(current, 1000f, ref velocity, 0.5f, 4f, 1f / 60f);
            Assert.True(velocity <= 4f + 1e-4f, $"frame {frame}: velocity {velocity}");
        }

        Assert.InRange(current, 6f, 8f);
    }

    [Fact]
    public void A_paused_frame_on_the_target_leaves_a_usable_velocity()
    {
        float velocity = 0f;
        // With a frame time of 0, a velocity worked out as distance over time would be 0/0, which
        // is NaN and would spoil the frames after it.
        float result = Mathf.SmoothDamp(5f, 5f, ref velocity, 0.3f, Mathf.Infinity, 0f);

        Assert.Equal(5f, result);
        Assert.Equal(0f, velocity);
    }

    [Fact]
    public void Angle_form_turns_through_zero_when_that_is_shorter()
    {
        float angle = 350f;
        float velocity = 0f;
        for (int frame = 0; frame < 10; frame++)
        {
            angle = Mathf.SmoothDampAngle(angle, 10f, ref velocity, 0.2f, Mathf.Infinity, 1f / 60f);
        }

        // The short way is 20 degrees up through 360, and the result is expected to keep climbing
        // from 350 rather than wrap. The long way would run down below 350.
        Assert.True(angle > 350f, $"turned the long way to {angle}");
    }

    [Fact]
    public void Vector2_along_a_diagonal_matches_the_scalar_spring_on_the_distance()
    {
        // The speed limit applies to the vector's length: clamping each axis would move a diagonal faster.
        Vector2 direction = new(0.6f, 0.8f);
        Vector2 current = Vector2.zero;
        Vector2 velocity = Vector2.zero;
        float distance = 0f;
        float speed = 0f;
        for (int frame = 0; frame < 20; frame++)
        {
            // The pull is limited to 3 * 0.5 = 1.5 units, which along this unit direction is (0.9,
            // 1.2). Clamping each axis would give (1.5, 1.5), about 2.1 units long.
            current = Vector2.SmoothDamp(current, direction * 50f, ref velocity, 0.5f, 3f, 1f / 30f);
            distance = Mathf.SmoothDamp(distance, 50f, ref speed, 0.5f, 3f, 1f / 30f);
            Assert.Equal(direction.x * distance, current.x, 4);
            Assert.Equal(direction.y * distance, current.y, 4);
            Assert.Equal(direction.y * speed, velocity.y, 4);
        }
    }

    [Fact]
    public void Vector2_snaps_to_the_target_when_the_step_would_pass_it()
    {
        // The sideways 5 must be cleared as well: snapping resets the whole velocity, not just the
        // part aimed at the target.
        Vector2 velocity = new(60f, 5f);
        Vector2 result = Vector2.SmoothDamp(Vector2.zero, new Vector2(1f, 0f), ref velocity, 0.3f, Mathf.Infinity, 0.1f);

        Assert.Equal(new Vector2(1f, 0f), result);
        Assert.Equal(Vector2.zero, velocity);
    }

    [Fact]
    public void Vector3_matches_the_scalar_spring_per_axis_and_snaps_at_the_end()
    {
        // Motion along x alone makes the vector's length equal its x distance, so the scalar
        // spring can serve as the reference.
        Vector3 current = new(0f, 0f, 0f);
        Vector3 velocity = Vector3.zero;
        float x = 0f;
        float vx = 0f;
        for (int frame = 0; frame < 5; frame++)
        {
            current = Vector3.SmoothDamp(current, new Vector3(10f, 0f, 0f), ref velocity, 1f, Mathf.Infinity, 0.1f);
            x = Mathf.SmoothDamp(x, 10f, ref vx, 1f, Mathf.Infinity, 0.1f);
            Assert.Equal(x, current.x, 5);
            Assert.Equal(vx, velocity.x, 5);
        }

        Vector3 fast = new(0f, 0f, 200f);
        Vector3 snapped = Vector3.SmoothDamp(Vector3.zero, Vector3.forward, ref fast, 0.3f, Mathf.Infinity, 0.1f);
        Assert.Equal(Vector3.forward, snapped);
        Assert.Equal(Vector3.zero, fast);
    }
}
