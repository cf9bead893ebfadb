namespace Verrimund.Engine;

/// <summary>
/// The live set of scenes and objects and the bookkeeping behind every component hook: which components are
/// live, which still wait for their start, which take a per-frame hook, and objects under construction.
/// All of it belongs to the main thread.
/// </summary>
public static class World
{
    private static readonly HookList updates = new(HookKind.Update);
    private static readonly HookList fixedUpdates = new(HookKind.FixedUpdate);
    private static readonly HookList lateUpdates = new(HookKind.LateUpdate);
    private static readonly List<Component> pendingStarts = new();
    private static readonly List<Scene> scenes = new();
    private static readonly Stack<List<GameObject>> objectLists = new();
    private static readonly Stack<List<Component>> componentLists = new();
    private static List<GameObject> constructed = new();
    private static int constructionDepth;

    static World()
    {
        Reset();
    }

    /// <summary>The scene that new objects join.</summary>
    public static Scene ActiveScene { get; private set; } = null!;

    /// <summary>The scene of objects that survive scene loads.</summary>
    public static Scene PersistentScene { get; private set; } = null!;

    /// <summary>Every loaded scene, the persistent one first.</summary>
    public static IReadOnlyList<Scene> Scenes => scenes;

    /// <summary>Raised once a scene has been unloaded and its objects destroyed.</summary>
    public static event Action<Scene>? SceneUnloaded;

    /// <summary>Number of components that take the per-frame update hook (for diagnostics and benchmarks).</summary>
    public static int UpdateHookCount => updates.Count;

    /// <summary>Drops every scene and object without running hooks and starts over with one empty scene.</summary>
    public static void Reset()
    {
        foreach (var scene in scenes)
        {
            foreach (var root in scene.RootList) MarkTreeDestroyedSilently(root);
            scene.RootList.Clear();
            scene.IsLoaded = false;
        }
        scenes.Clear();
        updates.Clear();
        fixedUpdates.Clear();
        lateUpdates.Clear();
        pendingStarts.Clear();
        constructed = new List<GameObject>();
        constructionDepth = 0;
        PersistentScene = new Scene("DontDestroyOnLoad", persistent: true);
        ActiveScene = new Scene("", persistent: false);
        scenes.Add(PersistentScene);
        scenes.Add(ActiveScene);
    }

    /// <summary>Creates a new, empty scene and makes it the active one.</summary>
    public static Scene CreateScene(string name)
    {
        var scene = new Scene(name, persistent: false);
        scenes.Add(scene);
        ActiveScene = scene;
        return scene;
    }

    /// <summary>Destroys every object of a scene (with their hooks) and forgets the scene.</summary>
    public static void UnloadScene(Scene scene)
    {
        if (scene.IsPersistent) throw new InvalidOperationException("The persistent scene cannot be unloaded.");
        if (!scene.IsLoaded) return;
        var roots = RentObjectList();
        roots.AddRange(scene.RootList);
        foreach (var root in roots) Destroy(root);
        ReturnObjectList(roots);
        scene.IsLoaded = false;
        scenes.Remove(scene);
        if (ActiveScene == scene)
        {
            ActiveScene = scenes.Count > 1 ? scenes[^1] : CreateSceneSilently("");
        }
        SceneUnloaded?.Invoke(scene);
    }

    /// <summary>Keeps an object (with its whole tree) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject obj)
    {
        if (!obj.IsAlive()) return;
        var root = obj.Transform.Root.GameObject;
        if (root.Scene == PersistentScene) return;
        root.MoveToScene(PersistentScene);
    }

    /// <summary>
    /// Destroys an object or component at once: disabled hooks, then destroyed hooks, then it reads as missing.
    /// Destroying a game object takes its whole tree with it.
    /// </summary>
    public static void Destroy(EngineObject? obj)
    {
        switch (obj)
        {
            case null:
                return;
            case GameObject go:
                DestroyGameObject(go);
                break;
            case Component c:
                DestroyComponent(c);
                break;
        }
    }

    /// <summary>
    /// The first component of type <typeparamref name="T"/> in any loaded scene; objects that are inactive are
    /// searched too when <paramref name="includeInactive"/>. Parked (pooled) objects are never found.
    /// </summary>
    public static T? FindFirstOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var scene in scenes)
        {
            foreach (var root in scene.RootList)
            {
                var found = root.GetComponentInChildren<T>(includeInactive);
                if (found is not null) return found;
            }
        }
        return null;
    }

    /// <summary>Adds every component of type <typeparamref name="T"/> in the loaded scenes to <paramref name="results"/>.</summary>
    public static void FindAllOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        foreach (var scene in scenes)
            foreach (var root in scene.RootList)
                root.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>True while a construction scope is open: authored fields may not all be set yet.</summary>
    internal static bool IsConstructing => constructionDepth > 0;

    /// <summary>
    /// Opens a construction scope: objects and components made inside it get no hooks until the outermost scope
    /// ends; then authoring hooks run on all of them, then their created and enabled hooks in creation order.
    /// </summary>
    public static ConstructionScope BeginConstruction()
    {
        constructionDepth++;
        return new ConstructionScope(true);
    }

    internal static void EndConstruction()
    {
        if (constructionDepth == 0) return;
        constructionDepth--;
        if (constructionDepth > 0) return;

        var built = constructed;
        constructed = new List<GameObject>();

        foreach (var obj in built)
        {
            if (obj.IsDestroyed) continue;
            var components = obj.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is IAuthoringHook hook)
                {
                    try { hook.OnAuthoring(); }
                    catch (Exception e) { ReportHookFailure(components[i], "OnAuthoring", e); }
                }
            }
        }

        foreach (var obj in built) obj.UnderConstruction = false;
        foreach (var obj in built)
        {
            if (obj.IsDestroyed || !obj.ActiveInHierarchy) continue;
            OnBecameActive(obj);
        }
    }

    /// <summary>Runs the start hooks of components that became live since the last flush.</summary>
    internal static void FlushStarts()
    {
        // Starts may make more components live; those start in this same flush.
        for (var i = 0; i < pendingStarts.Count; i++)
        {
            var c = pendingStarts[i];
            c.pendingStart = false;
            if (c.IsDestroyed || c.started || !c.live) continue;
            c.started = true;
            try
            {
                c.InvokeStart();
            }
            catch (Exception e)
            {
                ReportHookFailure(c, "Start", e);
            }
            if (!c.live) continue;
            try
            {
                var routine = c.InvokeStartRoutine();
                if (routine is not null) c.StartRoutine(routine);
            }
            catch (Exception e)
            {
                ReportHookFailure(c, "StartRoutine", e);
            }
        }
        pendingStarts.Clear();
    }

    internal static void RunFixedUpdates() => fixedUpdates.Run();

    internal static void RunUpdates() => updates.Run();

    internal static void RunLateUpdates() => lateUpdates.Run();

    /// <summary>Tells every live component that the application was paused or resumed.</summary>
    public static void BroadcastApplicationPause(bool paused) => Broadcast(c => c.InvokeOnApplicationPause(paused), "OnApplicationPause");

    /// <summary>Tells every live component that the application gained or lost focus.</summary>
    public static void BroadcastApplicationFocus(bool focused) => Broadcast(c => c.InvokeOnApplicationFocus(focused), "OnApplicationFocus");

    /// <summary>Tells every live component that the application is quitting.</summary>
    public static void BroadcastApplicationQuit() => Broadcast(c => c.InvokeOnApplicationQuit(), "OnApplicationQuit");

    internal static void OnCreated(GameObject obj)
    {
        if (constructionDepth > 0)
        {
            obj.UnderConstruction = true;
            constructed.Add(obj);
        }
    }

    internal static void OnComponentAdded(Component c)
    {
        var obj = c.GameObject;
        if (obj.UnderConstruction || !obj.ActiveInHierarchy) return;
        Awaken(c);
        RefreshLive(c);
    }

    internal static void OnBecameActive(GameObject obj)
    {
        if (obj.UnderConstruction) return;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!obj.ActiveInHierarchy || obj.IsDestroyed) return;
            if (c.IsDestroyed) continue;
            if (!c.awoken) Awaken(c);
            RefreshLive(c);
        }
    }

    internal static void OnBecameInactive(GameObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            RoutineScheduler.StopAll(c);
            RefreshLive(c);
        }
    }

    /// <summary>Brings a component's live state in line with its flags, calling enabled or disabled hooks.</summary>
    internal static void RefreshLive(Component c)
    {
        if (!c.IsAttached) return;
        var obj = c.GameObject;
        var shouldLive = c.awoken && !c.IsDestroyed && c.Enabled && obj.ActiveInHierarchy && !obj.UnderConstruction && !destroying.Contains(c);
        if (shouldLive == c.live) return;

        c.live = shouldLive;
        if (shouldLive)
        {
            var mask = HookMasks.Of(c.GetType());
            if ((mask & HookMask.Update) != 0) updates.Add(c);
            if ((mask & HookMask.FixedUpdate) != 0) fixedUpdates.Add(c);
            if ((mask & HookMask.LateUpdate) != 0) lateUpdates.Add(c);
            if (!c.started && !c.pendingStart)
            {
                c.pendingStart = true;
                pendingStarts.Add(c);
            }
            try { c.InvokeOnEnable(); }
            catch (Exception e) { ReportHookFailure(c, "OnEnable", e); }
        }
        else
        {
            updates.Remove(c);
            fixedUpdates.Remove(c);
            lateUpdates.Remove(c);
            try { c.InvokeOnDisable(); }
            catch (Exception e) { ReportHookFailure(c, "OnDisable", e); }
        }
    }

    internal static void ReportHookFailure(Component c, string hook, Exception e)
    {
        var objName = c.IsAttached ? PathOf(c.GameObject) : "(detached)";
        Log.Error($"{c.GetType().Name}.{hook} failed on '{objName}'", e);
    }

    /// <summary>The slash-separated path of an object from its scene root, for messages.</summary>
    public static string PathOf(GameObject obj)
    {
        var t = obj.Transform;
        if (t.Parent is null) return obj.Name;
        return PathOf(t.Parent.GameObject) + "/" + obj.Name;
    }

    internal static List<GameObject> RentObjectList() => objectLists.Count > 0 ? objectLists.Pop() : new List<GameObject>();

    internal static void ReturnObjectList(List<GameObject> list)
    {
        list.Clear();
        objectLists.Push(list);
    }

    private static readonly HashSet<Component> destroying = new();

    private static void Awaken(Component c)
    {
        c.awoken = true;
        try { c.InvokeAwake(); }
        catch (Exception e) { ReportHookFailure(c, "Awake", e); }
    }

    private static void DestroyGameObject(GameObject go)
    {
        if (go.IsDestroyed) return;
        var tree = RentObjectList();
        CollectTree(go, tree);

        var components = componentLists.Count > 0 ? componentLists.Pop() : new List<Component>();
        foreach (var obj in tree)
            foreach (var c in obj.Components)
                if (!c.IsDestroyed && destroying.Add(c)) components.Add(c);

        foreach (var c in components)
        {
            RoutineScheduler.StopAll(c);
            RefreshLive(c);
        }
        foreach (var c in components)
        {
            if (!c.awoken) continue;
            try { c.InvokeOnDestroy(); }
            catch (Exception e) { ReportHookFailure(c, "OnDestroy", e); }
        }

        go.Transform.Detach();
        foreach (var c in components)
        {
            c.MarkDestroyedComponent();
            destroying.Remove(c);
        }
        foreach (var obj in tree) obj.MarkDestroyed();

        components.Clear();
        componentLists.Push(components);
        ReturnObjectList(tree);
    }

    private static void DestroyComponent(Component c)
    {
        if (c.IsDestroyed || !destroying.Add(c)) return;
        RoutineScheduler.StopAll(c);
        RefreshLive(c);
        if (c.awoken)
        {
            try { c.InvokeOnDestroy(); }
            catch (Exception e) { ReportHookFailure(c, "OnDestroy", e); }
        }
        if (c.IsAttached) c.GameObject.RemoveComponentEntry(c);
        c.MarkDestroyedComponent();
        destroying.Remove(c);
    }

    private static void CollectTree(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        foreach (var child in go.Transform.ChildList) CollectTree(child.GameObject, into);
    }

    private static void MarkTreeDestroyedSilently(GameObject go)
    {
        foreach (var child in go.Transform.ChildList) MarkTreeDestroyedSilently(child.GameObject);
        foreach (var c in go.Components)
        {
            c.live = false;
            c.MarkDestroyedComponent();
        }
        go.MarkDestroyed();
    }

    private static Scene CreateSceneSilently(string name)
    {
        var scene = new Scene(name, persistent: false);
        scenes.Add(scene);
        return scene;
    }

    private static void Broadcast(Action<Component> hook, string hookName)
    {
        var all = componentLists.Count > 0 ? componentLists.Pop() : new List<Component>();
        FindAllOfType(all);
        foreach (var c in all)
        {
            if (!c.live || (HookMasks.Of(c.GetType()) & HookMask.Application) == 0) continue;
            try { hook(c); }
            catch (Exception e) { ReportHookFailure(c, hookName, e); }
        }
        all.Clear();
        componentLists.Push(all);
    }
}

/// <summary>Ends a construction scope when disposed; see <see cref="World.BeginConstruction"/>.</summary>
public readonly struct ConstructionScope : IDisposable
{
    private readonly bool open;

    internal ConstructionScope(bool open)
    {
        this.open = open;
    }

    /// <summary>Ends the scope; the outermost one runs the hooks of everything built inside.</summary>
    public void Dispose()
    {
        if (open) World.EndConstruction();
    }
}
