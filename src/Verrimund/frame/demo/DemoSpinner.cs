using Verrimund.Engine;

namespace Verrimund;

/// <summary>Turns its object at a steady rate: the simplest proof that frames run.</summary>
public sealed class DemoSpinner : Component
{
    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float degreesPerSecond = 90f;

    protected override void Update()
    {
        var e = Transform.LocalEulerAngles;
        e.z += degreesPerSecond * Time.DeltaTime;
        Transform.LocalEulerAngles = e;
    }
}
