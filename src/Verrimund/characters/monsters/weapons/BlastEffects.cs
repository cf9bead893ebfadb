using Verrimund.Engine;

namespace Verrimund;

/// <summary>Shows a pooled blast picture that plays its animation and goes back to the pool.</summary>
public static class BlastEffects
{
    /// <summary>Puts one <paramref name="template"/> at <paramref name="at"/>; nothing without a template.</summary>
    public static void Play(Template? template, Vector3 at)
    {
        if (template is null) return;
        Pool.Spawn(template, null, at).GetComponent<PooledLifetime>()?.Begin();
    }
}
