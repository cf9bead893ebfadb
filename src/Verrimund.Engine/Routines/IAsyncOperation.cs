namespace Verrimund.Engine;

/// <summary>Work that finishes later, polled once a frame; a routine can wait for it.</summary>
public interface IAsyncOperation
{
    /// <summary>True once the work has finished, successfully or not.</summary>
    bool IsDone { get; }
}
