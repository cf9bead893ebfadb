using Verrimund.Engine;

namespace Verrimund;

/// <summary>Plays a step sound when the walk animation calls <see cref="Footstep"/> at its authored frames.</summary>
public sealed class DemoFootsteps : Component
{
    /// <summary>The sound of one step.</summary>
    public AudioClip? clip;

    /// <summary>How loud a step is.</summary>
    public float volume = 0.35f;

    /// <summary>The player the steps go through.</summary>
    public AudioSource? source;

    /// <summary>Steps counted so far.</summary>
    public int Steps { get; private set; }

    /// <summary>Called by the walk animation.</summary>
    public void Footstep()
    {
        Steps++;
        if (clip is not null) source?.PlayOneShot(clip, volume);
    }
}
