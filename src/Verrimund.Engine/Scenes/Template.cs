namespace Verrimund.Engine;

/// <summary>
/// A reusable object tree from content/templates: a hero, a monster, a bullet. Each instance is built fresh
/// with its own components; the instance root remembers its template so a pool can hand it out again.
/// </summary>
public sealed class Template : IPoolSource
{
    internal Template(string name, string file, ObjectNode root)
    {
        Name = name;
        File = file;
        Root = root;
    }

    /// <summary>The template's name, its file name under content/templates without ".json".</summary>
    public string Name { get; }

    /// <summary>The template's file relative to the content root.</summary>
    internal string File { get; }

    internal ObjectNode Root { get; }

    /// <summary>
    /// Builds an instance under <paramref name="parent"/> (or as a root of the active scene) at the template's own
    /// local placement; throws a <see cref="ContentException"/> when a reference or asset in it cannot be resolved.
    /// </summary>
    public GameObject Instantiate(Transform? parent = null) => Build(parent, null);

    /// <summary>Builds an instance under <paramref name="parent"/> (or as a root) and puts it at <paramref name="worldPosition"/>.</summary>
    public GameObject Instantiate(Transform? parent, Vector3 worldPosition) => Build(parent, worldPosition);

    /// <summary>Pooled instances of a template are kept under its name.</summary>
    string IPoolSource.PoolKey => Name;

    GameObject IPoolSource.Create(Transform? parent, Vector3 position) => Build(parent, position);

    public override string ToString() => Name;

    private GameObject Build(Transform? parent, Vector3? worldPosition)
    {
        if (parent is not null && !parent.GameObject.IsAlive())
            throw new ArgumentException($"Cannot build template '{Name}' under destroyed object '{parent.GameObject.Name}'.", nameof(parent));

        var builder = new ObjectBuilder();
        GameObject? root = null;
        using (World.BeginConstruction())
        {
            builder.Guard(File, () =>
            {
                root = builder.BuildTemplate(this, parent, parent is null ? World.ActiveScene : null);
                if (worldPosition is { } p) root.Transform.Position = p;
                builder.ApplyFields();
            });
            if (builder.HasErrors)
            {
                builder.DestroyBuilt();
                throw builder.ToException(File);
            }
        }
        return root!;
    }
}
