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

    /// <summary>How far from the stage's middle, in stage widths, waves enter.</summary>
    public const float WaveEdgeFactor = 0.6f;

    /// <summary>
    /// A started wave monster of the kind entering at the stage's edge on <paramref name="direction"/> (0.6 stage
    /// widths out, or <paramref name="fromMiddle"/> units when given, give or take 10 units) on the ground line;
    /// none when the kind has no template.
    /// </summary>
    public static MonsterController? SpawnMonsterAtBound(MonsterClass monsterClass, Direction direction, float? fromMiddle = null)
    {
        var stage = StageController;
        if (stage is null || !stage.bound.IsAlive()) return null;
        var distance = fromMiddle ?? WaveEdgeFactor * stage.bound.Size.x;
        var x = stage.Transform.Position.x + (direction == Direction.Left ? -distance : distance) + Rand.Range(-10f, 10f);
        var monster = SpawnMonsterAndSetUp(monsterClass, new Vector3(x, 0, 0));
        if (monster is null) return null;
        monster.SetUpPositionOnLine();
        monster.ResetStat();
        if (monster.charactor is not null) monster.charactor.status = CharactorState.Normal;
        monster.monsterData.waveAttackMonster = true;
        monster.StartTheGame();
        return monster;
    }

    /// <summary>Knock-back force of a single blow on a character.</summary>
    public const float BulletForce = 20f;

    /// <summary>Knock-back force of a blast on every character in it.</summary>
    public const float ExplosionForce = 40f;

    /// <summary>Knock-back of the engineer behind a shield that takes a single blow.</summary>
    public const float ShieldBulletForce = 10f;

    /// <summary>Knock-back of the engineer behind a shield that takes a blast.</summary>
    public const float ShieldExplosionForce = 20f;

    /// <summary>
    /// One blow from a hit buffer: the first standing wall or raised engineer's shield, else the first living
    /// character, else the generator; true when one took it.
    /// </summary>
    public static bool MonsterSingleHitBulletCheck(Vector3 myPosition, int hitCount, RaycastHit2D[] contactHits, float damage)
    {
        if (BarrierTakes(myPosition, hitCount, contactHits, damage, ShieldBulletForce)) return true;
        for (var i = 0; i < hitCount; i++)
            if (CharacterOf(contactHits[i]) is { } c)
            {
                c.TakeDamageAndKnockBack(damage, myPosition, BulletForce);
                return true;
            }
        for (var i = 0; i < hitCount; i++)
            if (GeneratorOf(contactHits[i]) is { } g)
            {
                DamageGenerator(g, damage);
                return true;
            }
        return false;
    }

    /// <summary>
    /// A blast: the first standing wall or raised engineer's shield takes it all; else every living character in
    /// it; the generator only when no character was.
    /// </summary>
    public static void ExplostionMultiHitAttack(Vector3 myPosition, int hitCount, RaycastHit2D[] contactHits, float damage)
    {
        if (BarrierTakes(myPosition, hitCount, contactHits, damage, ShieldExplosionForce)) return;
        var any = false;
        for (var i = 0; i < hitCount; i++)
            if (CharacterOf(contactHits[i]) is { } c)
            {
                c.TakeDamageAndKnockBack(damage, myPosition, ExplosionForce);
                any = true;
            }
        if (any) return;
        for (var i = 0; i < hitCount; i++)
            if (GeneratorOf(contactHits[i]) is { } g)
            {
                DamageGenerator(g, damage);
                return;
            }
    }

    // The first wall or shield in hit order takes the whole blow; a shield's engineer is pushed back by it.
    private static bool BarrierTakes(Vector3 myPosition, int hitCount, RaycastHit2D[] contactHits, float damage, float shieldForce)
    {
        for (var i = 0; i < hitCount; i++)
        {
            if (WallOf(contactHits[i]) is { } wall)
            {
                DamageWall(wall, damage);
                return true;
            }
            if (ShieldOf(contactHits[i]) is { } shield)
            {
                shield.TakeDamage(damage);
                if (shield.charactor.IsAlive()) shield.charactor!.KnockbackEffect(myPosition, shieldForce, 5f, 0.2f);
                return true;
            }
        }
        return false;
    }

    private static EngineerShield? ShieldOf(in RaycastHit2D hit) =>
        hit.GameObject.GetComponent<EngineerShield>() is { } s && s.GameObject.ActiveInHierarchy ? s : null;

    private static Wall? WallOf(in RaycastHit2D hit) =>
        hit.GameObject.Transform.Parent?.GameObject.GetComponent<Wall>() is { IsFunctioning: true } w ? w
        : hit.GameObject.GetComponent<Wall>() is { IsFunctioning: true } own ? own : null;

    private static BaseCharactorController? CharacterOf(in RaycastHit2D hit) =>
        hit.GameObject.GetComponentInParent<BaseCharactorController>() is { charactor.status: CharactorState.Normal } c ? c : null;

    private static Generator? GeneratorOf(in RaycastHit2D hit) =>
        hit.GameObject.Transform.Parent?.GameObject.GetComponent<Generator>() ?? hit.GameObject.GetComponent<Generator>();

    private static void DamageWall(Wall wall, float damage) => wall.TakeDamage(damage);

    private static void DamageGenerator(Generator generator, float damage) => generator.TakeDamage(damage);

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
