/*
 * Pins down the random generator: exact raw output, repeatability by seed or saved state, and the
 * bounds and spread of the values derived from it. Rand is the shared static stream, and
 * RandomStream the instance form that must agree with it for the same seed. The sampling tests use
 * fixed seeds, so they see the same draws on each run and fail only when the generator or its
 * derivations change.
 */
using Verrimund.Engine;

namespace Verrimund.Tests.Engine;

public class RandTests
{
    // Saves, replays and generated levels depend on this exact sequence: a change here breaks them.
    [Theory]
    [InlineData(42, new uint[] { 3992575617, 663484459, 616330932, 3956720663, 2621497582 })]
    [InlineData(-7, new uint[] { 4024008185, 2029907435, 3907274335, 495721455, 4025222180 })]
    public void A_seed_gives_the_same_raw_sequence_on_every_machine(int seed, uint[] expected)
    {
        var stream = new RandomStream(seed);
        // The expected array only sets how many draws to make; ToArray runs them in order, so
        // position matters as well as value.
        Assert.Equal(expected, expected.Select(_ => stream.NextUInt()).ToArray());
    }

    [Fact]
    public void Reseeding_repeats_the_sequence_and_the_shared_stream_matches_an_instance()
    {
        Rand.Seed(1234);
        int[] first = Enumerable.Range(0, 20).Select(_ => Rand.Range(0, 1000)).ToArray();
        Rand.Seed(1234);
        int[] second = Enumerable.Range(0, 20).Select(_ => Rand.Range(0, 1000)).ToArray();
        var stream = new RandomStream(1234);
        int[] third = Enumerable.Range(0, 20).Select(_ => stream.Range(0, 1000)).ToArray();

        Assert.Equal(first, second);
        Assert.Equal(first, third);
        Assert.NotEqual(first, Enumerable.Range(0, 20).Select(_ => new RandomStream(1235).Range(0, 1000)).ToArray());
    }

    [Fact]
    public void Restoring_the_state_resumes_the_same_sequence()
    {
        var stream = new RandomStream(99);
        stream.NextUInt();
        // Saved after one draw, so the state has to carry the position in the sequence and not
        // just the seed. The three values drawn next are what the resumed stream must repeat.
        ulong saved = stream.State;
        float[] expected = { stream.value, stream.value, stream.value };

        // The initializer runs after the constructor, so the saved state replaces what seed 0 set
        // up.
        var resumed = new RandomStream(0) { State = saved };
        Assert.Equal(expected, new[] { resumed.value, resumed.value, resumed.value });
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 2)]
    [InlineData(10, 11)]
    public void Int_range_covers_min_to_max_minus_one_and_never_max(int min, int max)
    {
        var stream = new RandomStream(5);
        var seen = new HashSet<int>();
        for (int i = 0; i < 5000; i++)
        {
            int n = stream.Range(min, max);
            Assert.InRange(n, min, max - 1);
            seen.Add(n);
        }

        // Bounds alone would pass for a generator stuck on one value. Counting distinct results
        // demands each one: -2 to 2 must yield -2, -1, 0 and 1, so 4.
        Assert.Equal(max - min, seen.Count);
    }

    /// <summary>
    /// Equal or reversed bounds give min instead of throwing. With int.MinValue for both, computing
    /// max - 1 unchecked would wrap round to int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(5, 5, 5)]
    [InlineData(5, 3, 5)]
    [InlineData(int.MinValue, int.MinValue, int.MinValue)]
    public void Int_range_that_is_empty_returns_min(int min, int max, int expected) =>
        Assert.Equal(expected, new RandomStream(1).Range(min, max));

    [Fact]
    public void Int_range_spanning_every_int_stays_in_bounds()
    {
        var stream = new RandomStream(8);
        bool sawNegative = false;
        bool sawPositive = false;
        for (int i = 0; i < 1000; i++)
        {
            // The width is 4294967295, which does not fit an int and would wrap to -1 in signed
            // arithmetic, making the range look empty.
            int n = stream.Range(int.MinValue, int.MaxValue);
            Assert.NotEqual(int.MaxValue, n);
            sawNegative |= n < 0;
            sawPositive |= n > 0;
        }

        Assert.True(sawNegative && sawPositive);
    }

    /// <summary>
    /// Unlike the int form, max itself is allowed here. The very narrow row catches rounding past a
    /// bound, and the last row has its bounds reversed.
    /// </summary>
    [Theory]
    [InlineData(-2f, 3f)]
    [InlineData(0.1f, 0.10001f)]
    [InlineData(5f, 5f)]
    [InlineData(3f, -1f)]
    public void Float_range_stays_within_both_bounds(float min, float max)
    {
        var stream = new RandomStream(3);
        float lo = MathF.Min(min, max);
        float hi = MathF.Max(min, max);
        for (int i = 0; i < 5000; i++)
        {
            Assert.InRange(stream.Range(min, max), lo, hi);
        }
    }

    [Fact]
    public void Points_fall_in_or_on_the_unit_shapes_and_reach_every_side()
    {
        var stream = new RandomStream(11);
        int[] quadrants = new int[4];
        for (int i = 0; i < 2000; i++)
        {
            Vector2 p = stream.insideUnitCircle;
            Assert.True(p.sqrMagnitude <= 1f);
            // A negative x adds 1 and a negative y adds 2, so (-0.5, 0.5) counts in slot 1 and
            // (-0.5, -0.5) in slot 3.
            quadrants[(p.x >= 0f ? 0 : 1) + (p.y >= 0f ? 0 : 2)]++;

            Assert.True(stream.insideUnitSphere.sqrMagnitude <= 1f);
            Assert.Equal(1f, stream.onUnitSphere.magnitude, 5);
            Assert.Equal(1f, stream.onUnitCircle.magnitude, 5);
        }

        // An even spread puts about 500 of the 2000 points in each quadrant; the margin of 100
        // allows for chance.
        Assert.All(quadrants, count => Assert.InRange(count, 400, 600));
    }

    [Fact]
    public void Chance_of_zero_never_and_of_one_always()
    {
        var stream = new RandomStream(2);
        for (int i = 0; i < 2000; i++)
        {
            Assert.False(stream.Chance(0f));
            Assert.True(stream.Chance(1f));
        }
    }
}
