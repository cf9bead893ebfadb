namespace Verrimund.Engine;

/// <summary>Swaps the sprite of a sprite renderer at authored times, holding each frame until the next.</summary>
internal sealed class SpriteFrameTrack : AnimationTrack
{
    private readonly string[] names;
    private readonly Sprite?[] sprites;
    private Func<string, Sprite?>? resolvedWith;

    public SpriteFrameTrack(string path, float[] times, string[] names)
        : base(path, times)
    {
        this.names = names;
        sprites = new Sprite?[names.Length];
    }

    public override string Kind => "sprite";

    public override object? Bind(Transform root)
    {
        ResolveSprites();
        return RendererAt(root, Path);
    }

    public override void Apply(object target, float time)
    {
        if (target is not SpriteRenderer renderer || !renderer.IsAlive()) return;
        var i = KeyAt(time);
        // A frame whose sprite could not be found keeps the picture shown before, rather than blinking out.
        if (names[i].Length == 0) renderer.sprite = null;
        else if (sprites[i] is { } sprite) renderer.sprite = sprite;
    }

    /// <summary>Looks the sprite names up again whenever the resolver has been replaced since the last time.</summary>
    private void ResolveSprites()
    {
        var resolver = AnimationAssets.SpriteResolver;
        if (resolver is null)
        {
            if (AnimationLog.FirstTime(typeof(AnimationAssets), "no resolver"))
                AnimationLog.Warning("Animation sprites cannot be found: AnimationAssets.SpriteResolver is not set.");
            return;
        }
        if (ReferenceEquals(resolver, resolvedWith)) return;
        resolvedWith = resolver;
        for (var i = 0; i < names.Length; i++)
        {
            var name = names[i];
            if (name.Length == 0) { sprites[i] = null; continue; }
            Sprite? sprite = null;
            try { sprite = resolver(name); }
            catch (Exception e) { AnimationLog.Error($"The sprite resolver failed on '{name}'", e); }
            sprites[i] = sprite;
            if (sprite is null && AnimationLog.FirstTime(typeof(Sprite), name))
                AnimationLog.Warning($"Animation sprite '{name}' was not found; the frame keeps the previous picture.");
        }
    }
}
