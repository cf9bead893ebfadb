namespace Verrimund.Tests.Game;

/// <summary>Holds the save task just before it writes, so a test can ask for more saves while one is running.</summary>
internal sealed class WriteGate : IDisposable
{
    private readonly ManualResetEventSlim entered = new();
    private readonly ManualResetEventSlim open = new();
    private int writes;

    public WriteGate()
    {
        SaveFile.BeforeWriteForTests = _ =>
        {
            Interlocked.Increment(ref writes);
            entered.Set();
            Assert.True(open.Wait(TimeSpan.FromSeconds(10)), "the test never let the save go on");
        };
    }

    /// <summary>How many writes have started.</summary>
    public int Writes => Volatile.Read(ref writes);

    /// <summary>Waits until a write is held at the gate.</summary>
    public void WaitUntilHeld() => Assert.True(entered.Wait(TimeSpan.FromSeconds(10)), "no save started");

    /// <summary>Lets every write through from now on.</summary>
    public void Open() => open.Set();

    public void Dispose()
    {
        open.Set();
        SaveFile.BeforeWriteForTests = null;
    }
}
