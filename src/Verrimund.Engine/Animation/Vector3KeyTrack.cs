/*
 * Blends vector keys for a transform found by path: Apply locates the segment, interpolates and
 * passes the result to Write, where a subclass picks the property.
 */
namespace Verrimund.Engine;

/// <summary>A vector that moves linearly from key to key, written to a transform.</summary>
internal abstract class Vector3KeyTrack : AnimationTrack
{
    private readonly Vector3[] values;

    protected Vector3KeyTrack(string path, float[] times, Vector3[] values)
        : base(path, times)
    {
        this.values = values;
    }

    public override object? Bind(Transform root) => root.Find(Path);

    public override void Apply(object target, float time)
    {
        if (target is not Transform transform || !transform.GameObject.IsAlive()) return;
        var i = Segment(time, out var f);
        // Components 2 and 4 at f = 0.25 give 2.5; at 0, values[i + 1] is not read.
        var value = f > 0f ? Vector3.LerpUnclamped(values[i], values[i + 1], f) : values[i];
        Write(transform, value);
    }

    protected abstract void Write(Transform transform, Vector3 value);
}
