/*
 * Computes eased progress from linear progress t, as pure arithmetic without state.
 */
namespace Verrimund.Engine;

/// <summary>The curves behind <see cref="Ease"/>: each maps 0 to 0 and 1 to 1 exactly, so a tween lands on its end value.</summary>
internal static class Eases
{
    private const float BackOvershoot = 1.70158f;

    public static float Evaluate(Ease ease, float t)
    {
        switch (ease)
        {
            case Ease.Linear:
                return t;
            case Ease.OutQuad:
                return t * (2f - t);
            case Ease.InOutQuad:
                if (t < 0.5f) return 2f * t * t;
                // Mirrors the first half; both formulas give 0.5 at t = 0.5, so the curve has no
                // jump.
                var u = -2f * t + 2f;
                return 1f - u * u * 0.5f;
            case Ease.OutCubic:
                var c = 1f - t;
                return 1f - c * c * c;
            case Ease.InCubic:
                return t * t * t;
            case Ease.InExpo:
                // The power gives about 0.001 at t = 0, so zero is returned explicitly.
                return t <= 0f ? 0f : MathF.Pow(2f, 10f * t - 10f);
            case Ease.OutBack:
                var b = t - 1f;
                // At t = 0, b is -1 and the terms cancel: 1 - 2.70158 + 1.70158 = 0.
                return 1f + (BackOvershoot + 1f) * b * b * b + BackOvershoot * b * b;
            default:
                return t;
        }
    }
}
