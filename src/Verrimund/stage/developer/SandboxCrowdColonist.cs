namespace Verrimund;

/// <summary>
/// A placeholder colonist whose mind is the test scene's skirmish (or a benchmark's script): it has the colonist's
/// body, record and colony membership, but its own logic does nothing, so only one steering moves it.
/// Developer scenes, tests and benchmarks only.
/// </summary>
public sealed class SandboxCrowdColonist : NPCharactorController
{
    /// <summary>The skirmish thinks for it.</summary>
    protected override void OnTick()
    {
    }
}
