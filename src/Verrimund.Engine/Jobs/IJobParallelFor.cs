namespace Verrimund.Engine;

/// <summary>
/// Work done once per index over plain value arrays, possibly on several threads at once. Each index must touch
/// only its own elements; see <see cref="Jobs"/> for what a job may not do.
/// </summary>
public interface IJobParallelFor
{
    /// <summary>Does the work of one index.</summary>
    void Execute(int index);
}
