using Verrimund.Engine;

namespace Verrimund;

/// <summary>Spins a decorative object about its y axis, 100 degrees a second of game time.</summary>
public sealed class Rotate : Component
{
    /// <summary>Degrees a second.</summary>
    public float degreesPerSecond = 100f;

    /// <summary>The current angles.</summary>
    public Vector3 angle;

    /// <summary>Starts from the object's own angles.</summary>
    protected override void Start() => angle = Transform.EulerAngles;

    /// <summary>Turns on by this frame's share.</summary>
    protected override void Update()
    {
        angle.y += Time.DeltaTime * degreesPerSecond;
        Transform.EulerAngles = angle;
    }
}
