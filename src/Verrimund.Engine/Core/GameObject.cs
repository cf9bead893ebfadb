namespace Verrimund.Engine;

/// <summary>
/// A thing in the world: a named node with a transform, an active flag, a physics layer, ordered children
/// and a list of components that give it behaviour.
/// </summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> components = new();
    private bool activeSelf = true;
    private int layer;

    /// <summary>Creates an active root object in the active scene.</summary>
    public GameObject(string name = "GameObject")
        : this(name, World.ActiveScene)
    {
    }

    internal GameObject(string name, Scene? scene)
    {
        Name = name;
        Transform = new Transform(this);
        Scene = scene;
        scene?.RootList.Add(this);
        ActiveInHierarchy = scene is not null;
        World.OnCreated(this);
    }

    /// <summary>Where the object sits and its place in the tree of objects.</summary>
    public Transform Transform { get; }

    /// <summary>The scene this object belongs to; null while it is parked out of every scene (pooled).</summary>
    public Scene? Scene { get; private set; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>True when the object and all its ancestors are active and it belongs to a scene.</summary>
    public bool ActiveInHierarchy { get; private set; }

    /// <summary>The physics layer, 0 to 31.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), value, $"Layer of '{Name}' must be 0 to 31.");
            layer = value;
        }
    }

    /// <summary>The components in the order they were added.</summary>
    public IReadOnlyList<Component> Components => components;

    /// <summary>True while the object was built in a construction scope that has not finished yet.</summary>
    internal bool UnderConstruction { get; set; }

    /// <summary>The template this object is the instance root of, so a pool can hand it out again; null otherwise.</summary>
    internal Template? SourceTemplate { get; set; }

    /// <summary>Turns the object on or off; its components get their enabled or disabled hooks.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        RefreshActiveInHierarchy();
    }

    /// <summary>Adds a component of type <typeparamref name="T"/> and returns it.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AttachComponent(new T());

    /// <summary>Adds a component of the given type, which must have a parameterless constructor.</summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"'{type.FullName}' is not a concrete component type.", nameof(type));
        var component = (Component)(Activator.CreateInstance(type, nonPublic: true)
            ?? throw new InvalidOperationException($"Could not create '{type.FullName}'."));
        return AttachComponent(component);
    }

    /// <summary>The first component of this object that is a <typeparamref name="T"/>, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    /// <summary>The first component of the given type on this object, or null.</summary>
    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    /// <summary>True and the component when this object has a <typeparamref name="T"/>.</summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Adds every component of this object that is a <typeparamref name="T"/> to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    /// <summary>
    /// The first <typeparamref name="T"/> on this object or up its parent chain; inactive objects are
    /// passed over unless <paramref name="includeInactive"/>.
    /// </summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (!includeInactive && !t.GameObject.ActiveInHierarchy) continue;
            var found = t.GameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>
    /// The first <typeparamref name="T"/> on this object or below it, depth first in sibling order;
    /// inactive objects are passed over unless <paramref name="includeInactive"/>.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.ChildList)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Adds every <typeparamref name="T"/> on this object and below it to <paramref name="results"/>.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        foreach (var child in Transform.ChildList)
            child.GameObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>Finds a descendant by a slash-separated path of names.</summary>
    public GameObject? FindChild(string path) => Transform.Find(path)?.GameObject;

    internal Component AttachComponent(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object '{Name}'.");
        component.Bind(this);
        components.Add(component);
        World.OnComponentAdded(component);
        return component;
    }

    internal void RemoveComponentEntry(Component component) => components.Remove(component);

    internal void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        foreach (var child in Transform.ChildList) child.GameObject.SetSceneRecursive(scene);
    }

    /// <summary>Moves a root object into another scene (or out of every scene when parked).</summary>
    internal void MoveToScene(Scene? scene)
    {
        Transform.Detach();
        SetSceneRecursive(scene);
        scene?.RootList.Add(this);
        RefreshActiveInHierarchy();
    }

    internal void RefreshActiveInHierarchy()
    {
        // Flags of the whole subtree change first, then the hooks run, so that a hook already sees the
        // new state of its children and parents.
        var changed = World.RentObjectList();
        CollectActiveChanges(changed);
        foreach (var obj in changed)
        {
            if (obj.IsDestroyed) continue;
            if (obj.ActiveInHierarchy) World.OnBecameActive(obj);
            else World.OnBecameInactive(obj);
        }
        World.ReturnObjectList(changed);
    }

    private void CollectActiveChanges(List<GameObject> changed)
    {
        var parent = Transform.Parent;
        var now = activeSelf && Scene is not null && !IsDestroyed && (parent is null || parent.GameObject.ActiveInHierarchy);
        if (now != ActiveInHierarchy)
        {
            ActiveInHierarchy = now;
            changed.Add(this);
        }
        foreach (var child in Transform.ChildList) child.GameObject.CollectActiveChanges(changed);
    }

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        ActiveInHierarchy = false;
    }
}
