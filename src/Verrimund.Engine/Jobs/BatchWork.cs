namespace Verrimund.Engine;

/// <summary>
/// A job split into numbered batches that any number of threads take one at a time until none are left.
/// A failing batch records the first error and stops the batches not yet taken.
/// </summary>
internal abstract class BatchWork
{
    private int next;
    private int batchCount;
    private Exception? failure;

    /// <summary>Number of batches of the current run.</summary>
    public int BatchCount => batchCount;

    /// <summary>The first error of the current run, or null.</summary>
    protected Exception? Failure => Volatile.Read(ref failure);

    /// <summary>Takes batches and runs them until none are left; never throws.</summary>
    public void Drain()
    {
        while (true)
        {
            var batch = Interlocked.Increment(ref next) - 1;
            if (batch >= batchCount) return;
            try
            {
                RunBatch(batch);
            }
            catch (Exception e)
            {
                Interlocked.CompareExchange(ref failure, e, null);
                Interlocked.Exchange(ref next, batchCount);
            }
        }
    }

    /// <summary>Starts a run of <paramref name="count"/> batches.</summary>
    protected void Begin(int count)
    {
        next = 0;
        batchCount = count;
        failure = null;
    }

    /// <summary>Does the work of one batch.</summary>
    protected abstract void RunBatch(int batch);
}
