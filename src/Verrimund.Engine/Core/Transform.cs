namespace Verrimund.Engine;

/// <summary>
/// Where a game object sits: a local position, a rotation about z (kept as euler angles) and a local scale,
/// relative to its parent. A negative x scale mirrors everything below it.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = new();
    private Vector3 localPosition;
    private Vector3 localEulerAngles;
    private Vector3 localScale = Vector3.one;

    internal Transform(GameObject owner)
    {
        GameObject = owner;
    }

    /// <summary>The object this transform places.</summary>
    public GameObject GameObject { get; }

    /// <summary>The parent transform, or null for a root object.</summary>
    public Transform? Parent { get; private set; }

    /// <summary>Number of direct children.</summary>
    public int ChildCount => children.Count;

    /// <summary>The topmost ancestor (itself for a root).</summary>
    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent is not null) t = t.Parent;
            return t;
        }
    }

    /// <summary>Position relative to the parent.</summary>
    public Vector3 LocalPosition
    {
        get => localPosition;
        set => localPosition = value;
    }

    /// <summary>Rotation relative to the parent, in degrees; only z turns a 2D object.</summary>
    public Vector3 LocalEulerAngles
    {
        get => localEulerAngles;
        set => localEulerAngles = value;
    }

    /// <summary>Scale relative to the parent; a negative x mirrors the object and its children.</summary>
    public Vector3 LocalScale
    {
        get => localScale;
        set => localScale = value;
    }

    /// <summary>Position in the world.</summary>
    public Vector3 Position
    {
        get => Parent is null ? localPosition : Parent.TransformPoint(localPosition);
        set => localPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    /// <summary>Rotation in the world, in degrees (z is what turns a 2D object).</summary>
    public Vector3 EulerAngles
    {
        get => Parent is null ? localEulerAngles : Parent.EulerAngles + localEulerAngles;
        set => localEulerAngles = Parent is null ? value : value - Parent.EulerAngles;
    }

    /// <summary>The scale in the world, the product of the scales up the parent chain.</summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = localScale;
            for (var p = Parent; p is not null; p = p.Parent)
                s = new Vector3(s.x * p.localScale.x, s.y * p.localScale.y, s.z * p.localScale.z);
            return s;
        }
    }

    /// <summary>Turns a point from this transform's space into world space.</summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        var m = WorldMatrix();
        return m.Apply(local);
    }

    /// <summary>Turns a world point into this transform's space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var m = WorldMatrix();
        return m.Inverse().Apply(world);
    }

    /// <summary>Turns a direction (with scale, without translation) from this transform's space into world space.</summary>
    public Vector3 TransformVector(Vector3 local)
    {
        var m = WorldMatrix();
        return m.ApplyVector(local);
    }

    /// <summary>Moves the position by a world offset.</summary>
    public void Translate(Vector3 worldOffset) => Position = Position + worldOffset;

    /// <summary>The child at a sibling index.</summary>
    public Transform GetChild(int index) => children[index];

    /// <summary>
    /// Finds a descendant by a slash-separated path of names ("Panel/Button"); null when any step is missing.
    /// </summary>
    public Transform? Find(string path)
    {
        var current = this;
        var start = 0;
        while (start <= path.Length)
        {
            var slash = path.IndexOf('/', start);
            var end = slash < 0 ? path.Length : slash;
            var segment = path.AsSpan(start, end - start);
            if (segment.Length > 0)
            {
                Transform? next = null;
                foreach (var child in current.children)
                {
                    if (segment.SequenceEqual(child.GameObject.Name)) { next = child; break; }
                }
                if (next is null) return null;
                current = next;
            }
            if (slash < 0) break;
            start = slash + 1;
        }
        return current;
    }

    /// <summary>This transform's place among its siblings (or among its scene's roots).</summary>
    public int GetSiblingIndex()
    {
        if (Parent is not null) return Parent.children.IndexOf(this);
        return GameObject.Scene?.RootList.IndexOf(GameObject) ?? 0;
    }

    /// <summary>Moves this transform to a place among its siblings; later siblings draw on top.</summary>
    public void SetSiblingIndex(int index)
    {
        if (Parent is not null)
        {
            Move(Parent.children, this, index);
        }
        else if (GameObject.Scene is { } scene)
        {
            Move(scene.RootList, GameObject, index);
        }
    }

    /// <summary>Moves this transform after all its siblings.</summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Moves this transform before all its siblings.</summary>
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>True when this transform is the given one or lies below it.</summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.Parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>
    /// Re-parents this transform. With <paramref name="worldPositionStays"/> the object keeps its place in the
    /// world; without it, it keeps its local values and so moves with the new parent.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == Parent) return;
        if (newParent is not null && newParent.IsChildOf(this))
            throw new InvalidOperationException($"Cannot parent '{GameObject.Name}' under its own descendant '{newParent.GameObject.Name}'.");

        // An interface element's place follows its rectangle's fields; bring it up to date before reading it.
        SyncRect(this);
        if (newParent is not null) SyncRect(newParent);

        var worldPos = Position;
        var worldRot = EulerAngles;
        var worldScale = LossyScale;

        Detach();
        if (newParent is not null)
        {
            Parent = newParent;
            newParent.children.Add(this);
            GameObject.SetSceneRecursive(newParent.GameObject.Scene);
        }
        else
        {
            GameObject.Scene?.RootList.Add(GameObject);
        }

        if (worldPositionStays)
        {
            Position = worldPos;
            EulerAngles = worldRot;
            var parentScale = newParent?.LossyScale ?? Vector3.one;
            localScale = new Vector3(
                Divide(worldScale.x, parentScale.x),
                Divide(worldScale.y, parentScale.y),
                Divide(worldScale.z, parentScale.z));
        }

        GameObject.RefreshActiveInHierarchy();
    }

    /// <summary>Takes this transform out of its parent's children or its scene's roots.</summary>
    internal void Detach()
    {
        if (Parent is not null)
        {
            Parent.children.Remove(this);
            Parent = null;
        }
        else
        {
            GameObject.Scene?.RootList.Remove(GameObject);
        }
    }

    internal List<Transform> ChildList => children;

    /// <summary>The map from this transform's space to world space.</summary>
    public Affine2D LocalToWorld => WorldMatrix();

    private Affine2D WorldMatrix()
    {
        var local = Affine2D.FromTrs(localPosition, localEulerAngles.z, localScale);
        return Parent is null ? local : Parent.WorldMatrix().Then(local);
    }

    private static float Divide(float a, float b) => b == 0 ? a : a / b;

    private static void SyncRect(Transform t)
    {
        var rect = t.GameObject.GetComponent<RectTransform>();
        if (rect.IsAlive()) rect.SyncChain();
    }

    private static void Move<T>(List<T> list, T item, int index)
    {
        var from = list.IndexOf(item);
        if (from < 0) return;
        list.RemoveAt(from);
        if (index < 0) index = 0;
        if (index > list.Count) index = list.Count;
        list.Insert(index, item);
    }
}
