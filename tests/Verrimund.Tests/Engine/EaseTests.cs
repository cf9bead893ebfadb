/*
 * Checks easing curves at their start, middle and end against worked values, then steps a host by
 * hand to see which curve a running tween applies.
 */
using Verrimund.Engine;

namespace Verrimund.Tests.Engine;

public class EaseTests
{
    /// <summary>
    /// The middle values follow from the curves: OutQuad 1 - 0.5^2 = 0.75, OutCubic 1 - 0.5^3 =
    /// 0.875, InExpo 2^-5 = 0.03125. InExpo must still give exactly 0 at 0, where 2^-10 would not.
    /// </summary>
    public static TheoryData<Ease, float, float> Values => new()
    {
        { Ease.Linear, 0f, 0f }, { Ease.Linear, 0.5f, 0.5f }, { Ease.Linear, 1f, 1f },
        { Ease.OutQuad, 0f, 0f }, { Ease.OutQuad, 0.5f, 0.75f }, { Ease.OutQuad, 1f, 1f },
        { Ease.InOutQuad, 0f, 0f }, { Ease.InOutQuad, 0.5f, 0.5f }, { Ease.InOutQuad, 1f, 1f },
        { Ease.OutCubic, 0f, 0f }, { Ease.OutCubic, 0.5f, 0.875f }, { Ease.OutCubic, 1f, 1f },
        { Ease.InCubic, 0f, 0f }, { Ease.InCubic, 0.5f, 0.125f }, { Ease.InCubic, 1f, 1f },
        { Ease.InExpo, 0f, 0f }, { Ease.InExpo, 0.5f, 0.03125f }, { Ease.InExpo, 1f, 1f },
        // 1 + 2.70158 * (-0.5)^3 + 1.70158 * (-0.5)^2: past the end at the middle, the overshoot.
        { Ease.OutBack, 0f, 0f }, { Ease.OutBack, 0.5f, 1.0876975f }, { Ease.OutBack, 1f, 1f },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Each_ease_maps_progress_to_its_curve(Ease ease, float t, float expected)
    {
        var value = Eases.Evaluate(ease, t);
        // The ends must be exact so that every tween lands on its end value.
        if (t is 0f or 1f) Assert.Equal(expected, value);
        else Assert.Equal(expected, value, 5);
    }

    [Fact]
    public void Tweens_ease_out_quad_unless_told_otherwise_and_take_an_authored_curve()
    {
        _ = new EngineHost(HostOptions.ForTests());
        float plain = -1, curved = -1;
        Tweens.To(v => plain = v, 0f, 1f, 1f);
        Tweens.To(v => curved = v, 0f, 1f, 1f).SetEase(t => t < 0.5f ? 0.2f : 0.9f);

        EngineHost.Current!.StepFrames(15);

        // Fifteen frames of 1/60 s are a quarter of the one-second tween, and OutQuad gives 1 -
        // 0.75^2 = 0.4375 there.
        Assert.Equal(Eases.Evaluate(Ease.OutQuad, 0.25f), plain, 4);
        Assert.Equal(0.2f, curved, 5);
    }
}
