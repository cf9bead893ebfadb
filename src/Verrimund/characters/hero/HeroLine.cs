using System.Collections;
using Verrimund.Engine;

namespace Verrimund;

// The hero's minimal version of leading his line and fighting, until the follower line and formations are built.
/// <summary>The hero's normal and attack routines: his speed, his trail and his gun.</summary>
public static class HeroLine
{
    /// <summary>
    /// Calm: between the colony's outermost walls he walks at the inner-wall speed and leaves afterimages,
    /// outside them at the outer-wall speed.
    /// </summary>
    public static IEnumerator NormalRoutine(MainCharactorController hero)
    {
        while (true)
        {
            var body = hero.charactor;
            if (body is not null)
            {
                var inside = HeroUtils.PlayerWithinWall(hero.Transform.Position);
                body.SpeedModifier = inside ? hero.innerWallSpeedModifier : hero.outterWallSpeedModifier;
                if (inside && body.HorizontalMoveValue != 0) hero.heroTrail?.BeginSpawnTrail();
                else hero.heroTrail?.StopSpawnTrail();
            }
            yield return null;
        }
    }

    /// <summary>
    /// Panic: fighting, he turns to the nearest monster and fires while it is in range, walking at the nimble
    /// speed; fleeing, he runs at the outer-wall speed and fires only at what he faces.
    /// </summary>
    public static IEnumerator AttackRoutine(MainCharactorController hero)
    {
        while (true)
        {
            var body = hero.charactor;
            if (body is not null)
            {
                var target = Nearest(hero);
                if (hero.panicMode == PanicMode.Attack)
                {
                    body.SpeedModifier = hero.nimbleSpeedModifier;
                    if (target.IsAlive()) hero.SetFacing(target.Transform);
                    hero.AttackIfInRange(target);
                }
                else
                {
                    body.SpeedModifier = hero.outterWallSpeedModifier;
                    hero.AttackIfInRange(body.FaceDirection == Direction.Left ? hero._leftEnemy : hero._rightEnemy);
                }
            }
            yield return null;
        }
    }

    private static MonsterController? Nearest(MainCharactorController hero)
    {
        var l = hero._leftEnemy.IsAlive() ? hero._leftEnemy : null;
        var r = hero._rightEnemy.IsAlive() ? hero._rightEnemy : null;
        if (l is null) return r;
        if (r is null) return l;
        var x = hero.Transform.Position.x;
        return x - l.Transform.Position.x <= r.Transform.Position.x - x ? l : r;
    }
}
