/*
 * Covers the order in which a scene or template is built and what is left when building fails. The
 * first tests read the static journals that AuthoringProbe and Recorder components write to, so
 * the exact sequence of hooks can be compared. The failure tests record the world before a load
 * that must throw, then check that objects, scenes and hooks are as they were. The host made in
 * the constructor is stepped where a test needs frames to run.
 */
using Verrimund.Engine;
using Verrimund.Tests.Engine;

namespace Verrimund.Tests.Scenes;

public class SceneBuildTests
{
    private readonly EngineHost host;

    public SceneBuildTests()
    {
        host = new EngineHost(HostOptions.ForTests());
        // The journals are static and keep entries from earlier tests, while the assertions
        // compare them whole, so they must start empty.
        AuthoringProbe.Journal.Clear();
        Recorder.Journal.Clear();
    }

    [Fact]
    public void Authoring_hooks_run_on_every_object_before_any_created_hook_and_both_see_fields_and_references()
    {
        using var content = new TempContent().Scene("S", """
            { "objects": [
              { "name": "X", "components": [ { "type": "AuthoringProbe", "fields": { "tag": "x", "partner": "/Y", "power": 3 } } ] },
              { "name": "Y", "components": [ { "type": "AuthoringProbe", "fields": { "tag": "y", "partner": "/X" } } ] },
              { "name": "Z", "active": false, "components": [ { "type": "AuthoringProbe", "fields": { "tag": "z", "partner": "/X" } } ] }
            ] }
            """);
        // X and Y point at each other, so whichever is built first refers to an object that comes
        // later. That both see their partner in OnAuthoring shows that references are filled in
        // before the first hook runs.
        var scene = SceneManager.LoadScene("S");

        Assert.Equal(new[]
        {
            "x.OnAuthoring partner=Y power=3", "y.OnAuthoring partner=X power=0", "z.OnAuthoring partner=X power=0",
            "x.Awake partner=Y", "x.OnEnable", "y.Awake partner=X", "y.OnEnable",
        }, AuthoringProbe.Journal);

        // An object authored inactive is created at its first activation.
        scene.Roots[2].SetActive(true);
        // The load wrote seven entries, three from authoring and four from creating X and Y, so
        // skipping seven leaves just what the activation of Z added.
        Assert.Equal(new[] { "z.Awake partner=X", "z.OnEnable" }, AuthoringProbe.Journal.Skip(7));
    }

    [Fact]
    public void A_disabled_component_is_built_disabled()
    {
        using var content = new TempContent().Scene("S", """
            { "objects": [ { "name": "A", "components": [ { "type": "Recorder", "enabled": false, "fields": { "Tag": "a" } } ] } ] }
            """);
        SceneManager.LoadScene("S");
        // The step gives Start and Update a chance to run; the journal must still hold Awake
        // alone, so disabling holds back the later hooks but not Awake.
        host.Step();
        var recorder = World.FindFirstOfType<Recorder>()!;
        Assert.False(recorder.Enabled);
        Assert.Equal(new[] { "a.Awake" }, Recorder.Journal);
    }

    [Fact]
    public void A_scene_whose_references_fail_builds_nothing_runs_no_hook_and_keeps_the_old_scene()
    {
        var old = new GameObject("Old");
        Recorder.On(old, "old");
        host.Step();
        // Drops the entries from setting up the old object, so that an empty journal after the
        // failed load also proves the old object was not disabled or destroyed.
        Recorder.Journal.Clear();
        var activeBefore = World.ActiveScene;
        var scenesBefore = World.Scenes.Count;

        using var content = new TempContent().Scene("S", """
            { "objects": [
              { "name": "A", "components": [ { "type": "Recorder", "fields": { "Tag": "a" } }, { "type": "Linker", "fields": { "obj": "/Nobody" } } ] }
            ] }
            """);
        var error = Assert.Throws<ContentException>(() => SceneManager.LoadScene("S"));

        Assert.Contains("/Nobody", error.Message);
        Assert.Empty(Recorder.Journal);
        Assert.Same(activeBefore, World.ActiveScene);
        Assert.Equal(scenesBefore, World.Scenes.Count);
        Assert.Equal(new[] { old }, World.ActiveScene.Roots);
        // Inactive objects are searched too, so a half-built object that was never activated would
        // also be found.
        Assert.Null(World.FindFirstOfType<Linker>(includeInactive: true));
        host.Step();
        // The old object must still be ticking after the failure. FixedUpdate entries are filtered
        // out, so the check does not depend on how many fixed steps fall in one frame.
        Assert.Equal(new[] { "old.Update", "old.LateUpdate" }, Recorder.Journal.Where(e => e != "old.FixedUpdate"));
    }

    [Fact]
    public void A_template_that_fails_to_build_leaves_nothing_behind()
    {
        // From Part, the first ".." reaches the template's root and the second would leave the
        // template, so the path cannot resolve. The root has no name in the JSON, and the error
        // calls it 'Broken' after the file.
        using var content = new TempContent().Template("Broken", """
            { "children": [ { "name": "Part", "components": [ { "type": "Linker", "fields": { "obj": "../../Beyond" } } ] } ] }
            """);
        var parent = new GameObject("Parent");
        var error = Assert.Throws<ContentException>(() => Templates.Get("Broken").Instantiate(parent.Transform));
        Assert.Contains("templates/Broken.json: object 'Broken/Part', component 'Linker', field 'obj'", error.Message);
        Assert.Equal(0, parent.Transform.ChildCount);
        // A leftover could hang under the parent or lie loose among the scene's roots, so both
        // places are checked.
        Assert.Equal(new[] { parent }, World.ActiveScene.Roots);
    }
}
