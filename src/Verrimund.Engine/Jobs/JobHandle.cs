namespace Verrimund.Engine;

/// <summary>
/// What a scheduled job hands back. Jobs finish before scheduling returns, so the handle is always complete;
/// <see cref="Complete"/> is there so that game code reads as schedule, then complete before using the results.
/// </summary>
public readonly struct JobHandle
{
    private readonly bool failed;

    internal JobHandle(bool failed)
    {
        this.failed = failed;
    }

    /// <summary>True once the job's work is done (always, as jobs run where they are scheduled).</summary>
    public bool IsCompleted => true;

    /// <summary>True when the job threw; the error was logged and the rest of the job's work may not have run.</summary>
    public bool Failed => failed;

    /// <summary>Waits until the job's work is done; the results may be read afterwards.</summary>
    public void Complete()
    {
    }
}
