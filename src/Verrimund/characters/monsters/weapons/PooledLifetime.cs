using Verrimund.Engine;

namespace Verrimund;

/// <summary>Returns its object to the pool a fixed time after it was handed out (blasts and other short pictures).</summary>
public sealed class PooledLifetime : Component
{
    /// <summary>Seconds the object stays out.</summary>
    public float lifetime = 0.6f;

    private Action? _back;

    /// <summary>Starts the countdown; the animator restarts with the object.</summary>
    public void Begin()
    {
        _back ??= () => Pool.Return(GameObject);
        Tweens.DelayedCall(lifetime, _back).SetLink(GameObject);
    }
}
