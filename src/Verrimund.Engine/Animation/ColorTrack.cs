/*
 * Tints the sprite renderer that Bind looks up by path: Apply turns the time into a segment and a
 * fraction, then writes the blended color, skipping a destroyed target.
 */
namespace Verrimund.Engine;

/// <summary>Blends a sprite renderer's tint linearly between keys.</summary>
internal sealed class ColorTrack : AnimationTrack
{
    private readonly Color[] values;

    public ColorTrack(string path, float[] times, Color[] values)
        : base(path, times)
    {
        this.values = values;
    }

    public override string Kind => "color";

    public override object? Bind(Transform root) => RendererAt(root, Path);

    public override void Apply(object target, float time)
    {
        if (target is not SpriteRenderer renderer || !renderer.IsAlive()) return;
        var i = Segment(time, out var f);
        // With f at 0 only values[i] is read, so no following key is needed.
        renderer.color = f > 0f ? Color.LerpUnclamped(values[i], values[i + 1], f) : values[i];
    }
}
