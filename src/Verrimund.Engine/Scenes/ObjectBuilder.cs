namespace Verrimund.Engine;

/// <summary>
/// Builds parsed object nodes into game objects inside a construction scope, in two passes: first the objects
/// and their components, then every authored field in file order, once all objects a reference can name exist.
/// A build with errors takes down everything it made.
/// </summary>
internal sealed class ObjectBuilder
{
    private readonly ContentErrors errors = new();
    private readonly List<PendingFields> pending = new();
    private readonly List<GameObject> made = new();

    public bool HasErrors => errors.Count > 0;

    public ContentException ToException(string file) => errors.ToException(file);

    /// <summary>Runs a build step; a fault in it (a bug, not a content error) is reported as an error of the file.</summary>
    public void Guard(string file, Action step)
    {
        try
        {
            step();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            errors.Add(new ContentError(file, $"building failed: {e.GetType().Name}: {e.Message}"));
        }
    }

    /// <summary>Builds the objects of a scene file as roots of <paramref name="scene"/>.</summary>
    public void BuildScene(ParsedScene parsed, Scene scene)
    {
        var scope = new ReferenceScope(parsed.File) { SceneRoots = new List<GameObject>() };
        foreach (var node in parsed.Roots) scope.SceneRoots.Add(Build(node, null, scene, scope, null));
    }

    /// <summary>Builds an instance of a template under a parent, or as a root of <paramref name="scene"/>.</summary>
    public GameObject BuildTemplate(Template template, Transform? parent, Scene? scene) =>
        BuildInstance(template, parent, scene, null);

    /// <summary>Sets every authored field recorded by the first pass, in file order.</summary>
    public void ApplyFields()
    {
        var context = new ValueContext(errors);
        foreach (var p in pending)
        {
            if (!p.Target.IsAlive()) continue;
            context.Enter(p.Target.GameObject, p.Scope, p.ObjectPath, p.Component);
            foreach (var field in p.Fields) field.Apply(p.Target, context);
        }
    }

    /// <summary>Destroys everything this build made; nothing of it has run a hook yet, so nothing is told.</summary>
    public void DestroyBuilt()
    {
        foreach (var go in made) World.Destroy(go);
    }

    private GameObject Build(ObjectNode node, Transform? parent, Scene? scene, ReferenceScope scope, string? nameOverride)
    {
        var go = node.Template is { } template
            ? BuildInstance(template, parent, scene, nameOverride ?? node.Name)
            : Create(nameOverride ?? node.Name, parent, scene);

        node.Settings.ApplyTo(go);
        foreach (var component in node.Components) AddComponent(go, component, node.Path, scope);
        foreach (var child in node.Children) Build(child, go.Transform, null, scope, null);
        foreach (var ov in node.Overrides) ApplyOverride(go, node.Template!, ov, scope);
        return go;
    }

    private GameObject BuildInstance(Template template, Transform? parent, Scene? scene, string? name)
    {
        // Paths written inside the template start from this instance's root, wherever the instance sits.
        var scope = new ReferenceScope(template.File);
        var root = Build(template.Root, parent, scene, scope, name);
        scope.TemplateRoot = root;
        root.SourceTemplate = template;
        return root;
    }

    private GameObject Create(string name, Transform? parent, Scene? scene)
    {
        GameObject go;
        if (parent is null)
        {
            go = new GameObject(name, scene);
        }
        else
        {
            go = new GameObject(name, null);
            go.Transform.SetParent(parent, worldPositionStays: false);
        }
        made.Add(go);
        return go;
    }

    private void AddComponent(GameObject go, ComponentNode node, string objectPath, ReferenceScope scope)
    {
        Component component;
        try
        {
            component = go.AddComponent(node.Type);
        }
        catch (Exception e)
        {
            var inner = e.InnerException ?? e;
            errors.Add(new ContentError(scope.File, $"could not be created: {inner.GetType().Name}: {inner.Message}", objectPath, node.TypeName));
            return;
        }
        if (node.Enabled is { } enabled) component.Enabled = enabled;
        if (node.Fields.Length > 0) pending.Add(new PendingFields(component, node.Fields, scope, objectPath, node.TypeName));
    }

    private void ApplyOverride(GameObject instance, Template template, OverrideNode ov, ReferenceScope scope)
    {
        var target = ov.Path.Length == 0 ? instance : instance.FindChild(ov.Path);
        if (target is null)
        {
            errors.Add(new ContentError(scope.File, $"override path '{ov.Path}' names no object in the instance of template '{template.Name}'", ov.ObjectPath));
            return;
        }
        ov.Settings.ApplyTo(target);
        if (ov.Type is null) return;
        var component = target.GetComponent(ov.Type);
        if (component is null)
        {
            errors.Add(new ContentError(scope.File, "the object has no such component to override", ov.ObjectPath, ov.TypeName));
            return;
        }
        if (ov.Enabled is { } enabled) component.Enabled = enabled;
        if (ov.Fields.Length > 0) pending.Add(new PendingFields(component, ov.Fields, scope, ov.ObjectPath, ov.TypeName!));
    }

    private readonly record struct PendingFields(Component Target, FieldPlan[] Fields, ReferenceScope Scope, string ObjectPath, string Component);
}
