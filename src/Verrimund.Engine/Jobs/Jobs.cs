namespace Verrimund.Engine;

/// <summary>
/// Runs data-parallel jobs: the same small piece of work for each of many objects, over their transforms and
/// plain value arrays. A job runs to the end where it is scheduled: below <see cref="ParallelThreshold"/> elements
/// as a plain loop on the calling thread, otherwise split into batches shared with a few worker threads while
/// the calling thread takes batches too. A job that throws is logged once and its handle reads as failed;
/// the frame goes on.
/// </summary>
/// <remarks>
/// What a job may do: read and write its own value arrays at its own index, and read or write the position of
/// its own transform. What it may not do: change the tree (re-parent, create, destroy, activate objects), call
/// into components or the world, or move a transform that is a parent of another one in the same list. World
/// positions are worked out up the parent chain while other workers write their own transforms, which is only
/// safe while the parents stay put. Schedule from the main thread.
/// </remarks>
public static class Jobs
{
    /// <summary>Jobs over fewer elements than this run as a plain loop on the calling thread.</summary>
    public static int ParallelThreshold { get; set; } = 256;

    /// <summary>How many transforms a worker takes at a time in a transform job.</summary>
    public static int TransformBatchSize { get; set; } = 64;

    /// <summary>Number of worker threads that help the calling thread with large jobs.</summary>
    public static int WorkerCount => JobWorkers.WorkerCount;

    /// <summary>Runs a job once for each transform of <paramref name="transforms"/>, in parallel when there are many.</summary>
    public static JobHandle Schedule<T>(this T job, TransformAccessArray transforms) where T : struct, IJobParallelForTransform
    {
        ArgumentNullException.ThrowIfNull(transforms);
        var items = transforms.Items;
        var count = transforms.Count;
        if (count < ParallelThreshold || WorkerCount == 0 || !JobWorkers.TryEnter()) return RunLoop(ref job, items, count);
        try
        {
            return Outcome<T>(ParallelForTransformRunner<T>.Instance.Run(job, items, count, Math.Max(1, TransformBatchSize)));
        }
        finally
        {
            JobWorkers.Exit();
        }
    }

    /// <summary>
    /// Runs a job once for each index below <paramref name="length"/>, in parallel batches of
    /// <paramref name="batchSize"/> indices when there are many.
    /// </summary>
    public static JobHandle Schedule<T>(this T job, int length, int batchSize) where T : struct, IJobParallelFor
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        ArgumentOutOfRangeException.ThrowIfLessThan(batchSize, 1);
        if (length < ParallelThreshold || WorkerCount == 0 || !JobWorkers.TryEnter()) return RunLoop(ref job, length);
        try
        {
            return Outcome<T>(ParallelForRunner<T>.Instance.Run(job, length, batchSize));
        }
        finally
        {
            JobWorkers.Exit();
        }
    }

    /// <summary>Runs a job once for each transform of <paramref name="transforms"/> on the calling thread.</summary>
    public static JobHandle Run<T>(this T job, TransformAccessArray transforms) where T : struct, IJobParallelForTransform
    {
        ArgumentNullException.ThrowIfNull(transforms);
        return RunLoop(ref job, transforms.Items, transforms.Count);
    }

    /// <summary>Runs a job once for each index below <paramref name="length"/> on the calling thread.</summary>
    public static JobHandle Run<T>(this T job, int length) where T : struct, IJobParallelFor
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        return RunLoop(ref job, length);
    }

    private static JobHandle RunLoop<T>(ref T job, Transform[] items, int count) where T : struct, IJobParallelForTransform
    {
        try
        {
            for (var i = 0; i < count; i++) job.Execute(i, new TransformAccess(items[i]));
            return default;
        }
        catch (Exception e)
        {
            return Outcome<T>(e);
        }
    }

    private static JobHandle RunLoop<T>(ref T job, int length) where T : struct, IJobParallelFor
    {
        try
        {
            for (var i = 0; i < length; i++) job.Execute(i);
            return default;
        }
        catch (Exception e)
        {
            return Outcome<T>(e);
        }
    }

    private static JobHandle Outcome<T>(Exception? failure)
    {
        if (failure is null) return default;
        Log.Error($"Job {typeof(T).Name} failed", failure);
        return new JobHandle(failed: true);
    }
}
