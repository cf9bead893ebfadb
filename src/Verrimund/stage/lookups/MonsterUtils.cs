using Verrimund.Engine;

namespace Verrimund;

/// <summary>The lookups of the monsters' domain.</summary>
public sealed class MonsterUtils : GameplayUtils
{
    private MonsterUtils()
    {
    }

    /// <summary>A monster of the kind under the monster holder, set up and reset but not started; none when the kind has no template.</summary>
    public static MonsterController? SpawnMonsterAndSetUp(MonsterClass monsterClass, Vector3 position) =>
        CharactorManager is { } registry ? registry.SpawnMonster(monsterClass, position, setUp: true) : null;

    /// <summary>The same without the one-time set-up (the stats reset only); none when the kind has no template.</summary>
    public static MonsterController? SpawnMonsterNoSetUp(MonsterClass monsterClass, Vector3 position) =>
        CharactorManager is { } registry ? registry.SpawnMonster(monsterClass, position, setUp: false) : null;

    /// <summary>A monster of the kind, alive and started, marked as a wave attacker or not; none when the kind has no template.</summary>
    public static MonsterController? SpawnMonsterAndAutoRun(MonsterClass monsterClass, Vector3 position, bool isWaveMonster)
    {
        var monster = SpawnMonsterAndSetUp(monsterClass, position);
        if (monster is null) return null;
        if (monster.charactor is not null) monster.charactor.status = CharactorState.Normal;
        monster.monsterData.waveAttackMonster = isWaveMonster;
        monster.ResetStat();
        monster.StartTheGame();
        return monster;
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
