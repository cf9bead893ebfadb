namespace Verrimund.Engine;

/// <summary>
/// Holds one transform job and its transforms for the length of a parallel run, so that the workers reach them
/// without a closure or a boxed copy; one instance per job type.
/// </summary>
internal sealed class ParallelForTransformRunner<T> : BatchWork where T : struct, IJobParallelForTransform
{
    public static readonly ParallelForTransformRunner<T> Instance = new();

    private T job;
    private Transform[] transforms = Array.Empty<Transform>();
    private int length;
    private int batchSize;

    /// <summary>Runs the job over the first <paramref name="count"/> transforms in batches; returns its first error or null.</summary>
    public Exception? Run(in T work, Transform[] items, int count, int size)
    {
        job = work;
        transforms = items;
        length = count;
        batchSize = size;
        Begin(count / size + (count % size == 0 ? 0 : 1));
        JobWorkers.Run(this);
        job = default;
        transforms = Array.Empty<Transform>();
        return Failure;
    }

    protected override void RunBatch(int batch)
    {
        var local = job;
        var items = transforms;
        var start = batch * batchSize;
        var end = Math.Min(start + batchSize, length);
        for (var i = start; i < end; i++) local.Execute(i, new TransformAccess(items[i]));
    }
}
