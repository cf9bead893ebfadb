namespace Verrimund.Engine;

/// <summary>
/// Loads scenes from content/scenes in single mode: the new scene replaces every loaded scene except the
/// persistent one. A scene that fails to load leaves the world as it was.
/// </summary>
public static class SceneManager
{
    private static readonly Queue<SceneLoadOperation> loads = new();
    private static readonly Action frameStep = FinishParsedLoads;
    private static EngineHost? host;

    /// <summary>Raised after a scene is built and its objects ran their created and enabled hooks, before their start hooks.</summary>
    public static event Action<Scene>? SceneLoaded;

    /// <summary>The name of the active scene.</summary>
    public static string ActiveSceneName => World.ActiveScene.Name;

    /// <summary>True while a background load has not finished.</summary>
    public static bool IsLoading => loads.Count > 0;

    /// <summary>
    /// Hooks the loader into a host's frame start, where finished background loads are put in place.
    /// Every new host calls it; loads still running for an earlier host are dropped.
    /// </summary>
    public static void Attach(EngineHost newHost)
    {
        host?.RemoveSystem(FramePhase.FrameStart, frameStep);
        loads.Clear();
        host = newHost;
        newHost.AddSystem(FramePhase.FrameStart, frameStep);
    }

    /// <summary>
    /// Loads a scene at once (for the first scene and tests); throws a <see cref="ContentException"/> listing
    /// every error of the file, in which case the old scenes stay loaded.
    /// </summary>
    public static Scene LoadScene(string name) => Replace(ContentParser.ParseScene(name));

    /// <summary>
    /// Starts loading a scene: the file is read and checked on a worker, and the scene replaces the old ones
    /// at the first frame start after that. A failed load is logged and keeps the old scenes.
    /// </summary>
    public static SceneLoadOperation LoadSceneAsync(string name)
    {
        var operation = new SceneLoadOperation(name, Task.Run(() => ContentParser.ParseScene(name)));
        loads.Enqueue(operation);
        return operation;
    }

    private static void FinishParsedLoads()
    {
        // Fixed-frame runs (scripted plays, tests) finish a load at the first frame start after it was asked for,
        // however long the worker takes, so the same script meets the scene at the same frame on any machine.
        if (host is { Options.Deterministic: true } && loads.Count > 0) loads.Peek().WaitForParse();
        while (loads.Count > 0 && loads.Peek().ParseFinished)
        {
            var operation = loads.Dequeue();
            try
            {
                operation.Succeed(Replace(operation.TakeParsed()));
            }
            catch (ContentException e)
            {
                Log.Error($"Scene '{operation.SceneName}' could not be loaded:\n{e.Message}");
                operation.Fail(e);
            }
        }
    }

    private static Scene Replace(ParsedScene parsed)
    {
        // The objects are built into a scratch scene that no one can see; only a build without errors goes on
        // to unload the old scenes, so a broken file never costs the player the scene they are in.
        var scratch = new Scene(parsed.Name, persistent: false);
        var builder = new ObjectBuilder();
        Scene scene;
        using (World.BeginConstruction())
        {
            builder.Guard(parsed.File, () =>
            {
                builder.BuildScene(parsed, scratch);
                builder.ApplyFields();
            });
            if (builder.HasErrors)
            {
                builder.DestroyBuilt();
                scratch.IsLoaded = false;
                throw builder.ToException(parsed.File);
            }

            scene = World.CreateScene(parsed.Name);
            var old = new List<Scene>();
            foreach (var s in World.Scenes)
                if (!s.IsPersistent && s != scene) old.Add(s);
            foreach (var s in old) World.UnloadScene(s);

            var roots = scratch.RootList.ToArray();
            foreach (var root in roots) root.MoveToScene(scene);
            scratch.IsLoaded = false;
        }

        try
        {
            SceneLoaded?.Invoke(scene);
        }
        catch (Exception e)
        {
            Log.Error($"A listener of the loaded scene '{scene.Name}' failed", e);
        }
        return scene;
    }
}
