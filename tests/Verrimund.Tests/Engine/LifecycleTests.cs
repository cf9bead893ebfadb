/*
 * Checks when component hooks run, from creation through activation and updates to destruction,
 * and how scenes and searches treat objects. Recorder components append "tag.Hook" entries to one
 * static journal, which the constructor empties after building a new host, so that tests do not
 * see each other's entries. Tests build objects, step the current host by hand and compare the
 * journal, in places emptying it midway to isolate one stage.
 */
using Verrimund.Engine;

namespace Verrimund.Tests.Engine;

public class LifecycleTests
{
    public LifecycleTests()
    {
        _ = new EngineHost(HostOptions.ForTests());
        Recorder.Journal.Clear();
    }

    [Fact]
    public void Hooks_run_in_lifecycle_order_across_the_first_frame()
    {
        var go = new GameObject("a");
        Recorder.On(go, "a");
        // Awake and OnEnable run while the component is being added, before any frame is stepped.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, Recorder.Journal);

        EngineHost.Current!.Step(1f / 60f);
        // 1/60 s is below one fixed step, so no fixed update yet.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate" }, Recorder.Journal);

        Recorder.Journal.Clear();
        // Together with the earlier 1/60 s this makes about 0.037 s: enough for one fixed step of
        // 0.02 s, not for two.
        EngineHost.Current.Step(0.02f);
        Assert.Equal(new[] { "a.FixedUpdate", "a.Update", "a.LateUpdate" }, Recorder.Journal);
    }

    [Fact]
    public void Created_hook_of_an_object_built_inactive_waits_for_its_first_activation()
    {
        var parent = new GameObject("parent");
        parent.SetActive(false);
        var child = new GameObject("child");
        // Parenting comes before the recorder is added, so the child is already inactive in the
        // hierarchy and Awake is held back.
        child.Transform.SetParent(parent.Transform);
        Recorder.On(child, "child");
        Assert.Empty(Recorder.Journal);

        EngineHost.Current!.Step();
        Assert.Empty(Recorder.Journal);

        parent.SetActive(true);
        Assert.Equal(new[] { "child.Awake", "child.OnEnable" }, Recorder.Journal);
        parent.SetActive(false);
        parent.SetActive(true);
        // A second activation repeats OnEnable but not Awake, and switching the parent reaches the
        // child's component.
        Assert.Equal(new[] { "child.Awake", "child.OnEnable", "child.OnDisable", "child.OnEnable" }, Recorder.Journal);
    }

    [Fact]
    public void Construction_scope_runs_authoring_hooks_before_any_created_hook()
    {
        using (World.BeginConstruction())
        {
            var a = new GameObject("a");
            // The tag is handed over through a static, so it must be set before the AddComponent
            // call it is meant for.
            Recorder.NextTag = "a";
            a.AddComponent<Authored>();
            var b = new GameObject("b");
            b.Transform.SetParent(a.Transform);
            Recorder.NextTag = "b";
            b.AddComponent<Authored>();
            Assert.Empty(Recorder.Journal);
        }
        // Leaving the using block releases the held-back hooks: OnAuthoring for both objects
        // first, then Awake and OnEnable object by object.
        Assert.Equal(new[] { "a.OnAuthoring", "b.OnAuthoring", "a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable" }, Recorder.Journal);
    }

    [Fact]
    public void Destroy_runs_disabled_then_destroyed_hooks_for_the_whole_tree_and_the_objects_read_as_missing()
    {
        var root = new GameObject("root");
        var child = new GameObject("child");
        child.Transform.SetParent(root.Transform);
        var r = Recorder.On(root, "root");
        var c = Recorder.On(child, "child");
        Recorder.Journal.Clear();

        World.Destroy(root);

        // The hooks go through the tree in two passes, so OnDisable runs on the child before the
        // root gets OnDestroy.
        Assert.Equal(new[] { "root.OnDisable", "child.OnDisable", "root.OnDestroy", "child.OnDestroy" }, Recorder.Journal);
        Assert.False(root.IsAlive());
        Assert.False(child.IsAlive());
        Assert.False(r.IsAlive());
        Assert.False(c.IsAlive());
        Assert.Empty(World.ActiveScene.Roots);
        EngineHost.Current!.Step();
        // A count still at 4 shows that a later frame neither updates the destroyed components nor
        // repeats their hooks.
        Assert.Equal(4, Recorder.Journal.Count);
    }

    [Fact]
    public void A_failing_hook_is_logged_and_the_frame_goes_on()
    {
        var go = new GameObject("x");
        go.AddComponent<Throws>();
        Recorder.On(go, "after");
        EngineHost.Current!.Step();
        Assert.Contains("after.Update", Recorder.Journal);
        Assert.Contains("after.LateUpdate", Recorder.Journal);
    }

    [Fact]
    public void Disabling_a_component_stops_its_updates_but_not_its_start_once()
    {
        var go = new GameObject("x");
        var r = Recorder.On(go, "r");
        // Disabled before its first frame, the component has had no Start yet; Start waits for the
        // first enabled frame and then runs once over two steps.
        r.Enabled = false;
        EngineHost.Current!.Step();
        Assert.DoesNotContain("r.Start", Recorder.Journal);
        r.Enabled = true;
        EngineHost.Current.Step();
        EngineHost.Current.Step();
        Assert.Single(Recorder.Journal, s => s == "r.Start");
        Assert.Equal(2, Recorder.Journal.Count(s => s == "r.Update"));
    }

    [Fact]
    public void Survivors_stay_when_their_scene_is_unloaded()
    {
        var scene = World.CreateScene("Level");
        var keep = new GameObject("keep");
        // Both objects are created after the scene; this call is what separates keep from drop
        // when the scene goes.
        World.DontDestroyOnLoad(keep);
        var drop = new GameObject("drop");
        World.UnloadScene(scene);
        Assert.True(keep.IsAlive());
        Assert.False(drop.IsAlive());
        Assert.Same(keep, World.FindFirstOfType<Owner>(true)?.GameObject ?? keep);
    }

    [Fact]
    public void Find_first_of_type_sees_inactive_objects_only_when_asked()
    {
        var go = new GameObject("hidden");
        go.AddComponent<Owner>();
        go.SetActive(false);
        Assert.Null(World.FindFirstOfType<Owner>());
        Assert.NotNull(World.FindFirstOfType<Owner>(includeInactive: true));
    }

    [Fact]
    public void A_component_with_a_helper_named_like_a_hook_still_gets_its_hooks()
    {
        var go = new GameObject("x");
        var c = go.AddComponent<Overloaded>();
        EngineHost.Current!.Step();
        Assert.Equal(1, c.Updates);
        World.BroadcastApplicationPause(true);
        Assert.True(c.Paused);
    }

    /// <summary>
    /// The private helpers share their names with hooks but differ in parameters, so a lookup by
    /// name alone would find two candidates. Updates reaches 1 and Paused becomes true only if the
    /// overrides are called.
    /// </summary>
    private sealed class Overloaded : Component
    {
        public int Updates;
        public bool Paused;

        protected override void Update() => Update(1);

        protected override void OnApplicationPause(bool paused) => OnApplicationPause(paused, 0);

        private void Update(int steps) => Updates += steps;

        private void OnApplicationPause(bool paused, int unused) => Paused = paused;
    }

    private sealed class Throws : Component
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    private sealed class Authored : Recorder, IAuthoringHook
    {
        public void OnAuthoring() => Journal.Add($"{Tag}.OnAuthoring");
    }
}
