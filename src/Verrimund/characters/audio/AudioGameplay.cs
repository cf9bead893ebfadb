using Verrimund.Engine;

namespace Verrimund;

/// <summary>The mission's shared sound records: building, walking, a building destroyed, collecting.</summary>
public sealed class AudioGameplay : Component
{
    /// <summary>Shared records.</summary>
    public SoundPlayData? huamnBuildSound, huamnWalkSound, buildingDestroyedSound, humanCollectSound;
}
