namespace Verrimund.Engine;

/// <summary>
/// Holds one index job for the length of a parallel run, so that the workers reach it without a closure or a
/// boxed copy; one instance per job type.
/// </summary>
internal sealed class ParallelForRunner<T> : BatchWork where T : struct, IJobParallelFor
{
    public static readonly ParallelForRunner<T> Instance = new();

    private T job;
    private int length;
    private int batchSize;

    /// <summary>Runs the job over <paramref name="count"/> indices in batches; returns its first error or null.</summary>
    public Exception? Run(in T work, int count, int size)
    {
        job = work;
        length = count;
        batchSize = size;
        Begin(count / size + (count % size == 0 ? 0 : 1));
        JobWorkers.Run(this);
        // Let go of the arrays the job points at.
        job = default;
        return Failure;
    }

    protected override void RunBatch(int batch)
    {
        // Each batch works on its own copy: a job's fields are its workers' scratch, not shared state.
        var local = job;
        var start = batch * batchSize;
        var end = Math.Min(start + batchSize, length);
        for (var i = start; i < end; i++) local.Execute(i);
    }
}
