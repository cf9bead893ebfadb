namespace Verrimund.Engine;

/// <summary>
/// A 2D light. The lights of a frame make a light map that is multiplied over the lit sorting layers; the
/// user interface is never lit.
/// </summary>
public sealed class Light2D : Component, IColorTarget
{
    /// <summary>Global or point.</summary>
    public LightKind kind = LightKind.Point;

    /// <summary>The light's colour.</summary>
    public Color color = Color.white;

    /// <summary>How strong the light is; 1 is full.</summary>
    public float intensity = 1f;

    /// <summary>Radius of the fully lit centre of a point light, in world units.</summary>
    public float innerRadius = 0.5f;

    /// <summary>Radius where a point light has faded out, in world units.</summary>
    public float outerRadius = 3f;

    /// <summary>The light's colour as a colour target for fades.</summary>
    public Color Color
    {
        get => color;
        set => color = value;
    }

    protected override void OnEnable() => RenderRegistry.Lights.Add(this);

    protected override void OnDisable() => RenderRegistry.Lights.Remove(this);
}
