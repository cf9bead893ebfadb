using Verrimund.Engine;

namespace Verrimund;

/// <summary>Keeps its object on a target's x with a smooth, spring-like lag (the camera rig of the demo).</summary>
public sealed class DemoFollow : Component
{
    /// <summary>What to follow.</summary>
    public Transform? target;

    /// <summary>Seconds the glide takes to settle.</summary>
    public float smoothTime = 0.35f;

    /// <summary>Offset from the target along x.</summary>
    public float offsetX = 1.5f;

    private float velocity;

    protected override void LateUpdate()
    {
        if (target is null || !target.GameObject.IsAlive()) return;
        var p = Transform.Position;
        p.x = Mathf.SmoothDamp(p.x, target.Position.x + offsetX, ref velocity, smoothTime);
        Transform.Position = p;
    }
}
