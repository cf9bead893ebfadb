using Verrimund.Engine;

namespace Verrimund;

// The stage's minimal version of a pickup lying in the world, until the pickups' own registry is built.
/// <summary>A pickup lying in the world: what it is, and taken at most once per stay out of the pool.</summary>
public sealed class CollectibleItem : Component
{
    /// <summary>What picking it up adds.</summary>
    public CollectibleItemEnum Type;

    /// <summary>True once someone took it; it stays taken until it is spawned again.</summary>
    public bool IsCollected { get; private set; }

    /// <inheritdoc/>
    protected override void OnEnable() => IsCollected = false;

    /// <summary>
    /// Marks it taken; false when it was taken already (several touch reports can arrive in one step, and only
    /// the first may pay out).
    /// </summary>
    public bool TryCollect()
    {
        if (IsCollected) return false;
        IsCollected = true;
        return true;
    }

    /// <summary>Takes it out of the world, back to the pool.</summary>
    public void Destroy()
    {
        IsCollected = true;
        Pool.Return(GameObject);
    }
}
