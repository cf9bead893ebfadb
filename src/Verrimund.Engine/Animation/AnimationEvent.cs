namespace Verrimund.Engine;

/// <summary>A method called by name on the animator's object when playback crosses a time of a clip.</summary>
public readonly struct AnimationEvent
{
    internal AnimationEvent(float time, string methodName)
    {
        Time = time;
        MethodName = methodName;
    }

    /// <summary>Seconds from the clip's start.</summary>
    public float Time { get; }

    /// <summary>The parameterless instance method called on every live component of the animator's object.</summary>
    public string MethodName { get; }
}
