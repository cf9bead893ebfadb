/*
 * Pins down the arithmetic of Vector2 and Vector3: normalising, stepping, clamping, angles,
 * interpolation, conversion, equality and text. The tests are independent and use lengths that
 * come out even, such as 3, 4, 5. Computed results are compared to a number of decimals, and exact
 * equality is used where the result must be exact.
 */
using System.Globalization;
using Verrimund.Engine;

namespace Verrimund.Tests.Engine;

public class VectorTests
{
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(1e-6f, 0f, 0f, 0f)]
    [InlineData(3f, 4f, 0.6f, 0.8f)]
    [InlineData(0f, -0.001f, 0f, -1f)]
    public void Normalized_gives_a_unit_vector_or_zero_when_too_short(float x, float y, float nx, float ny)
    {
        Vector2 v = new(x, y);
        Assert.Equal(nx, v.normalized.x, 6);
        Assert.Equal(ny, v.normalized.y, 6);

        // The property is read first because it leaves v unchanged, whereas this call overwrites v
        // with the result.
        v.Normalize();
        Assert.Equal(nx, v.x, 6);
        Assert.Equal(ny, v.y, 6);
    }

    [Fact]
    public void Vector3_normalized_of_zero_and_tiny_is_zero()
    {
        Assert.Equal(Vector3.zero, Vector3.zero.normalized);
        Assert.Equal(Vector3.zero, new Vector3(0f, 0f, 5e-6f).normalized);
        // The length of 1, 2, 2 is 3, so the division leaves rounding error and needs a tolerance.
        Assert.Equal(1f, new Vector3(1f, 2f, 2f).normalized.magnitude, 6);
    }

    [Theory]
    [InlineData(0f, 0f, 3f, 4f, 10f, 3f, 4f)]
    [InlineData(0f, 0f, 3f, 4f, 2.5f, 1.5f, 2f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, 1f)]
    [InlineData(0f, 0f, 3f, 4f, 5f, 3f, 4f)]
    public void MoveTowards_steps_along_the_line_and_lands_exactly(
        float cx, float cy, float tx, float ty, float maxDelta, float ex, float ey)
    {
        Vector2 result = Vector2.MoveTowards(new Vector2(cx, cy), new Vector2(tx, ty), maxDelta);
        Assert.Equal(ex, result.x, 5);
        Assert.Equal(ey, result.y, 5);

        // The same points are placed in y and z, so that the third component takes part in the
        // distance.
        Vector3 result3 = Vector3.MoveTowards(new Vector3(0f, cx, cy), new Vector3(0f, tx, ty), maxDelta);
        Assert.Equal(ey, result3.z, 5);
    }

    [Fact]
    public void ClampMagnitude_shortens_only_long_vectors()
    {
        // A length exactly at the limit comes back unchanged, without rounding.
        Assert.Equal(new Vector2(3f, 4f), Vector2.ClampMagnitude(new Vector2(3f, 4f), 5f));
        // Length 10 is cut to 5, which halves both components.
        Vector2 clamped = Vector2.ClampMagnitude(new Vector2(6f, 8f), 5f);
        Assert.Equal(3f, clamped.x, 5);
        Assert.Equal(4f, clamped.y, 5);
        Assert.Equal(2f, Vector3.ClampMagnitude(new Vector3(0f, 0f, -9f), 2f).magnitude, 5);
    }

    [Theory]
    [InlineData(1f, 0f, 0f, 1f, 90f, 90f)]
    [InlineData(1f, 0f, 0f, -1f, 90f, -90f)]
    [InlineData(1f, 0f, -1f, 0f, 180f, 180f)]
    [InlineData(1f, 1f, 2f, 2f, 0f, 0f)]
    [InlineData(0f, 0f, 1f, 0f, 0f, 0f)]
    public void Angle_is_unsigned_and_SignedAngle_is_counter_clockwise_positive(
        float fx, float fy, float tx, float ty, float angle, float signed)
    {
        Assert.Equal(angle, Vector2.Angle(new Vector2(fx, fy), new Vector2(tx, ty)), 3);
        Assert.Equal(signed, Vector2.SignedAngle(new Vector2(fx, fy), new Vector2(tx, ty)), 3);
    }

    [Fact]
    public void Lerp_clamps_and_LerpUnclamped_extrapolates()
    {
        Vector2 a = new(0f, 10f);
        Vector2 b = new(10f, 20f);
        // A factor of 3 is held at 1 and gives b exactly.
        Assert.Equal(b, Vector2.Lerp(a, b, 3f));
        Assert.Equal(new Vector2(20f, 30f), Vector2.LerpUnclamped(a, b, 2f));
        // The two vectors widen to Vector3 with z 0. Half a step backwards from 0, 10 gives -5, 5.
        Assert.Equal(new Vector3(-5f, 5f, 0f), Vector3.LerpUnclamped(a, b, -0.5f));
    }

    [Fact]
    public void Conversions_widen_with_zero_depth_and_drop_depth()
    {
        Vector3 wide = new Vector2(1f, 2f);
        Vector2 narrow = new Vector3(1f, 2f, 3f);

        Assert.Equal(new Vector3(1f, 2f, 0f), wide);
        Assert.Equal(new Vector2(1f, 2f), narrow);
    }

    [Fact]
    public void Equality_is_exact_and_agrees_with_the_hash()
    {
        // Near 0.1 floats lie much closer together than 1e-7, so the two values differ, and
        // equality must not blur them.
        Assert.NotEqual(new Vector2(0.1f, 0f), new Vector2(0.1f + 1e-7f, 0f));
        Assert.True(new Vector3(1f, 2f, 3f) == new Vector3(1f, 2f, 3f));
        // 0 and -0 compare equal but have different bits, so a hash of the raw bits would break
        // lookups in sets and dictionaries.
        Assert.Equal(new Vector2(0f, 1f).GetHashCode(), new Vector2(-0f, 1f).GetHashCode());

        var seen = new HashSet<Vector2> { new(1f, 2f) };
        Assert.Contains(new Vector2(1f, 2f), seen);
    }

    [Fact]
    public void ToString_uses_a_point_and_two_decimals_whatever_the_culture()
    {
        CultureInfo saved = CultureInfo.CurrentCulture;
        // Cloned because the invariant culture is read-only. With a decimal comma, text that
        // followed the current culture would fail the checks.
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        comma.NumberFormat.NumberDecimalSeparator = ",";
        try
        {
            CultureInfo.CurrentCulture = comma;
            Assert.Equal("(1.00, -2.50)", new Vector2(1f, -2.5f).ToString());
            Assert.Equal("(0.33, 0.00, 12.35)", new Vector3(1f / 3f, 0f, 12.345678f).ToString());
        }
        finally
        {
            // Restored even when an assertion throws, so that later code on this thread does not
            // inherit the comma.
            CultureInfo.CurrentCulture = saved;
        }
    }
}
