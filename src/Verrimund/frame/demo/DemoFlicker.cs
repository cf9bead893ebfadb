using Verrimund.Engine;

namespace Verrimund;

/// <summary>Makes a light flicker gently around its authored intensity, like a lamp on a weak supply.</summary>
public sealed class DemoFlicker : Component
{
    /// <summary>The light that flickers.</summary>
    public Light2D? light;

    /// <summary>How far the intensity wanders, as a fraction of the base.</summary>
    public float amount = 0.15f;

    /// <summary>How quickly it wanders.</summary>
    public float speed = 6f;

    private float baseIntensity;
    private float phase;

    protected override void Start()
    {
        if (light is not null) baseIntensity = light.intensity;
        phase = Rand.Range(0f, 100f);
    }

    protected override void Update()
    {
        if (light is null) return;
        phase += Time.DeltaTime * speed;
        var wobble = Mathf.Sin(phase) * 0.6f + Mathf.Sin(phase * 2.7f) * 0.4f;
        light.intensity = baseIntensity * (1 + wobble * amount);
    }
}
