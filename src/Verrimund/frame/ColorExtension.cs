using Verrimund.Engine;

namespace Verrimund;

/// <summary>The two whites that fades run between.</summary>
public static class ColorExtension
{
    /// <summary>Opaque white.</summary>
    public static readonly Color WhiteColor = new(1f, 1f, 1f, 1f);

    /// <summary>Fully transparent white.</summary>
    public static readonly Color WhiteTransColor = new(1f, 1f, 1f, 0f);
}
