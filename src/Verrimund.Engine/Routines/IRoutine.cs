namespace Verrimund.Engine;

/// <summary>A handle on a running stepwise routine.</summary>
public interface IRoutine
{
    /// <summary>True until the routine ends or is stopped.</summary>
    bool IsRunning { get; }

    /// <summary>Stops the routine; called from inside the routine itself it takes effect at its next wait.</summary>
    void Stop();
}
