namespace Verrimund.Engine;

/// <summary>The places in a frame where a system (physics, input, animators, a backend) plugs its own step.</summary>
public enum FramePhase
{
    /// <summary>Before anything else: queued main-thread work, finished scene loads.</summary>
    FrameStart,

    /// <summary>Inside each fixed step, after the fixed-update hooks (physics moves bodies and reports triggers here).</summary>
    FixedStep,

    /// <summary>After the fixed steps, before the update hooks: the input of this frame is read here.</summary>
    Input,

    /// <summary>After the input is read: the user interface turns this frame's pointers into events; taps it does not catch go to the world.</summary>
    PointerEvents,

    /// <summary>After the tweens, before the late-update hooks.</summary>
    AfterTweens,

    /// <summary>After the late-update hooks: animators sample their clips here.</summary>
    Animators,

    /// <summary>Last: the frame is drawn.</summary>
    Render,
}
