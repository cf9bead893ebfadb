/*
 * Exercises scene loading over time: a load is requested, its file is parsed, and the swap with
 * the old scene happens in a later host step. Tests drive this by hand with LoadSceneAsync,
 * WaitForParse and host.Step, and check the state between the calls. Recorder.Journal shows which
 * hooks ran and in what order, while the loaded list holds the scene names that the SceneLoaded
 * event reported. The last test loads the Demo scene from the tests' own content and lets it run
 * for 60 frames.
 */
using Verrimund.Engine;
using Verrimund.Tests.Engine;

namespace Verrimund.Tests.Scenes;

public class SceneManagerTests : IDisposable
{
    private const string OldScene = """
        { "objects": [ { "name": "Keeper", "components": [ { "type": "Recorder", "fields": { "Tag": "old" } } ] } ] }
        """;

    private readonly EngineHost host;
    /// <summary>
    /// Filled by OnLoaded in the order the events arrive, for synchronous and asynchronous loads
    /// alike.
    /// </summary>
    private readonly List<string> loaded = new();

    public SceneManagerTests()
    {
        host = new EngineHost(HostOptions.ForTests());
        Recorder.Journal.Clear();
        SceneManager.SceneLoaded += OnLoaded;
    }

    /// <summary>
    /// SceneLoaded is a static event, so a handler left on it would keep this instance alive and be
    /// called by the loads of later tests.
    /// </summary>
    public void Dispose() => SceneManager.SceneLoaded -= OnLoaded;

    [Fact]
    public void An_async_load_replaces_the_old_scene_at_the_first_frame_start_after_parsing()
    {
        using var content = new TempContent()
            .Scene("Old", OldScene)
            .Scene("New", """{ "objects": [ { "name": "Fresh", "components": [ { "type": "Recorder", "fields": { "Tag": "new" } } ] } ] }""");
        SceneManager.LoadScene("Old");
        var keeper = World.ActiveScene.Roots[0];
        var survivor = new GameObject("Survivor");
        // Moves the object out of the scene about to be replaced, as a contrast to keeper, which
        // must go down with it.
        World.DontDestroyOnLoad(survivor);
        host.Step();
        // Leaves only the hooks caused by the swap, so that the first five entries can be compared
        // below.
        Recorder.Journal.Clear();

        var op = SceneManager.LoadSceneAsync("New");
        Assert.False(op.IsDone);
        Assert.True(SceneManager.IsLoading);
        // Parsing alone must not finish the operation or touch the old scene; both wait for the
        // next step.
        op.WaitForParse();
        Assert.False(op.IsDone);
        Assert.True(keeper.IsAlive());

        host.Step();

        Assert.True(op.IsDone);
        Assert.True(op.Succeeded);
        Assert.Null(op.Error);
        Assert.False(SceneManager.IsLoading);
        Assert.Equal("New", SceneManager.ActiveSceneName);
        Assert.Same(World.ActiveScene, op.Scene);
        Assert.False(keeper.IsAlive());
        Assert.True(survivor.IsAlive());
        Assert.Equal(new[] { "Old", "New" }, loaded);
        // The old scene is torn down completely before the new one wakes, and the new one reaches
        // Start within the same step. Take(5) leaves out the frame hooks that follow.
        Assert.Equal(new[] { "old.OnDisable", "old.OnDestroy", "new.Awake", "new.OnEnable", "new.Start" }, Recorder.Journal.Take(5));
        // The scene holding survivor stays listed first, and the old scene is gone from the list.
        Assert.Equal(new[] { World.PersistentScene, op.Scene! }, World.Scenes);
    }

    [Fact]
    public void A_fixed_frame_host_meets_a_slow_load_at_the_next_frame()
    {
        // A file big enough that its worker cannot have read it by the next frame: a scripted play must still meet
        // the new scene at the same frame on any machine.
        var objects = string.Join(",", Enumerable.Range(0, 4000).Select(i => $$"""{ "name": "O{{i}}", "position": [{{i}}, 0], "children": [ { "name": "C" } ] }"""));
        using var content = new TempContent().Scene("Old", OldScene).Scene("Big", $$"""{ "objects": [ {{objects}} ] }""");
        SceneManager.LoadScene("Old");
        host.Step();

        var op = SceneManager.LoadSceneAsync("Big");
        // There is no WaitForParse here, so this single step has to wait for the parse itself and
        // then swap; the assertions below leave no second frame for it.
        host.Step();

        Assert.True(op.Succeeded);
        Assert.Equal("Big", SceneManager.ActiveSceneName);
        Assert.Equal(4000, World.ActiveScene.Roots.Count);
    }

    /// <summary>
    /// The first string only labels the row. The second is the scene's JSON, where an empty one
    /// means that no file is written, and the third is a part of the expected message.
    /// </summary>
    public static TheoryData<string, string, string> FailingScenes => new()
    {
        { "malformed", """{ "objects": [ { "name": "A", """, "scenes/Bad.json: line 1" },
        { "unresolved reference", """{ "objects": [ { "name": "A", "components": [ { "type": "Linker", "fields": { "obj": "/Nobody" } } ] } ] }""", "field 'obj': no object at path '/Nobody'" },
        { "missing file", "", "scenes/Missing.json: file not found" },
    };

    [Theory]
    [MemberData(nameof(FailingScenes))]
    public void A_failing_async_load_keeps_the_old_scene_and_reports_why(string _, string bad, string expected)
    {
        using var content = new TempContent().Scene("Old", OldScene);
        // For the empty row the name "Missing" is requested without a file behind it; the other
        // rows write their JSON as "Bad".
        var name = bad.Length == 0 ? "Missing" : "Bad";
        if (bad.Length > 0) content.Scene("Bad", bad);
        var oldScene = SceneManager.LoadScene("Old");
        var keeper = oldScene.Roots[0];
        host.Step();
        Recorder.Journal.Clear();

        var op = SceneManager.LoadSceneAsync(name);
        op.WaitForParse();
        // A failure, like a success, is checked only after the step that follows the parse.
        host.Step();

        Assert.True(op.IsDone);
        Assert.False(op.Succeeded);
        Assert.Contains(expected, op.Error!.Message);
        Assert.Null(op.Scene);
        Assert.Equal("Old", SceneManager.ActiveSceneName);
        Assert.Same(oldScene, World.ActiveScene);
        Assert.True(keeper.IsAlive());
        Assert.Equal(new[] { World.PersistentScene, oldScene }, World.Scenes);
        // Fails on an entry from another object as well as on the old object's teardown hooks; the
        // next line then proves that the old scene kept updating.
        Assert.DoesNotContain(Recorder.Journal, e => !e.StartsWith("old.", StringComparison.Ordinal) || e is "old.OnDisable" or "old.OnDestroy");
        Assert.Contains("old.Update", Recorder.Journal);
        // A failed load must not raise SceneLoaded, so only the first load is listed.
        Assert.Equal(new[] { "Old" }, loaded);
    }

    [Fact]
    public void A_routine_can_wait_for_a_load()
    {
        using var content = new TempContent().Scene("Old", OldScene).Scene("New", """{ "objects": [] }""");
        SceneManager.LoadScene("Old");
        var owner = new GameObject("Waiter");
        // The routine's owner must outlive the swap, since destroying it along with the old scene
        // would take the waiting routine with it.
        World.DontDestroyOnLoad(owner);
        var log = new List<string>();
        owner.AddComponent<Owner>().StartRoutine(WaitFor(SceneManager.LoadSceneAsync("New"), log));

        // Steps until the routine has logged, for at most 600 frames, so a load that never
        // finishes fails the assertion instead of hanging. The sleep gives the loading worker time
        // between frames.
        for (var i = 0; i < 600 && log.Count == 0; i++)
        {
            host.Step();
            Thread.Sleep(1);
        }
        Assert.Equal(new[] { "loaded New" }, log);
    }

    [Fact]
    public void The_demo_scene_spins()
    {
        using var _ = TestContentRoot.Use();
        var scene = SceneManager.LoadScene("Demo");
        var spinner = scene.Roots[0];
        var arm = spinner.FindChild("Arm")!;
        Assert.Same(arm.Transform, spinner.GetComponent<Spinner>()!.arm);
        Assert.Equal(new Vector3(2, 0, 0), arm.Transform.LocalPosition);
        Assert.Equal(new Vector3(0.5f, 0.5f, 0.5f), arm.Transform.LocalScale);
        Assert.Equal(8, scene.Roots[1].Layer);

        host.StepFrames(60);

        // The last argument is the number of decimal places compared, which absorbs the rounding
        // gathered over 60 small turns.
        Assert.Equal(90f, spinner.Transform.LocalEulerAngles.z, 2);
        // Spinner changes only its own object's rotation, so the arm's new world position comes
        // from following its parent.
        Assert.Equal(0f, arm.Transform.Position.x, 3);
        Assert.Equal(3f, arm.Transform.Position.y, 3);
    }

    private static System.Collections.IEnumerator WaitFor(SceneLoadOperation op, List<string> log)
    {
        // The routine resumes once the operation is done, so op.Scene is read only then; after a
        // failed load it would be null and the logged name empty.
        yield return op;
        log.Add($"loaded {op.Scene?.Name}");
    }

    private void OnLoaded(Scene scene) => loaded.Add(scene.Name);
}
