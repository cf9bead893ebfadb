/*
 * Pins down the scalar maths helpers of `Mathf` by feeding in literal inputs and comparing the
 * returned number. The cases cluster on the edges where such helpers tend to differ: negative
 * input, exact multiples of a length, half turns, clamped blends, halfway rounding and empty
 * input. There is no shared state or setup, so the tests can run in any order. Where a precision
 * argument is given, the result is compared after rounding to that many decimals; without one it
 * must match exactly.
 */
using Verrimund.Engine;

namespace Verrimund.Tests.Engine;

public class MathfTests
{
    /// <summary>
    /// The result includes 0 but not the length itself, so 4 wrapped by 2 gives 0. Negative input
    /// wraps up from below: -0.5 becomes -0.5 + 2 = 1.5, where the `%` operator would give -0.5.
    /// </summary>
    [Theory]
    [InlineData(5.5f, 2f, 1.5f)]
    [InlineData(-0.5f, 2f, 1.5f)]
    [InlineData(4f, 2f, 0f)]
    [InlineData(-4f, 2f, 0f)]
    [InlineData(370f, 360f, 10f)]
    [InlineData(-10f, 360f, 350f)]
    public void Repeat_wraps_into_zero_to_length(float t, float length, float expected) =>
        Assert.Equal(expected, Mathf.Repeat(t, length), 5);

    /// <summary>
    /// Here the length is reachable, and the pattern repeats after twice the length: with length 2,
    /// input 3 is on the way back at 1 and input 4 is at 0 again.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f, 0f)]
    [InlineData(1f, 2f, 1f)]
    [InlineData(2f, 2f, 2f)]
    [InlineData(3f, 2f, 1f)]
    [InlineData(4f, 2f, 0f)]
    [InlineData(5.5f, 2f, 1.5f)]
    [InlineData(-1f, 2f, 1f)]
    public void PingPong_bounces_between_zero_and_length(float t, float length, float expected) =>
        Assert.Equal(expected, Mathf.PingPong(t, length), 5);

    /// <summary>
    /// A half turn comes out as +180 whichever way it is asked for, so the range is above -180 up
    /// to and including 180.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 90f)]
    [InlineData(0f, 270f, -90f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, -180f, 180f)]
    [InlineData(720f, 0f, 0f)]
    [InlineData(0f, 540f, 180f)]
    public void DeltaAngle_is_the_short_way_round(float current, float target, float expected) =>
        Assert.Equal(expected, Mathf.DeltaAngle(current, target), 4);

    /// <summary>
    /// A negative step walks away from the target, and nothing limits it there: from 0 towards 10
    /// by -3 gives -3.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(0f, 10f, 20f, 10f)]
    [InlineData(10f, 0f, 3f, 7f)]
    [InlineData(5f, 5f, 1f, 5f)]
    [InlineData(0f, 10f, -3f, -3f)]
    public void MoveTowards_steps_without_passing_the_target(float current, float target, float maxDelta, float expected) =>
        Assert.Equal(expected, Mathf.MoveTowards(current, target, maxDelta));

    /// <summary>
    /// The 20 degree gap from 350 to 10 is covered by a step of 30, which lands on the target as
    /// given, 10, and not on 370.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 5f, 355f)]
    [InlineData(350f, 10f, 30f, 10f)]
    [InlineData(10f, 350f, 5f, 5f)]
    public void MoveTowardsAngle_turns_through_zero_when_that_is_shorter(float current, float target, float maxDelta, float expected) =>
        Assert.Equal(expected, Mathf.MoveTowardsAngle(current, target, maxDelta), 4);

    /// <summary>
    /// The blend is not wrapped afterwards: 350 + 20 * 0.5 stays 360 instead of becoming 0.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 0.5f, 360f)]
    [InlineData(0f, 90f, 2f, 90f)]
    public void LerpAngle_blends_the_short_way_and_clamps_t(float a, float b, float t, float expected) =>
        Assert.Equal(expected, Mathf.LerpAngle(a, b, t), 4);

    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(-2.5f, -2)]
    [InlineData(2.6f, 3)]
    [InlineData(-0.4f, 0)]
    public void RoundToInt_sends_halves_to_the_even_neighbour(float f, int expected) =>
        Assert.Equal(expected, Mathf.RoundToInt(f));

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(3f, 1f)]
    [InlineData(-0.001f, -1f)]
    public void Sign_of_zero_is_one(float f, float expected) => Assert.Equal(expected, Mathf.Sign(f));

    /// <summary>
    /// Reversed bounds work too: (2.5 - 10) / (0 - 10) = 0.75. Equal bounds give 0 in place of a
    /// division by zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 5f, 0.5f)]
    [InlineData(10f, 0f, 2.5f, 0.75f)]
    [InlineData(0f, 10f, 20f, 1f)]
    [InlineData(5f, 5f, 5f, 0f)]
    public void InverseLerp_is_clamped_and_safe_on_an_empty_range(float a, float b, float value, float expected) =>
        Assert.Equal(expected, Mathf.InverseLerp(a, b, value));

    /// <summary>
    /// Near one million, neighbouring floats are 0.0625 apart, so the second pair differs by a
    /// single step. Around zero the tolerance shrinks to almost nothing, which is why 1e-30 already
    /// counts as different.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.0000001f, true)]
    [InlineData(1000000f, 1000000.06f, true)]
    [InlineData(1f, 1.001f, false)]
    [InlineData(0f, float.Epsilon, true)]
    [InlineData(0f, 1e-30f, false)]
    public void Approximately_allows_rounding_noise_relative_to_size(float a, float b, bool expected) =>
        Assert.Equal(expected, Mathf.Approximately(a, b));

    [Fact]
    public void Min_and_Max_of_many_values_and_of_none()
    {
        Assert.Equal(-3f, Mathf.Min(4f, -3f, 2f));
        Assert.Equal(4f, Mathf.Max(4f, -3f, 2f));
        // An empty span returns 0 instead of throwing, for both the float and the int overloads.
        Assert.Equal(0f, Mathf.Min(ReadOnlySpan<float>.Empty));
        Assert.Equal(0, Mathf.Max(ReadOnlySpan<int>.Empty));
    }

    /// <summary>
    /// At a quarter of the way, 3 * 0.25² - 2 * 0.25³ = 0.15625, times 10 is 1.5625. A t of 2 is
    /// held at 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 5f)]
    [InlineData(0.25f, 1.5625f)]
    [InlineData(2f, 10f)]
    public void SmoothStep_eases_from_one_value_to_another(float t, float expected) =>
        Assert.Equal(expected, Mathf.SmoothStep(0f, 10f, t), 5);
}
