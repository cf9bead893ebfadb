namespace Verrimund.Engine;

/// <summary>A state of an animator controller: the clip it plays, how fast, and whether it loops.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, AnimationClip clip, float speed, bool loop)
    {
        Name = name;
        Hash = Mathf.StringToHash(name);
        Clip = clip;
        Speed = speed;
        Loop = loop;
    }

    /// <summary>The state's name, as passed to <see cref="Animator.Play(string)"/>.</summary>
    public string Name { get; }

    /// <summary>The name's hash (<see cref="Mathf.StringToHash"/>).</summary>
    public int Hash { get; }

    /// <summary>The clip the state plays; an empty clip of length 0 when the state names none.</summary>
    public AnimationClip Clip { get; }

    /// <summary>Playback speed of the clip in this state (1 is as authored).</summary>
    public float Speed { get; }

    /// <summary>Whether the clip starts over at its end; otherwise it holds its last frame.</summary>
    public bool Loop { get; }

    /// <summary>The first trigger transition that enters this state, used when the state is played by name.</summary>
    internal int TriggerTransition { get; set; } = -1;
}
