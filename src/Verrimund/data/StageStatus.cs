namespace Verrimund;

/// <summary>How the mission list shows a mission.</summary>
public enum StageStatus
{
    /// <summary>Finished before, won or lost.</summary>
    Completed = 0,

    /// <summary>Open to play.</summary>
    Available = 1,

    /// <summary>Not yet open.</summary>
    Locked = 2,
}
