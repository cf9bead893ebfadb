namespace Verrimund.Engine;

/// <summary>The object-level values a file may give an object or an override: active flag, layer and placement.</summary>
internal sealed class ObjectSettings
{
    public bool? Active { get; set; }

    public int? Layer { get; set; }

    public Vector3? Position { get; set; }

    public float? Rotation { get; set; }

    public Vector3? Scale { get; set; }

    public void ApplyTo(GameObject go)
    {
        var t = go.Transform;
        if (Position is { } p) t.LocalPosition = p;
        if (Rotation is { } r)
        {
            var e = t.LocalEulerAngles;
            t.LocalEulerAngles = new Vector3(e.x, e.y, r);
        }
        if (Scale is { } s) t.LocalScale = s;
        if (Layer is { } layer) go.Layer = layer;
        if (Active is { } active) go.SetActive(active);
    }
}
