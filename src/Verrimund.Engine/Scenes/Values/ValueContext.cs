/*
 * Carries the current build position, so that plans can report errors and look up references
 * without knowing where they run. One context serves many components: Enter must come before Fail
 * or ResolveReference and again for each new component, because both read the state it sets.
 * ResolveReference lets Walk find the object, then picks the requested part of it.
 */
namespace Verrimund.Engine;

/// <summary>Where the values being made belong (object, component, file) and where their errors go.</summary>
internal sealed class ValueContext
{
    private GameObject owner = null!;
    private ReferenceScope scope = null!;
    private string objectPath = "";
    private string component = "";

    public ValueContext(ContentErrors errors)
    {
        Errors = errors;
    }

    public ContentErrors Errors { get; }

    /// <summary>Points the context at the component whose fields are set next.</summary>
    public void Enter(GameObject owner, ReferenceScope scope, string objectPath, string component)
    {
        this.owner = owner;
        this.scope = scope;
        this.objectPath = objectPath;
        this.component = component;
    }

    public void Fail(string label, string message) => Errors.Add(new ContentError(scope.File, message, objectPath, component, label));

    /// <summary>
    /// The object, transform or component named by <paramref name="path"/>: "/A/B" from the file's roots (a
    /// template's root for "/"), anything else from the component's own object ("." itself, ".." its parent).
    /// </summary>
    public object? ResolveReference(string path, Type type, string label)
    {
        var obj = Walk(path, out var why);
        if (obj is null)
        {
            Fail(label, why);
            return ValuePlan.Failed;
        }
        // These two types are answered from the object itself; other types, interfaces included,
        // go through GetComponent.
        if (type == typeof(GameObject)) return obj;
        if (type == typeof(Transform)) return obj.Transform;
        var found = obj.GetComponent(type);
        if (found is not null) return found;
        Fail(label, $"the object at '{path}' ({World.PathOf(obj)}) has no {TypeNames.Of(type)}");
        return ValuePlan.Failed;
    }

    private GameObject? Walk(string path, out string why)
    {
        // This reason is preset for the plain null returns below; only the empty path replaces it.
        why = $"no object at path '{path}'";
        if (path.Length == 0)
        {
            why = "an empty path names no object (\".\" is the object itself)";
            return null;
        }

        GameObject? current;
        var rest = path;
        if (path[0] == '/')
        {
            rest = path[1..];
            // A template's root is implied, so "/A" means its child A, while in a scene the first
            // segment must name a root.
            if (scope.TemplateRoot is { } root)
            {
                current = root;
            }
            else
            {
                var slash = rest.IndexOf('/');
                // "/A/B" gives first "A" and rest "B"; "/A" leaves rest empty.
                var first = slash < 0 ? rest : rest[..slash];
                rest = slash < 0 ? "" : rest[(slash + 1)..];
                current = null;
                if (scope.SceneRoots is { } roots)
                {
                    // The first root with the name wins when several share it.
                    foreach (var r in roots)
                        if (r.Name == first) { current = r; break; }
                }
                if (current is null) return null;
            }
        }
        else
        {
            current = owner;
        }

        foreach (var segment in rest.Split('/'))
        {
            // Splitting an empty rest yields one empty segment, so skipping it makes "/A" end on
            // the root A itself; doubled slashes are passed over too.
            if (segment.Length == 0 || segment == ".") continue;
            if (segment == "..")
            {
                // Climbing above a top-level object gives null and fails the whole path.
                current = current.Transform.Parent?.GameObject;
                if (current is null) return null;
                continue;
            }
            current = current.FindChild(segment);
            if (current is null) return null;
        }
        return current;
    }
}
