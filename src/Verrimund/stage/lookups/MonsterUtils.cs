using Verrimund.Engine;

namespace Verrimund;

/// <summary>The lookups of the monsters' domain.</summary>
public sealed class MonsterUtils : GameplayUtils
{
    private MonsterUtils()
    {
    }

    /// <summary>Hands a dead monster to the character registry, which dissolves it and returns it to the pool.</summary>
    public static void Destroy(MonsterController monster)
    {
        var registry = CharactorManager;
        if (registry.IsAlive()) registry.DestroyMonster(monster);
        else Pool.Return(monster.GameObject);
    }

    /// <summary>The unit vector of a side: right (1, 0, 0), left (−1, 0, 0), anything else zero.</summary>
    public static Vector3 GetDirectionVector(Direction direction) => direction switch
    {
        Direction.Right => new Vector3(1f, 0f, 0f),
        Direction.Left => new Vector3(-1f, 0f, 0f),
        _ => new Vector3(0f, 0f, 0f),
    };
}
