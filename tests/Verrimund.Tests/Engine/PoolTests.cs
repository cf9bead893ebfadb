/*
 * Exercises the object pool end to end: objects are spawned from a source, returned, spawned again
 * or destroyed, and the tests compare identity, hooks, scene and parked count. Source counts the
 * objects it builds, which tells reuse from construction, and Pooled keeps a journal of its hooks
 * on the instance itself, so the journal survives parking. Pool and World are static, while the
 * tests assert absolute counts for the key "bolt", so they depend on starting with nothing parked
 * under it. Hooks tied to frames appear only when a test steps the host.
 */
using Verrimund.Engine;

namespace Verrimund.Tests.Engine;

public class PoolTests
{
    private readonly EngineHost host;
    private readonly Source bolt = new("bolt");

    public PoolTests()
    {
        // xUnit constructs the class anew for each test, so each one gets its own host and its own
        // source with Created at zero. The host must exist before a test body touches Pool or
        // World.
        host = new EngineHost(HostOptions.ForTests());
    }

    [Fact]
    public void A_returned_instance_comes_back_with_its_state_and_its_enabled_hooks_run_again()
    {
        var first = Pool.Spawn(bolt, null, new Vector3(1, 2));
        var pooled = first.GetComponent<Pooled>()!;
        // Start runs in a step, not in the spawn, so without this step it would be missing from
        // the expected journal.
        host.Step();
        pooled.Hits = 7;

        Pool.Return(first);
        Assert.False(pooled.IsActiveAndEnabled);
        var again = Pool.Spawn(bolt, null, new Vector3(3, 4));
        host.Step();

        Assert.Same(first, again);
        Assert.Equal(1, bolt.Created);
        Assert.Equal(7, pooled.Hits);
        // Awake and Start belong to the life of the instance and appear once; only the OnDisable
        // and OnEnable pair is repeated by a return and a spawn. The second step shows that Start
        // is not run again.
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "OnDisable", "OnEnable" }, pooled.Hooks);
        Assert.True(again.ActiveInHierarchy);
        Assert.Equal(0, Pool.CountParked("bolt"));
    }

    [Fact]
    public void A_parked_object_is_out_of_every_scene_and_every_search()
    {
        var parent = Pool.Spawn(bolt, null, Vector3.zero);
        var child = new GameObject("child");
        child.AddComponent<Owner>();
        // The child is never returned itself, so it shows that parking a root takes its whole
        // subtree out of the scene.
        child.Transform.SetParent(parent.Transform);

        Pool.Return(parent);

        Assert.Null(parent.Scene);
        Assert.Null(child.Scene);
        Assert.False(parent.ActiveSelf);
        Assert.All(World.Scenes, s => Assert.DoesNotContain(parent, s.Roots));
        Assert.Null(World.FindFirstOfType<Pooled>(includeInactive: true));
        Assert.Null(World.FindFirstOfType<Owner>(includeInactive: true));
        var all = new List<Pooled>();
        World.FindAllOfType(all, includeInactive: true);
        Assert.Empty(all);
    }

    [Fact]
    public void Returning_twice_parks_once_so_two_spawns_never_share_an_instance()
    {
        var obj = Pool.Spawn(bolt, null, Vector3.zero);
        Pool.Return(obj);
        Pool.Return(obj);

        Assert.Equal(1, Pool.CountParked("bolt"));
        // The second return must be a no-op for hooks as well as for the count.
        Assert.Single(obj.GetComponent<Pooled>()!.Hooks, h => h == "OnDisable");
        var a = Pool.Spawn(bolt, null, Vector3.zero);
        var b = Pool.Spawn(bolt, null, Vector3.zero);
        // Had the object been parked twice, both spawns would receive it and two users would move
        // the same instance.
        Assert.NotSame(a, b);
    }

    [Fact]
    public void Returning_a_destroyed_object_or_null_does_nothing()
    {
        var obj = Pool.Spawn(bolt, null, Vector3.zero);
        World.Destroy(obj);

        Pool.Return(obj);
        Pool.Return(null);

        Assert.Equal(0, Pool.CountParked("bolt"));
        Assert.NotSame(obj, Pool.Spawn(bolt, null, Vector3.zero));
    }

    [Fact]
    public void A_foreign_object_is_parked_under_its_name_and_only_a_source_with_that_key_reuses_it()
    {
        // Built without a source, so the pool has just the object's name to file it under. Source
        // names its objects after PoolKey, which is why name and key meet here.
        var spark = new GameObject("spark");
        spark.AddComponent<Pooled>();

        Pool.Return(spark);

        Assert.Null(spark.Scene);
        Assert.Equal(1, Pool.CountParked("spark"));
        Assert.NotSame(spark, Pool.Spawn(bolt, null, Vector3.zero));
        var sparks = new Source("spark");
        Assert.Same(spark, Pool.Spawn(sparks, null, Vector3.zero));
        Assert.Equal(0, sparks.Created);
        Assert.True(spark.ActiveInHierarchy);
    }

    [Fact]
    public void Unloading_a_scene_drops_the_instances_spawned_and_parked_there()
    {
        // The new scene becomes the active one, so both spawns below land in it and go down with
        // it.
        var level = World.CreateScene("Level");
        var flying = Pool.Spawn(bolt, null, Vector3.zero);
        var resting = Pool.Spawn(bolt, null, Vector3.zero);
        Pool.Return(resting);
        // Fetched before the unload so the journal can be read after its component is destroyed.
        var restingHooks = resting.GetComponent<Pooled>()!.Hooks;

        World.UnloadScene(level);

        Assert.False(flying.IsAlive());
        Assert.False(resting.IsAlive());
        Assert.Equal("OnDestroy", restingHooks[^1]);
        Assert.Equal(0, Pool.CountParked("bolt"));
        // The late return of an object that died with its scene must not park it, or a later spawn
        // would hand out a dead instance.
        Pool.Return(flying);
        Assert.Equal(0, Pool.CountParked("bolt"));

        var fresh = Pool.Spawn(bolt, null, Vector3.zero);
        Assert.True(fresh.IsAlive());
        // Three builds: flying, resting and fresh, since neither of the first two could be reused.
        Assert.Equal(3, bolt.Created);
    }

    [Fact]
    public void A_parked_instance_of_another_scene_or_kept_across_loads_survives_an_unload_and_is_reused()
    {
        var menu = World.Scenes[1];
        // Spawned before Level exists, so its home is a scene that stays loaded.
        var kept = Pool.Spawn(bolt, null, Vector3.zero);
        var level = World.CreateScene("Level");
        var survivor = Pool.Spawn(bolt, null, Vector3.zero);
        // Level is active when this instance is spawned, so without this call the unload would
        // destroy it as it does in the previous test.
        World.DontDestroyOnLoad(survivor);
        Pool.Return(kept);
        Pool.Return(survivor);

        World.UnloadScene(level);
        World.CreateScene("Next");

        Assert.True(menu.IsLoaded);
        Assert.Equal(2, Pool.CountParked("bolt"));
        // Both instances are collected before comparing, so the test does not fix the order in
        // which the pool hands them out.
        var reused = new[] { Pool.Spawn(bolt, null, Vector3.zero), Pool.Spawn(bolt, null, Vector3.zero) };
        Assert.Contains(kept, reused);
        Assert.Contains(survivor, reused);
        Assert.Equal(2, bolt.Created);
        Assert.All(reused, o => Assert.Same(World.ActiveScene, o.Scene));
    }

    public static TheoryData<string, bool> Parents => new()
    {
        { "as a root of the scene active now", false },
        { "under a turned, scaled parent", true },
    };

    [Theory]
    [MemberData(nameof(Parents))]
    public void A_reused_instance_is_placed_in_the_tree_at_the_world_position_before_its_enabled_hooks(string _, bool withParent)
    {
        var obj = Pool.Spawn(bolt, null, Vector3.zero);
        // A scale changed while in use must outlive parking, and must stay the local scale even
        // below a scaled parent.
        obj.Transform.LocalScale = new Vector3(2, 2, 1);
        Pool.Return(obj);
        var next = World.CreateScene("Next");
        var parent = new GameObject("parent");
        // The parent is moved, turned and mirrored so that local and world positions differ
        // clearly. Taken as local, and with a counter-clockwise turn, (3, 4) would scale to (-6,
        // 4), turn to (-4, -6) and end at (6, -1).
        parent.Transform.LocalPosition = new Vector3(10, 5);
        parent.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        parent.Transform.LocalScale = new Vector3(-2, 1, 1);

        var spawned = Pool.Spawn(bolt, withParent ? parent.Transform : null, new Vector3(3, 4));

        Assert.Same(obj, spawned);
        Assert.Same(next, spawned.Scene);
        Assert.Equal(withParent ? parent.Transform : null, spawned.Transform.Parent);
        Assert.Equal(!withParent, next.Roots.Contains(spawned));
        Assert.Equal(new Vector3(2, 2, 1), spawned.Transform.LocalScale);
        AssertNear(new Vector3(3, 4), spawned.Transform.Position);
        // Read during OnEnable. An instance enabled before being placed would record its old
        // position here even though the final position above is right.
        AssertNear(new Vector3(3, 4), spawned.GetComponent<Pooled>()!.PositionWhenEnabled);
    }

    [Fact]
    public void Prewarmed_instances_wait_parked_without_hooks_and_spawning_them_builds_nothing()
    {
        Pool.Prewarm(bolt, 3);
        // The number is a level to fill up to, not an amount to add: three are already parked, so
        // asking for two builds none and the total stays 3 rather than 5.
        Pool.Prewarm(bolt, 2);

        Assert.Equal(3, Pool.CountParked("bolt"));
        Assert.Equal(3, bolt.Created);
        var obj = Pool.Spawn(bolt, null, Vector3.zero);
        // The journal begins with Awake at this first spawn, which shows that prewarming ran no
        // hooks. Start is absent because the host was not stepped.
        Assert.Equal(new[] { "Awake", "OnEnable" }, obj.GetComponent<Pooled>()!.Hooks);
        Pool.Spawn(bolt, null, Vector3.zero);
        Pool.Spawn(bolt, null, Vector3.zero);
        Assert.Equal(3, bolt.Created);
    }

    [Fact]
    public void Clear_destroys_the_parked_instances_and_one_destroyed_while_parked_is_never_handed_out()
    {
        var a = Pool.Spawn(bolt, null, Vector3.zero);
        var b = Pool.Spawn(bolt, null, Vector3.zero);
        var outInTheWorld = Pool.Spawn(bolt, null, Vector3.zero);
        Pool.Return(a);
        Pool.Return(b);
        // Destroyed while parked, so the pool must pass over it at the next spawn and deliver a
        // instead.
        World.Destroy(b);

        Assert.Same(a, Pool.Spawn(bolt, null, Vector3.zero));
        Pool.Return(a);
        Pool.Clear();

        Assert.False(a.IsAlive());
        Assert.True(outInTheWorld.IsAlive());
        Assert.Equal(0, Pool.CountParked("bolt"));
        // Clear touches parked instances only; one that was in use can still be returned and
        // parked afterwards.
        Pool.Return(outInTheWorld);
        Assert.Equal(1, Pool.CountParked("bolt"));
    }

    /// <summary>
    /// Compares x and y within 0.0001, since going through a turned and scaled parent leaves float
    /// rounding. z is not compared.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.InRange(actual.x, expected.x - 1e-4f, expected.x + 1e-4f);
        Assert.InRange(actual.y, expected.y - 1e-4f, expected.y + 1e-4f);
    }

    private sealed class Source : IPoolSource
    {
        public Source(string key)
        {
            PoolKey = key;
        }

        public string PoolKey { get; }

        public int Created { get; private set; }

        /// <summary>
        /// Sets the world position last, after parenting. With worldPositionStays false the parent
        /// reinterprets the local values, so a position set earlier would be shifted by the
        /// parent's transform.
        /// </summary>
        public GameObject Create(Transform? parent, Vector3 position)
        {
            Created++;
            var obj = new GameObject(PoolKey);
            obj.AddComponent<Pooled>();
            if (parent is not null) obj.Transform.SetParent(parent, worldPositionStays: false);
            obj.Transform.Position = position;
            return obj;
        }
    }

    private sealed class Pooled : Component
    {
        /// <summary>
        /// Plain state that no hook resets, used to show that the pool hands an instance back as it
        /// was left.
        /// </summary>
        public int Hits;

        public List<string> Hooks { get; } = new();

        public Vector3 PositionWhenEnabled { get; private set; }

        protected override void Awake() => Hooks.Add("Awake");

        protected override void OnEnable()
        {
            Hooks.Add("OnEnable");
            PositionWhenEnabled = Transform.Position;
        }

        protected override void Start() => Hooks.Add("Start");

        protected override void OnDisable() => Hooks.Add("OnDisable");

        protected override void OnDestroy() => Hooks.Add("OnDestroy");
    }
}
