using System.Collections;

namespace Verrimund.Engine;

/// <summary>
/// Behaviour attached to a game object. The world calls its hooks in a fixed order: created (once, when the
/// object first becomes active), enabled, start (once, before the first frame it runs), the per-frame hooks,
/// disabled, destroyed.
/// </summary>
public abstract class Component : EngineObject
{
    private GameObject? gameObject;
    private bool enabled = true;

    internal bool awoken;
    internal bool started;
    internal bool live;
    internal bool pendingStart;
    internal int updateSlot = -1;
    internal int fixedUpdateSlot = -1;
    internal int lateUpdateSlot = -1;
    internal List<Routine>? routines;

    /// <summary>The object this component belongs to.</summary>
    public GameObject GameObject => gameObject ?? throw new InvalidOperationException($"Component '{GetType().Name}' is not attached.");

    /// <summary>The transform of the object this component belongs to.</summary>
    public Transform Transform => GameObject.Transform;

    /// <summary>
    /// Whether the component takes part in the frame. Turning it off calls its disabled hook and stops its
    /// per-frame hooks; its running routines go on, as they only stop with the object.
    /// </summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            World.RefreshLive(this);
        }
    }

    /// <summary>True while the component is enabled on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => live;

    internal bool IsAttached => gameObject is not null;

    internal void Bind(GameObject owner)
    {
        if (gameObject is not null) throw new InvalidOperationException($"Component '{GetType().Name}' is already attached to '{gameObject.Name}'.");
        gameObject = owner;
        Name = owner.Name;
    }

    /// <summary>Runs once when the object is first active (for objects built inactive: at first activation).</summary>
    protected virtual void Awake() { }

    /// <summary>Runs each time the component becomes active and enabled.</summary>
    protected virtual void OnEnable() { }

    /// <summary>Runs once before the first frame in which the component is active and enabled.</summary>
    protected virtual void Start() { }

    /// <summary>
    /// A start that spans frames: when it returns a routine, that routine is started right after <see cref="Start"/>.
    /// </summary>
    protected virtual IEnumerator? StartRoutine() => null;

    /// <summary>Runs every frame while active and enabled.</summary>
    protected virtual void Update() { }

    /// <summary>Runs at every fixed physics step while active and enabled.</summary>
    protected virtual void FixedUpdate() { }

    /// <summary>Runs every frame after the update hooks, routines and tweens, before animators and drawing.</summary>
    protected virtual void LateUpdate() { }

    /// <summary>Runs each time the component stops being active and enabled.</summary>
    protected virtual void OnDisable() { }

    /// <summary>Runs when the component or its object is destroyed, also at scene unload.</summary>
    protected virtual void OnDestroy() { }

    /// <summary>Runs when the application is paused (true) or resumed (false).</summary>
    protected virtual void OnApplicationPause(bool paused) { }

    /// <summary>Runs when the application gains (true) or loses (false) focus.</summary>
    protected virtual void OnApplicationFocus(bool focused) { }

    /// <summary>Runs once when the application is about to quit.</summary>
    protected virtual void OnApplicationQuit() { }

    /// <summary>
    /// Starts a stepwise routine owned by this component. It runs at once up to its first wait, and stops when
    /// the object is deactivated or destroyed.
    /// </summary>
    public IRoutine StartRoutine(IEnumerator routine) => RoutineScheduler.Start(this, routine);

    /// <summary>Stops one routine of this component; from inside itself it stops at its next wait.</summary>
    public void StopRoutine(IRoutine? routine) => routine?.Stop();

    /// <summary>Stops every routine this component started.</summary>
    public void StopAllRoutines() => RoutineScheduler.StopAll(this);

    internal void InvokeAwake() => Awake();
    internal void InvokeOnEnable() => OnEnable();
    internal void InvokeStart() => Start();
    internal IEnumerator? InvokeStartRoutine() => StartRoutine();
    internal void InvokeUpdate() => Update();
    internal void InvokeFixedUpdate() => FixedUpdate();
    internal void InvokeLateUpdate() => LateUpdate();
    internal void InvokeOnDisable() => OnDisable();
    internal void InvokeOnDestroy() => OnDestroy();
    internal void InvokeOnApplicationPause(bool paused) => OnApplicationPause(paused);
    internal void InvokeOnApplicationFocus(bool focused) => OnApplicationFocus(focused);
    internal void InvokeOnApplicationQuit() => OnApplicationQuit();

    internal void MarkDestroyedComponent() => IsDestroyed = true;
}
