using Verrimund.Engine;

namespace Verrimund;

/// <summary>Shows a pooled blast picture that plays its animation and goes back to the pool.</summary>
public static class BlastEffects
{
    /// <summary>Seconds a blast stays before it is pooled again.</summary>
    public const float Lifetime = 0.6f;

    /// <summary>Puts one <paramref name="template"/> at <paramref name="at"/>; nothing without a template.</summary>
    public static void Play(Template? template, Vector3 at)
    {
        if (template is null) return;
        var obj = Pool.Spawn(template, null, at);
        Tweens.DelayedCall(Lifetime, () => Pool.Return(obj)).SetLink(obj);
    }
}
