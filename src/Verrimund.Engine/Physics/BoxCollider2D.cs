namespace Verrimund.Engine;

/// <summary>
/// An axis-aligned box that rays, overlap queries and triggers find. It follows its object's world position
/// and scale; rotation is ignored, as everything in a side view stands upright.
/// </summary>
/// <remarks>
/// Physics reads the box at each sync (every fixed step and once per frame before the update hooks), so a
/// change to its object's position, layer or these fields is seen from the next sync on.
/// </remarks>
public sealed class BoxCollider2D : Component
{
    /// <summary>Width and height of the box before the object's scale.</summary>
    public Vector2 size = Vector2.one;

    /// <summary>Where the box's centre sits relative to the object's position, before the object's scale.</summary>
    public Vector2 offset;

    /// <summary>A trigger reports contacts to listeners and never blocks bodies.</summary>
    public bool isTrigger;

    // What the physics space last read from this box; queries and triggers work on this copy.
    internal PhysicsSpace? space;
    internal int tier = -1;
    internal int slot = -1;
    internal int serial;
    internal float minX, minY, maxX, maxY;
    internal Rigidbody2D? attachedBody;
    internal GameObject? owner;

    /// <summary>The box in world space now: position plus offset times the world scale, size times the world scale.</summary>
    public Rect Bounds
    {
        get
        {
            ComputeWorldBox(out var x0, out var y0, out var x1, out var y1);
            return Rect.MinMaxRect(x0, y0, x1, y1);
        }
    }

    /// <summary>The live body on this object or the nearest one up its parents, or null.</summary>
    public Rigidbody2D? AttachedBody => FindBody();

    /// <summary>Registers the box with physics.</summary>
    protected override void OnEnable() => Physics2D.Space.Register(this);

    /// <summary>Takes the box out of physics; its contacts end at the next fixed step.</summary>
    protected override void OnDisable() => space?.Unregister(this);

    internal void ComputeWorldBox(out float x0, out float y0, out float x1, out float y1)
    {
        var t = Transform;
        var p = t.Position;
        var s = t.LossyScale;
        var cx = p.x + offset.x * s.x;
        var cy = p.y + offset.y * s.y;
        var hx = MathF.Abs(size.x * s.x) * 0.5f;
        var hy = MathF.Abs(size.y * s.y) * 0.5f;
        x0 = cx - hx;
        x1 = cx + hx;
        y0 = cy - hy;
        y1 = cy + hy;
    }

    /// <summary>Reads the box's world state into its cache and into its broadphase entry.</summary>
    internal void Refresh(ref ColliderProxy proxy)
    {
        ComputeWorldBox(out minX, out minY, out maxX, out maxY);
        if (!float.IsFinite(minX) || !float.IsFinite(maxX) || !float.IsFinite(minY) || !float.IsFinite(maxY))
        {
            // A broken transform must not break the order of the broadphase: park the box where nothing looks.
            minX = maxX = minY = maxY = float.MaxValue;
        }
        attachedBody = FindBody();
        owner = attachedBody is not null ? attachedBody.GameObject : GameObject;
        proxy.minX = minX;
        proxy.minY = minY;
        proxy.maxX = maxX;
        proxy.maxY = maxY;
        proxy.layer = GameObject.Layer;
        proxy.isTrigger = isTrigger;
        proxy.collider = this;
    }

    internal Rigidbody2D? FindBody()
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is Rigidbody2D body && body.IsActiveAndEnabled) return body;
        }
        return null;
    }
}
