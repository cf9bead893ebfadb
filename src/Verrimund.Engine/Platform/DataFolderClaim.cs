namespace Verrimund.Engine;

/// <summary>What became of this process's claim on the data folder.</summary>
public enum DataFolderClaim
{
    /// <summary>This process holds the folder for the run.</summary>
    Claimed,

    /// <summary>Another running process holds it.</summary>
    HeldByAnotherProcess,

    /// <summary>The folder cannot be made or written.</summary>
    Unusable,
}
