namespace Verrimund.Engine;

/// <summary>
/// A set of root objects that are loaded and unloaded together. Objects marked to survive scene loads
/// live in the persistent scene.
/// </summary>
public sealed class Scene
{
    private static int nextHandle = 1;
    private readonly List<GameObject> roots = new();

    internal Scene(string name, bool persistent)
    {
        Name = name;
        IsPersistent = persistent;
        Handle = nextHandle++;
    }

    /// <summary>The scene's name, as given to the scene loader.</summary>
    public string Name { get; }

    /// <summary>A number unique to this load of the scene.</summary>
    public int Handle { get; }

    /// <summary>True for the scene that holds objects surviving scene loads.</summary>
    public bool IsPersistent { get; }

    /// <summary>False once the scene has been unloaded.</summary>
    public bool IsLoaded { get; internal set; } = true;

    /// <summary>The scene's root objects in sibling order.</summary>
    public IReadOnlyList<GameObject> Roots => roots;

    internal List<GameObject> RootList => roots;

    public override string ToString() => Name;
}
