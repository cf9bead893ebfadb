namespace Verrimund.Engine;

/// <summary>
/// Work done once per transform of a <see cref="TransformAccessArray"/>, possibly on several threads at once;
/// the index also picks the matching elements of the job's own value arrays.
/// </summary>
public interface IJobParallelForTransform
{
    /// <summary>Does the work for the transform at <paramref name="index"/>.</summary>
    void Execute(int index, TransformAccess transform);
}
