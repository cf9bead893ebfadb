using Verrimund.Engine;

namespace Verrimund;

/// <summary>A sound as its owner authors it: its key in the sound table, the clip and the record's own volume.</summary>
public sealed class SoundPlayData
{
    /// <summary>The record's key in the sound service's table.</summary>
    public SfxEnum name;

    /// <summary>The sound; a record without one plays nothing.</summary>
    public AudioClip? clip;

    /// <summary>The record's own volume, multiplied with the effects and master volumes.</summary>
    public float volume = 1f;
}
