/*
 * Checks the values an AnimationCurve gives between, on and beyond its keys, and the order in
 * which it keeps them. The table in Cases names a curve, a time and the expected value, and Make
 * turns the name into the curve. Two further tests fill a curve out of order, by the public list
 * and by AddKey.
 */
using Verrimund.Engine;

namespace Verrimund.Tests.Engine;

public class AnimationCurveTests
{
    /// <summary>
    /// The linear curve rises by 2 per second from 0 to 4, and times outside it give the end
    /// values. The ease curve follows 3t² - 2t³: at 0.25 that is 0.1875 - 0.03125 = 0.15625.
    /// </summary>
    public static TheoryData<string, float, float> Cases => new()
    {
        { "linear", 0.5f, 1f },
        { "linear", 1.5f, 3f },
        { "linear", -3f, 0f },
        { "linear", 9f, 4f },
        { "ease", 0.5f, 0.5f },
        { "ease", 0.25f, 0.15625f },
        { "ease", 0f, 0f },
        { "ease", 1f, 1f },

        // A slope of 2 leaving the first key of a 2-second segment: tangents are per second, so the
        // segment's length scales them (a per-segment slope would give 0.75 here).
        { "tangent", 1f, 1f },
        { "single", -5f, 7f },
        { "single", 5f, 7f },
        { "none", 1f, 0f },
        { "step", 0.5f, 0f },
        { "step", 1.5f, 1f },
        { "constant", 0.3f, 2f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Evaluate_interpolates_between_keys_and_holds_the_ends(string curve, float t, float expected) =>
        Assert.Equal(expected, Make(curve).Evaluate(t), 5);

    [Fact]
    public void Keys_authored_out_of_order_evaluate_in_time_order()
    {
        // As the content loader fills it: straight into the public list, in file order.
        var curve = new AnimationCurve();
        // Both slopes are 10, which matches the line from 0 to 10 over one second, so the middle
        // is 5.
        curve.keys.Add(new Keyframe(1f, 10f, 10f, 10f));
        curve.keys.Add(new Keyframe(0f, 0f, 10f, 10f));

        Assert.Equal(5f, curve.Evaluate(0.5f), 5);
        // Read after Evaluate: the key added second now comes first, so the list itself has been
        // sorted.
        Assert.Equal(0f, curve.keys[0].time);
    }

    [Fact]
    public void AddKey_inserts_in_time_order_after_keys_at_the_same_time()
    {
        var curve = AnimationCurve.Linear(0f, 0f, 2f, 2f);

        Assert.Equal(1, curve.AddKey(1f, 5f));
        // The keys are then at 0, 1, 2 and 2; the new one goes behind its equal and gets index 3.
        Assert.Equal(3, curve.AddKey(new Keyframe(2f, 9f)));
        Assert.Equal(0, curve.AddKey(-1f, 0f));

        float[] times = curve.keys.Select(k => k.time).ToArray();
        Assert.Equal(new[] { -1f, 0f, 1f, 2f, 2f }, times);
        Assert.Equal(5f, curve.Evaluate(1f));
        // Past the end the last key counts, here the later of the two at time 2, not the one with
        // value 2.
        Assert.Equal(9f, curve.Evaluate(3f));
    }

    /// <summary>
    /// Keyframe takes time, value, incoming slope and outgoing slope. An infinite slope makes the
    /// step curve hold the earlier key's value until the next key. A misspelt name throws, so its
    /// row fails.
    /// </summary>
    private static AnimationCurve Make(string name) => name switch
    {
        "linear" => AnimationCurve.Linear(0f, 0f, 2f, 4f),
        "ease" => AnimationCurve.EaseInOut(0f, 0f, 1f, 1f),
        "tangent" => new AnimationCurve(new Keyframe(0f, 0f, 0f, 2f), new Keyframe(2f, 1f, 0f, 0f)),
        "single" => new AnimationCurve(new Keyframe(3f, 7f, 5f, 5f)),
        "none" => new AnimationCurve(),
        "step" => new AnimationCurve(
            new Keyframe(0f, 0f, 0f, float.PositiveInfinity),
            new Keyframe(1f, 1f, float.PositiveInfinity, 0f),
            new Keyframe(2f, 1f)),
        "constant" => AnimationCurve.Constant(0f, 1f, 2f),
        _ => throw new ArgumentOutOfRangeException(nameof(name), name, "no such test curve"),
    };
}
