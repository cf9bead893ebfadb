namespace Verrimund.Engine;

/// <summary>Where animation clips find the assets they name.</summary>
public static class AnimationAssets
{
    /// <summary>
    /// Turns a sprite name from a clip into a sprite, or null when there is none by that name. The art pipeline
    /// sets it; clips look their sprites up again when it is replaced.
    /// </summary>
    public static Func<string, Sprite?>? SpriteResolver { get; set; }
}
