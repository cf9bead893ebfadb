namespace Verrimund;

/// <summary>
/// The Sandbox drill's save record: whether the drill was started (<see cref="CampainScriptData.isGameBegin"/>) and
/// the objective in progress; the drill keeps nothing else across a continue.
/// </summary>
public class SandboxDrillScriptData : CampainScriptData
{
}
