using Verrimund.Engine;

namespace Verrimund;

/// <summary>A music track as the scenes and mission scripts author it; music always changes by a whole record.</summary>
public sealed class BGMPlayData
{
    /// <summary>Which track this is.</summary>
    public BGMEnum name;

    /// <summary>The looping clip.</summary>
    public AudioClip? clip;
}
