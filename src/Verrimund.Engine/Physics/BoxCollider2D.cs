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

    // Where the box sits in the physics space, and what it belonged to at the last sync.
    internal PhysicsSpace? space;
    internal int tier = -1;
    internal int slot = -1;
    internal int serial;
    internal Rigidbody2D? attachedBody;
    internal GameObject? owner;
    private Transform? transform;

    // The body is looked up again only when bodies came or went (the epoch) or the parent chain changed;
    // the chain is remembered up to four levels, deeper boxes look their body up at every sync.
    private int bodyEpoch = -1;
    private Transform? up1, up2, up3, up4;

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
        var t = transform ??= Transform;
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
    internal void Refresh(ref ColliderProxy proxy, int epoch)
    {
        ComputeWorldBox(out var minX, out var minY, out var maxX, out var maxY);
        if (!float.IsFinite(minX) || !float.IsFinite(maxX) || !float.IsFinite(minY) || !float.IsFinite(maxY))
        {
            // A broken transform must not break the order of the broadphase: park the box where nothing looks.
            minX = maxX = minY = maxY = float.MaxValue;
        }
        if (!BodyStillKnown(epoch))
        {
            attachedBody = FindBody();
            owner = attachedBody is not null ? attachedBody.GameObject : GameObject;
            RememberChain(epoch);
        }
        proxy.minX = minX;
        proxy.minY = minY;
        proxy.maxX = maxX;
        proxy.maxY = maxY;
        proxy.serial = serial;
        proxy.SetLayerAndTrigger(GameObject.Layer, isTrigger);
        // References change rarely; writing them only then saves the collector's bookkeeping on every sync.
        if (proxy.collider != this) proxy.collider = this;
        if (proxy.body != attachedBody) proxy.body = attachedBody;
        if (proxy.owner != owner) proxy.owner = owner;
    }

    private bool BodyStillKnown(int epoch)
    {
        if (bodyEpoch != epoch) return false;
        var p = transform!.Parent;
        if (p != up1) return false;
        if (p is null) return true;
        p = p.Parent;
        if (p != up2) return false;
        if (p is null) return true;
        p = p.Parent;
        if (p != up3) return false;
        if (p is null) return true;
        p = p.Parent;
        return p == up4 && p?.Parent is null;
    }

    private void RememberChain(int epoch)
    {
        var p = transform!.Parent;
        up1 = p;
        up2 = p = p?.Parent;
        up3 = p = p?.Parent;
        up4 = p = p?.Parent;
        bodyEpoch = p?.Parent is null ? epoch : -1;
    }

    internal Rigidbody2D? FindBody()
    {
        for (var t = transform ??= Transform; t is not null; t = t.Parent)
        {
            var body = t.GameObject.GetComponent<Rigidbody2D>();
            if (body is not null && body.IsActiveAndEnabled) return body;
        }
        return null;
    }
}
