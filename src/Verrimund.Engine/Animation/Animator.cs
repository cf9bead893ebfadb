using System.Diagnostics.CodeAnalysis;

namespace Verrimund.Engine;

/// <summary>
/// Plays an animator controller on its object: the game sets bools and fires triggers, the transitions pick the
/// state, and each frame (in the animators phase) the state's clip advances, calls its events and writes its
/// tracks. Disabling the component freezes it where it is; several animators on one object run independently.
/// </summary>
public sealed class Animator : Component
{
    /// <summary>Passes of the clip loop in one frame; beyond it a very short looping clip just skips ahead.</summary>
    private const int MaxPassesPerFrame = 16;

    /// <summary>The controller to play, by name (content/animators/&lt;name&gt;.json); changing it starts the new one over.</summary>
    public string controllerName = "";

    /// <summary>Stops time and tracks while every sprite of this object and its children is outside the main camera's view.</summary>
    public bool cullWhenOffscreen;

    /// <summary>Playback speed of every state (1 is as authored).</summary>
    public float speed = 1f;

    /// <summary>Runs on real time instead of scaled time, so it keeps playing while the game is paused (menus).</summary>
    public bool unscaledTime;

    private AnimatorController? controller;
    private string? resolvedName;
    private bool[] values = Array.Empty<bool>();
    private object?[] targets = Array.Empty<object?>();
    private bool bound;
    private int state = -1;
    private float clipTime;
    private double stateTime;
    private bool eventsFromStart;
    private bool playingOnce;
    private int returnState = -1;
    private int fallbackState = -1;

    // Grows at every state entry, so a pass over events can tell that one of them changed the state under it.
    private int entry;

    internal int systemSlot = -1;

    /// <summary>The hash of a parameter or state name, the same as <see cref="Mathf.StringToHash"/>.</summary>
    public static int StringToHash(string name) => Mathf.StringToHash(name);

    /// <summary>The controller being played, or null when <see cref="controllerName"/> names none that loads.</summary>
    public AnimatorController? Controller => EnsureController() ? controller : null;

    /// <summary>The name of the state playing now ("" without a controller).</summary>
    public string CurrentStateName => EnsureController() ? controller.StateArray[state].Name : "";

    /// <summary>The hash of the state playing now (0 without a controller).</summary>
    public int CurrentStateHash => EnsureController() ? controller.StateArray[state].Hash : 0;

    /// <summary>How far the state has played in lengths of its clip: 0.5 is halfway, 2.25 a quarter into the third loop.</summary>
    public float NormalizedTime
    {
        get
        {
            if (!EnsureController()) return 0f;
            var length = controller.StateArray[state].Clip.Length;
            return length > 0f ? (float)(stateTime / length) : 1f;
        }
    }

    /// <summary>True while culling keeps it from playing (it was off screen at its last step).</summary>
    public bool IsCulled { get; private set; }

    protected override void Awake() => EnsureController();

    protected override void OnEnable() => AnimatorSystem.Add(this);

    protected override void OnDisable() => AnimatorSystem.Remove(this);

    /// <summary>Sets a bool parameter; the state changes at the next animator step.</summary>
    public void SetBool(string name, bool value) => SetBool(Mathf.StringToHash(name), name, value);

    /// <summary>Sets a bool parameter by name hash.</summary>
    public void SetBool(int hash, bool value) => SetBool(hash, null, value);

    /// <summary>The value of a bool parameter (false when there is no such bool).</summary>
    public bool GetBool(string name) => GetBool(Mathf.StringToHash(name), name);

    /// <summary>The value of a bool parameter by name hash.</summary>
    public bool GetBool(int hash) => GetBool(hash, null);

    /// <summary>Fires a trigger; it stays set until a transition consumes it or it is reset.</summary>
    public void SetTrigger(string name) => SetTrigger(Mathf.StringToHash(name), name, true);

    /// <summary>Fires a trigger by name hash.</summary>
    public void SetTrigger(int hash) => SetTrigger(hash, null, true);

    /// <summary>Clears a trigger that has not been consumed yet.</summary>
    public void ResetTrigger(string name) => SetTrigger(Mathf.StringToHash(name), name, false);

    /// <summary>Clears a trigger by name hash.</summary>
    public void ResetTrigger(int hash) => SetTrigger(hash, null, false);

    /// <summary>True when the controller has a parameter of that name.</summary>
    public bool HasParameter(string name) => HasParameter(Mathf.StringToHash(name));

    /// <summary>True when the controller has a parameter with that name hash.</summary>
    public bool HasParameter(int hash) => EnsureController() && controller.ParameterIndex(hash) >= 0;

    /// <summary>True when the state playing now has that name.</summary>
    public bool IsInState(string name) => EnsureController() && controller.StateArray[state].Hash == Mathf.StringToHash(name);

    /// <summary>
    /// Switches to a state now, from its start. A state that a trigger plays once is played once here too and
    /// then returns; any other state stays until a bool transition leaves it.
    /// </summary>
    public void Play(string stateName) => Play(Mathf.StringToHash(stateName), stateName);

    /// <summary>Switches to a state by name hash now, from its start.</summary>
    public void Play(int stateHash) => Play(stateHash, null);

    /// <summary>One frame of this animator: transitions, time, events, tracks.</summary>
    internal void Tick()
    {
        if (!EnsureController()) return;
        EvaluateTransitions();
        IsCulled = cullWhenOffscreen && IsOffscreen();
        if (IsCulled) return;

        var delta = unscaledTime ? Time.UnscaledDeltaTime : Time.FrameDeltaTime;
        var rate = speed > 0f && float.IsFinite(speed) ? speed : 0f;
        Advance(delta * rate);

        // An event may have switched the animator off, destroyed it or swapped its controller.
        if (!IsActiveAndEnabled || !EnsureController()) return;
        ApplyTracks();
    }

    [MemberNotNullWhen(true, nameof(controller))]
    private bool EnsureController()
    {
        if (!string.Equals(resolvedName, controllerName, StringComparison.Ordinal)) Resolve();
        return controller is not null;
    }

    private void Resolve()
    {
        resolvedName = controllerName;
        controller = string.IsNullOrEmpty(controllerName) ? null : AnimatorControllers.Get(controllerName);
        if (controller is null)
        {
            values = Array.Empty<bool>();
            targets = Array.Empty<object?>();
            state = -1;
            return;
        }
        var parameters = controller.ParameterArray;
        values = new bool[parameters.Length];
        for (var i = 0; i < parameters.Length; i++) values[i] = parameters[i].DefaultValue;
        targets = new object?[controller.MaxTracks];
        fallbackState = -1;
        Enter(controller.DefaultStateIndex);
    }

    private void SetBool(int hash, string? name, bool value)
    {
        var i = Parameter(hash, name, AnimatorParameterKind.Bool);
        if (i >= 0) values[i] = value;
    }

    private bool GetBool(int hash, string? name)
    {
        var i = Parameter(hash, name, AnimatorParameterKind.Bool);
        return i >= 0 && values[i];
    }

    private void SetTrigger(int hash, string? name, bool value)
    {
        var i = Parameter(hash, name, AnimatorParameterKind.Trigger);
        if (i >= 0) values[i] = value;
    }

    /// <summary>The parameter's index, or -1 after warning once that there is no such parameter of that kind.</summary>
    private int Parameter(int hash, string? name, AnimatorParameterKind kind)
    {
        if (!EnsureController())
        {
            if (AnimationLog.FirstTime(controllerName, hash))
                AnimationLog.Warning($"Animator on '{World.PathOf(GameObject)}' has no controller (\"{controllerName}\"); parameter {Describe(name, hash)} is ignored.");
            return -1;
        }
        var i = controller.ParameterIndex(hash);
        if (i < 0)
        {
            if (AnimationLog.FirstTime(controller, hash))
                AnimationLog.Warning($"Animator controller '{controller.Name}' has no parameter {Describe(name, hash)} (set on '{World.PathOf(GameObject)}'); ignored.");
            return -1;
        }
        var parameter = controller.ParameterArray[i];
        if (parameter.Kind != kind)
        {
            if (AnimationLog.FirstTime(parameter, (int)kind))
                AnimationLog.Warning($"Parameter '{parameter.Name}' of animator controller '{controller.Name}' is a {parameter.Kind}, not a {kind} (on '{World.PathOf(GameObject)}'); ignored.");
            return -1;
        }
        return i;
    }

    private void Play(int hash, string? name)
    {
        if (!EnsureController()) return;
        var s = controller.StateIndex(hash);
        if (s < 0)
        {
            if (AnimationLog.FirstTime(controller.StateArray, hash))
                AnimationLog.Warning($"Animator controller '{controller.Name}' has no state {Describe(name, hash)} (played on '{World.PathOf(GameObject)}').");
            return;
        }
        var trigger = controller.StateArray[s].TriggerTransition;
        if (trigger >= 0) EnterOnce(s, controller.TriggerTransitionArray[trigger].ReturnStateIndex);
        else Enter(s);
    }

    /// <summary>Triggers first (consuming the one that fires), then the first bool that is true.</summary>
    private void EvaluateTransitions()
    {
        var triggers = controller!.TriggerTransitionArray;
        for (var i = 0; i < triggers.Length; i++)
        {
            var t = triggers[i];
            if (!values[t.TriggerIndex]) continue;
            values[t.TriggerIndex] = false;
            EnterOnce(t.StateIndex, t.ReturnStateIndex);
            break;
        }

        // The first true bool wins, and staying is a win too: with two bools briefly true at once the animator
        // settles on the earlier one instead of flipping between them every frame.
        var bools = controller.BoolTransitionArray;
        for (var i = 0; i < bools.Length; i++)
        {
            var b = bools[i];
            if (playingOnce && !b.Interrupts) continue;
            if (!values[b.ParameterIndex]) continue;
            if (b.StateIndex != state) Enter(b.StateIndex);
            break;
        }
    }

    /// <summary>
    /// Moves the clip on by <paramref name="seconds"/> of animator time, calling the events it crosses. A loop
    /// wraps (and keeps going with the time left over), a state played once returns at its end, any other
    /// state holds its last frame.
    /// </summary>
    private void Advance(float seconds)
    {
        for (var pass = 0; pass < MaxPassesPerFrame; pass++)
        {
            var st = controller!.StateArray[state];
            var length = st.Clip.Length;
            var loop = st.Loop && !playingOnce && length > 0f;
            var end = clipTime + seconds * st.Speed;
            var reached = end >= length;
            var from = clipTime;
            clipTime = reached ? length : end;
            stateTime += clipTime - from;
            if (!FireEvents(st.Clip, from, clipTime)) return;
            if (!reached) return;
            if (!loop && !playingOnce)
            {
                stateTime += end - length;
                return;
            }
            seconds = st.Speed > 0f ? (end - length) / st.Speed : 0f;
            if (loop)
            {
                clipTime = 0f;
                eventsFromStart = true;
            }
            else
            {
                Enter(ChooseReturn());
            }
        }
    }

    /// <summary>
    /// Calls the events in (from, to], or [from, to] right after entering the state or wrapping. False when an
    /// event changed the state or stopped this animator, which ends its frame.
    /// </summary>
    private bool FireEvents(AnimationClip clip, float from, float to)
    {
        var inclusive = eventsFromStart;
        eventsFromStart = false;
        var events = clip.EventList;
        var serial = entry;
        for (var i = 0; i < events.Length; i++)
        {
            var t = events[i].Time;
            if (t > to) break;
            if (t < from || (t == from && !inclusive)) continue;
            Dispatch(clip, events[i].MethodName);
            if (serial != entry || !IsActiveAndEnabled) return false;
        }
        return true;
    }

    /// <summary>Calls the event's method on every live component of this object that has it.</summary>
    private void Dispatch(AnimationClip clip, string method)
    {
        var obj = GameObject;
        var components = obj.Components;
        var found = false;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            var call = AnimationEventMethods.Find(c.GetType(), method);
            if (call is null) continue;
            found = true;
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                call(c);
            }
            catch (Exception e)
            {
                AnimationLog.Error($"Animation event '{method}' of clip '{clip.Name}' failed in {c.GetType().Name} on '{World.PathOf(obj)}'", e);
            }
            if (!obj.IsAlive()) return;
        }
        if (!found && AnimationLog.FirstTime(clip, method))
            AnimationLog.Warning($"No component on '{World.PathOf(obj)}' has a parameterless method '{method}' for the event of clip '{clip.Name}' ({controller?.Name}).");
    }

    private int ChooseReturn()
    {
        if (returnState >= 0) return returnState;
        var bools = controller!.BoolTransitionArray;
        for (var i = 0; i < bools.Length; i++)
            if (values[bools[i].ParameterIndex]) return bools[i].StateIndex;
        return fallbackState >= 0 ? fallbackState : controller.DefaultStateIndex;
    }

    private void Enter(int s)
    {
        state = s;
        clipTime = 0f;
        stateTime = 0;
        eventsFromStart = true;
        playingOnce = false;
        returnState = -1;
        bound = false;
        entry++;
    }

    private void EnterOnce(int s, int returnTo)
    {
        // A trigger fired during another one-shot returns to where the first one came from.
        if (!playingOnce) fallbackState = state;
        Enter(s);
        playingOnce = true;
        returnState = returnTo;
    }

    private void ApplyTracks()
    {
        var clip = controller!.StateArray[state].Clip;
        var tracks = clip.Tracks;
        if (tracks.Length == 0) return;
        // Bound on the first frame a state plays rather than on entry, so a state entered while the object's
        // children are still being built finds them.
        if (!bound) Bind(clip);
        for (var i = 0; i < tracks.Length; i++)
        {
            var target = targets[i];
            if (target is not null) tracks[i].Apply(target, clipTime);
        }
    }

    private void Bind(AnimationClip clip)
    {
        bound = true;
        var tracks = clip.Tracks;
        for (var i = 0; i < tracks.Length; i++)
        {
            var target = tracks[i].Bind(Transform);
            targets[i] = target;
            if (target is null && AnimationLog.FirstTime(tracks[i], 0))
            {
                var where = tracks[i].Path.Length == 0 ? "its own object" : $"'{tracks[i].Path}'";
                AnimationLog.Warning($"Clip '{clip.Name}' of '{controller!.Name}' animates the {tracks[i].Kind} of {where} below '{World.PathOf(GameObject)}', which is not there.");
            }
        }
    }

    /// <summary>True when the main camera sees none of this object's sprites (and there is at least one to see).</summary>
    private bool IsOffscreen()
    {
        var camera = Camera2D.Main;
        if (!camera.IsAlive()) return false;
        var view = camera.ViewRect;
        var sprites = 0;
        return !AnyVisible(Transform, view, ref sprites) && sprites > 0;
    }

    private static bool AnyVisible(Transform t, Rect view, ref int sprites)
    {
        var obj = t.GameObject;
        if (!obj.ActiveInHierarchy) return false;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not SpriteRenderer r || !r.IsActiveAndEnabled || r.sprite is null) continue;
            sprites++;
            if (r.WorldBounds.Overlaps(view)) return true;
        }
        var children = t.ChildList;
        for (var i = 0; i < children.Count; i++)
            if (AnyVisible(children[i], view, ref sprites)) return true;
        return false;
    }

    private static string Describe(string? name, int hash) => name is null ? $"#{hash}" : $"'{name}'";
}
