namespace Verrimund.Bench;

/// <summary>One timed workload: built once, stepped frame by frame, then taken down.</summary>
internal interface IScenario
{
    /// <summary>What the report line calls this workload.</summary>
    string Name { get; }

    /// <summary>Builds the world the frames run in.</summary>
    void SetUp();

    /// <summary>Runs one frame of the workload.</summary>
    void Frame();

    /// <summary>Lets go of what set-up made.</summary>
    void TearDown();
}
