namespace Verrimund.Engine;

/// <summary>
/// Hands out characters, pickups, projectiles and effects again after they are returned, so that a busy level
/// does not build and throw away objects all the time. Main thread only.
/// </summary>
/// <remarks>
/// A returned object is switched off and parked out of every scene: no search finds it and nothing saves it.
/// It keeps the state it had; spawning it again does not reset its components (game code relies on that),
/// it only moves it back into the tree, places it and switches it on, so its enabled hooks run again.
/// A parked object belongs to the scene it was in when it was returned and is destroyed when that scene is
/// unloaded; objects kept across scene loads stay reusable. An object spawned into a scene dies with that
/// scene like any other, and the pool forgets it.
/// </remarks>
public static class Pool
{
    private const int FirstPruneAt = 256;

    private static readonly Dictionary<string, List<GameObject>> parked = new();
    private static readonly Dictionary<GameObject, Entry> entries = new();
    private static readonly List<GameObject> doomed = new();
    private static int pruneAt = FirstPruneAt;

    static Pool()
    {
        World.SceneUnloaded += OnSceneUnloaded;
    }

    /// <summary>
    /// An active instance of <paramref name="source"/> under <paramref name="parent"/> (or a root of the active
    /// scene) at a world position: a parked one when there is one, else a new one.
    /// </summary>
    public static GameObject Spawn(IPoolSource source, Transform? parent, Vector3 position)
    {
        ArgumentNullException.ThrowIfNull(source);
        var key = source.PoolKey;
        if (parent is not null && !parent.GameObject.IsAlive())
            throw new ArgumentException($"Cannot spawn '{key}' under the destroyed object '{parent.GameObject.Name}'.", nameof(parent));

        var obj = TakeParked(key, out var entry);
        if (obj is null)
        {
            obj = source.Create(parent, position);
            if (!obj.IsAlive()) throw new InvalidOperationException($"The pool source '{key}' made no live object.");
            Track(obj, new Entry(key));
        }
        else
        {
            entry!.Parked = false;
            entry.Home = null;
            // Local rotation and scale stay as they were, as for a fresh instance under that parent.
            if (parent is null) obj.MoveToScene(World.ActiveScene);
            else obj.Transform.SetParent(parent, worldPositionStays: false);
            obj.Transform.Position = position;
        }

        // Placed first, so that enabled hooks already see where the object is.
        obj.SetActive(true);
        return obj;
    }

    /// <summary>
    /// Switches an object off and parks it for a later spawn. Objects the pool never made are parked under their
    /// name; returning a parked or destroyed object does nothing.
    /// </summary>
    public static void Return(GameObject? obj)
    {
        if (!obj.IsAlive()) return;
        if (entries.TryGetValue(obj, out var entry))
        {
            if (entry.Parked) return;
        }
        else
        {
            entry = new Entry(obj.Name);
            Track(obj, entry);
        }
        Park(obj, entry);
    }

    /// <summary>
    /// Builds instances of <paramref name="source"/> until <paramref name="count"/> are parked, so that the first
    /// spawns of a level cost nothing. Their created hooks wait until they are first spawned.
    /// </summary>
    public static void Prewarm(IPoolSource source, int count)
    {
        ArgumentNullException.ThrowIfNull(source);
        var key = source.PoolKey;
        var missing = count - CountParked(key);
        if (missing <= 0) return;

        using (World.BeginConstruction())
        {
            for (var i = 0; i < missing; i++)
            {
                var obj = source.Create(null, Vector3.zero);
                if (!obj.IsAlive()) throw new InvalidOperationException($"The pool source '{key}' made no live object.");
                var entry = new Entry(key);
                Track(obj, entry);
                Park(obj, entry);
            }
        }
    }

    /// <summary>Number of parked instances waiting under <paramref name="key"/>.</summary>
    public static int CountParked(string key)
    {
        if (!parked.TryGetValue(key, out var list)) return 0;
        var count = 0;
        foreach (var obj in list)
            if (obj.IsAlive()) count++;
        return count;
    }

    /// <summary>Destroys every parked instance; objects out in the scenes are not touched.</summary>
    public static void Clear()
    {
        foreach (var list in parked.Values)
        {
            doomed.AddRange(list);
            list.Clear();
        }
        DestroyDoomed();
    }

    /// <summary>Forgets everything without destroying anything, for a world that starts over.</summary>
    internal static void Reset()
    {
        parked.Clear();
        entries.Clear();
        doomed.Clear();
        pruneAt = FirstPruneAt;
    }

    private static GameObject? TakeParked(string key, out Entry? entry)
    {
        entry = null;
        if (!parked.TryGetValue(key, out var list)) return null;
        while (list.Count > 0)
        {
            var obj = list[^1];
            list.RemoveAt(list.Count - 1);
            // Something destroyed it while it was parked; it must never be handed out.
            if (!obj.IsAlive())
            {
                entries.Remove(obj);
                continue;
            }
            entry = entries[obj];
            return obj;
        }
        return null;
    }

    private static void Park(GameObject obj, Entry entry)
    {
        entry.Parked = true;
        entry.Home = obj.Scene;
        // Disabled hooks run while the object is still in its scene and under its parent.
        obj.SetActive(false);
        if (!obj.IsAlive())
        {
            entries.Remove(obj);
            return;
        }
        obj.MoveToScene(null);

        if (!parked.TryGetValue(entry.Key, out var list))
        {
            list = new List<GameObject>();
            parked.Add(entry.Key, list);
        }
        list.Add(obj);
    }

    private static void Track(GameObject obj, Entry entry)
    {
        // Objects destroyed while out in a scene (rather than returned) would pile up here otherwise.
        if (entries.Count >= pruneAt)
        {
            PruneDestroyed();
            pruneAt = Math.Max(FirstPruneAt, entries.Count * 2);
        }
        entries[obj] = entry;
    }

    private static void OnSceneUnloaded(Scene scene)
    {
        foreach (var list in parked.Values)
        {
            for (var i = list.Count - 1; i >= 0; i--)
            {
                var obj = list[i];
                if (obj.IsAlive() && entries[obj].Home != scene) continue;
                list.RemoveAt(i);
                doomed.Add(obj);
            }
        }
        DestroyDoomed();
        PruneDestroyed();
    }

    private static void DestroyDoomed()
    {
        // Destroyed hooks may spawn or return objects, so the parked lists are left alone while they run;
        // indexing copes with a hook that clears the pool again.
        for (var i = 0; i < doomed.Count; i++)
        {
            var obj = doomed[i];
            entries.Remove(obj);
            World.Destroy(obj);
        }
        doomed.Clear();
    }

    private static void PruneDestroyed()
    {
        foreach (var (obj, _) in entries)
            if (obj.IsDestroyed) entries.Remove(obj);
    }

    private sealed class Entry
    {
        public Entry(string key)
        {
            Key = key;
        }

        public string Key { get; }

        public bool Parked { get; set; }

        public Scene? Home { get; set; }
    }
}
