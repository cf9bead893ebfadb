namespace Verrimund.Engine;

/// <summary>
/// The frame clock: scaled and unscaled time, the time scale, the frame count and the fixed physics step.
/// Inside a fixed step, <see cref="DeltaTime"/> is the fixed step's length.
/// </summary>
public static class Time
{
    private static float timeScale = 1f;
    private static float frameDelta;

    /// <summary>Length of one fixed physics step in scaled seconds.</summary>
    public const float FixedDeltaTime = 0.02f;

    /// <summary>The longest frame the clock will account for; a longer stall counts as this much.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    /// <summary>Scaled seconds since the last frame (the fixed step inside a fixed step).</summary>
    public static float DeltaTime => InFixedStep ? FixedDeltaTime : frameDelta;

    /// <summary>Scaled seconds since the last frame, also when read inside a fixed step.</summary>
    public static float FrameDeltaTime => frameDelta;

    /// <summary>Real seconds since the last frame, not affected by the time scale.</summary>
    public static float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the host started.</summary>
    public static double Elapsed { get; private set; }

    /// <summary>Real seconds since the host started.</summary>
    public static double UnscaledElapsed { get; private set; }

    /// <summary>Scaled time at the current fixed step.</summary>
    public static double FixedElapsed { get; private set; }

    /// <summary>Frames started since the host started (the first frame is 1).</summary>
    public static int FrameCount { get; private set; }

    /// <summary>True while the fixed steps of a frame run.</summary>
    public static bool InFixedStep { get; private set; }

    /// <summary>How fast scaled time runs: 1 is normal, 0 stops it.</summary>
    public static float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    internal static void Reset()
    {
        timeScale = 1f;
        frameDelta = 0;
        UnscaledDeltaTime = 0;
        Elapsed = 0;
        UnscaledElapsed = 0;
        FixedElapsed = 0;
        FrameCount = 0;
        InFixedStep = false;
    }

    internal static void BeginFrame(float unscaledDelta)
    {
        if (unscaledDelta < 0 || float.IsNaN(unscaledDelta)) unscaledDelta = 0;
        if (unscaledDelta > MaximumDeltaTime) unscaledDelta = MaximumDeltaTime;
        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        frameDelta = unscaledDelta * timeScale;
        UnscaledElapsed += unscaledDelta;
        Elapsed += frameDelta;
    }

    internal static void EnterFixedStep()
    {
        InFixedStep = true;
        FixedElapsed += FixedDeltaTime;
    }

    internal static void ExitFixedStep() => InFixedStep = false;
}
