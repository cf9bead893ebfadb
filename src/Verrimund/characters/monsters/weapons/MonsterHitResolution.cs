using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// Who takes a monster's hit: a standing wall in the way takes all of it, else a living character, and the
/// generator only when nothing else was hit.
/// </summary>
public static class MonsterHitResolution
{
    /// <summary>Knock-back force of a single blow on a character.</summary>
    public const float BulletForce = 20f;

    /// <summary>Knock-back force of a blast on every character in it.</summary>
    public const float ExplosionForce = 40f;

    /// <summary>One blow from a hit buffer: the first wall, else the first living character, else the generator; true when one took it.</summary>
    public static bool MonsterSingleHitBulletCheck(Vector3 myPosition, int hitCount, RaycastHit2D[] contactHits, float damage)
    {
        for (var i = 0; i < hitCount; i++)
            if (WallOf(contactHits[i]) is { } wall)
            {
                DamageWall(wall, damage);
                return true;
            }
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

    /// <summary>A blast: the first wall takes it all; else every living character in it; the generator only when no character was.</summary>
    public static void ExplostionMultiHitAttack(Vector3 myPosition, int hitCount, RaycastHit2D[] contactHits, float damage)
    {
        for (var i = 0; i < hitCount; i++)
            if (WallOf(contactHits[i]) is { } wall)
            {
                DamageWall(wall, damage);
                return;
            }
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

    private static Wall? WallOf(in RaycastHit2D hit) =>
        hit.GameObject.Transform.Parent?.GameObject.GetComponent<Wall>() is { IsFunctioning: true } w ? w
        : hit.GameObject.GetComponent<Wall>() is { IsFunctioning: true } own ? own : null;

    private static BaseCharactorController? CharacterOf(in RaycastHit2D hit) =>
        hit.GameObject.GetComponentInParent<BaseCharactorController>() is { charactor.status: CharactorState.Normal } c ? c : null;

    private static Generator? GeneratorOf(in RaycastHit2D hit) =>
        hit.GameObject.Transform.Parent?.GameObject.GetComponent<Generator>() ?? hit.GameObject.GetComponent<Generator>();

    // Walls and the generator take damage through their own builds once those land; until then the hit
    // points go down here, never below zero.
    private static void DamageWall(Wall wall, float damage) => wall.currentHp = MathF.Max(0, wall.currentHp - damage);

    private static void DamageGenerator(Generator generator, float damage)
    {
        generator.currentHp = MathF.Max(0, generator.currentHp - damage);
        generator.onGenHPUpdate?.Invoke((int)generator.currentHp, (int)generator.maxHp, true);
    }
}
