namespace Verrimund.Engine;

/// <summary>What kind of light a <see cref="Light2D"/> is.</summary>
public enum LightKind
{
    /// <summary>Lights everything evenly; the one ambient level of the scene.</summary>
    Global,

    /// <summary>Lights a disc around its object, fading out to its outer radius.</summary>
    Point,
}
