namespace Verrimund.Engine;

/// <summary>
/// A job's view of one transform of a <see cref="TransformAccessArray"/>. The object behind it may have been
/// destroyed since it was added: then <see cref="isValid"/> is false, positions read as zero and writes are dropped.
/// </summary>
public readonly struct TransformAccess
{
    private readonly Transform? transform;

    internal TransformAccess(Transform? transform)
    {
        this.transform = transform;
    }

    /// <summary>True when the transform belongs to an object that still exists.</summary>
    public bool isValid => transform is not null && !transform.GameObject.IsDestroyed;

    /// <summary>Position in the world (read through the parent chain, so parents must not move during the job).</summary>
    public Vector3 position
    {
        get => isValid ? transform!.Position : default;
        set
        {
            if (isValid) transform!.Position = value;
        }
    }

    /// <summary>Position relative to the parent.</summary>
    public Vector3 localPosition
    {
        get => isValid ? transform!.LocalPosition : default;
        set
        {
            if (isValid) transform!.LocalPosition = value;
        }
    }
}
