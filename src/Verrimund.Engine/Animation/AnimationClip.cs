namespace Verrimund.Engine;

/// <summary>
/// A timeline of authored changes: sprite frames, local position and scale, colour and active flags of the
/// animator's object and its children, and method calls at given times.
/// </summary>
public sealed class AnimationClip
{
    internal AnimationClip(string name, float length, float frameRate, AnimationTrack[] tracks, AnimationEvent[] events)
    {
        Name = name;
        Length = length;
        FrameRate = frameRate;
        Tracks = tracks;
        EventList = events;
    }

    /// <summary>The clip's name in its controller file.</summary>
    public string Name { get; }

    /// <summary>Duration in seconds.</summary>
    public float Length { get; }

    /// <summary>Frames per second the clip was authored at, or 0 when it is timed in seconds only.</summary>
    public float FrameRate { get; }

    /// <summary>The method calls, in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => EventList;

    internal AnimationTrack[] Tracks { get; }

    internal AnimationEvent[] EventList { get; }

    internal static AnimationClip Empty(string name) => new(name, 0f, 0f, Array.Empty<AnimationTrack>(), Array.Empty<AnimationEvent>());

    public override string ToString() => Name;
}
