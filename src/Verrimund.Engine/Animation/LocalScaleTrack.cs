namespace Verrimund.Engine;

/// <summary>Changes an object's local scale linearly between keys.</summary>
internal sealed class LocalScaleTrack : Vector3KeyTrack
{
    public LocalScaleTrack(string path, float[] times, Vector3[] values)
        : base(path, times, values)
    {
    }

    public override string Kind => "scale";

    protected override void Write(Transform transform, Vector3 value) => transform.LocalScale = value;
}
