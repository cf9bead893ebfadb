/*
 * Supplies the write step for the inherited key blending: the blended vector replaces the
 * transform's position relative to its parent.
 */
namespace Verrimund.Engine;

/// <summary>Moves an object's local position linearly between keys.</summary>
internal sealed class LocalPositionTrack : Vector3KeyTrack
{
    public LocalPositionTrack(string path, float[] times, Vector3[] values)
        : base(path, times, values)
    {
    }

    public override string Kind => "position";

    protected override void Write(Transform transform, Vector3 value) => transform.LocalPosition = value;
}
