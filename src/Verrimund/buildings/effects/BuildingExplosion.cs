using Verrimund.Engine;

namespace Verrimund;

/// <summary>The explosion a wrecked building takes from the pool: it throws its debris from above its origin.</summary>
public sealed class BuildingExplosion : Component
{
    /// <summary>The debris pieces, children of the effect.</summary>
    public List<DebrisFly> debrisFlys = new();

    /// <summary>Where every piece starts from, above the effect's origin.</summary>
    public Vector3 debrisStart = new(0f, 3f, 0f);

    /// <summary>Throws every piece from its starting spot, so a reused effect flies from the same spots again.</summary>
    public void Setup()
    {
        foreach (var debris in debrisFlys)
        {
            if (!debris.IsAlive()) continue;
            debris.Transform.LocalPosition = debrisStart;
            debris.Setup();
        }
    }
}
