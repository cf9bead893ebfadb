using System.Diagnostics;

namespace Verrimund.Engine;

/// <summary>
/// Drives the world one frame at a time in a fixed order: frame start, fixed steps, input, pointer events, update hooks,
/// routines, tweens, after-tween systems, late-update hooks, animators, render. A window backend plugs into the input and render
/// phases; without one the host runs headless, which is how tests and the headless runner use it.
/// </summary>
public sealed class EngineHost
{
    private readonly List<Action>[] systems;
    private readonly Stopwatch clock = new();
    private double lastTicks;
    private double fixedAccumulator;
    private bool quitRequested;
    private bool shutDown;

    /// <summary>Creates a host and resets the world, the clock and the routines to an empty start.</summary>
    public EngineHost(HostOptions? options = null)
    {
        Options = options ?? new HostOptions();
        systems = new List<Action>[Enum.GetValues<FramePhase>().Length];
        for (var i = 0; i < systems.Length; i++) systems[i] = new List<Action>();

        Time.Reset();
        RoutineScheduler.Reset();
        TweenRunner.Reset();
        World.Reset();
        Physics2D.Reset();
        Physics2D.Attach(this);
        SceneManager.Attach(this);
        Pool.Reset();
        RenderRegistry.Reset();
        Input.Reset();
        AnimatorSystem.Attach(this);
        AudioSystem.Attach(this);
        UiSystem.Attach(this);
        if (Options.Deterministic) Rand.Seed(Options.Seed);
        MainThread.Bind();
        Current = this;
        clock.Start();
    }

    /// <summary>The host that runs the frames now.</summary>
    public static EngineHost? Current { get; private set; }

    /// <summary>How this host runs its frames.</summary>
    public HostOptions Options { get; }

    /// <summary>True once something asked the application to quit.</summary>
    public bool QuitRequested => quitRequested;

    /// <summary>Real seconds the last frame's work took, for diagnostics.</summary>
    public double LastFrameWorkSeconds { get; private set; }

    /// <summary>Plugs a system's step into a phase of every frame; steps of one phase run in the order added.</summary>
    public void AddSystem(FramePhase phase, Action step) => systems[(int)phase].Add(step);

    /// <summary>Takes a system's step out of its phase.</summary>
    public void RemoveSystem(FramePhase phase, Action step) => systems[(int)phase].Remove(step);

    /// <summary>Asks the host to quit at the end of the current frame.</summary>
    public void RequestQuit() => quitRequested = true;

    /// <summary>Runs one frame. In deterministic mode it lasts exactly the fixed frame delta.</summary>
    public void Step()
    {
        var delta = Options.Deterministic ? Options.FixedFrameDelta : MeasureDelta();
        Step(delta);
    }

    /// <summary>Runs one frame that lasts <paramref name="unscaledDelta"/> real seconds.</summary>
    public void Step(float unscaledDelta)
    {
        var started = Stopwatch.GetTimestamp();
        Time.BeginFrame(unscaledDelta);

        MainThread.Drain();
        RunPhase(FramePhase.FrameStart);
        World.FlushStarts();

        fixedAccumulator += Time.FrameDeltaTime;
        while (fixedAccumulator >= Time.FixedDeltaTime - 1e-6)
        {
            fixedAccumulator -= Time.FixedDeltaTime;
            Time.EnterFixedStep();
            try
            {
                World.FlushStarts();
                World.RunFixedUpdates();
                RunPhase(FramePhase.FixedStep);
                RoutineScheduler.RunFixedPass();
            }
            finally
            {
                Time.ExitFixedStep();
            }
        }

        Input.BeginFrame();
        RunPhase(FramePhase.Input);
        RunPhase(FramePhase.PointerEvents);
        World.FlushStarts();
        World.RunUpdates();
        RoutineScheduler.RunFramePass();
        TweenRunner.Step(Time.FrameDeltaTime, Time.UnscaledDeltaTime);
        RunPhase(FramePhase.AfterTweens);
        World.RunLateUpdates();
        RunPhase(FramePhase.Animators);
        RunPhase(FramePhase.Render);

        LastFrameWorkSeconds = Stopwatch.GetElapsedTime(started).TotalSeconds;
    }

    /// <summary>Runs <paramref name="frames"/> frames (or until quit is asked).</summary>
    public void StepFrames(int frames)
    {
        for (var i = 0; i < frames && !quitRequested; i++) Step();
    }

    /// <summary>Tells every live component that the application was paused or resumed.</summary>
    public void NotifyPause(bool paused) => World.BroadcastApplicationPause(paused);

    /// <summary>Tells every live component that the application gained or lost focus.</summary>
    public void NotifyFocus(bool focused) => World.BroadcastApplicationFocus(focused);

    /// <summary>
    /// Ends the run: components get their quitting hook, and the host waits (a bounded time) for file writes
    /// still in flight so that nothing being saved is lost.
    /// </summary>
    public void Shutdown(TimeSpan? waitForWrites = null)
    {
        if (shutDown) return;
        shutDown = true;
        World.BroadcastApplicationQuit();
        foreach (var hook in shutdownHooks)
        {
            try { hook(); }
            catch (Exception e) { Log.Error("A shutdown step failed", e); }
        }
        // Work posted back by writes that finish now has nowhere else to run.
        BackgroundWrites.WaitAll(waitForWrites ?? TimeSpan.FromSeconds(10));
        MainThread.Drain();
        if (Current == this) Current = null;
    }

    private readonly List<Action> shutdownHooks = new();

    /// <summary>Adds a step that runs at shutdown after the quitting hooks (waiting for writes, closing devices).</summary>
    public void AddShutdownStep(Action step) => shutdownHooks.Add(step);

    private void RunPhase(FramePhase phase)
    {
        var list = systems[(int)phase];
        for (var i = 0; i < list.Count; i++)
        {
            try
            {
                list[i]();
            }
            catch (Exception e)
            {
                Log.Error($"A {phase} step failed", e);
            }
        }
    }

    private float MeasureDelta()
    {
        var now = clock.Elapsed.TotalSeconds;
        var delta = now - lastTicks;
        lastTicks = now;
        return Time.FrameCount == 0 ? 1f / Options.TargetFrameRate : (float)delta;
    }
}
