using System.Collections;
using Verrimund.Engine;

namespace Verrimund;

/// <summary>A spider: it jumps at its target along an arc and dies in a blast, on contact or where it lands.</summary>
public class SpiderMonster : MonsterController
{
    /// <summary>Start of the current jump.</summary>
    public Vector3 startPosition;

    /// <summary>End of the current jump: where the target stood when it began.</summary>
    public Vector3 destination;

    private const float KillDamage = 1000f;
    private RoutineSlot? _attackCo;
    private GameObject? _target;
    private Action? _onDone;
    // True from a jump's start until its completion is called; the slot's turn ends just after.
    private bool _jumping;
    // The slot's timings are authored once; their waits are made once.
    private WaitSeconds? _windUp;
    private WaitSeconds? _rest;
    private bool _hit;
    private Action? _onHit;

    /// <inheritdoc/>
    public override MonsterClass MyClass => MonsterClass.Spider;

    /// <summary>The spider jumps instead of swinging, so it builds no attack timeline.</summary>
    public override void CreateAttackSequence()
    {
    }

    /// <summary>The monster's reset, with the blast armed for the new life.</summary>
    public override void ResetStat()
    {
        base.ResetStat();
        Gun?.Rearm();
    }

    /// <summary>Jumps at <paramref name="target"/>.</summary>
    public override void SetUpAttack(GameObject? target, int gunIndex, Action? onAttackComplete)
    {
        if (!target.IsAlive() || !canAttack || isDead || attackData.Length == 0) return;
        _target = target;
        _onDone = onAttackComplete;
        (_attackCo ??= new RoutineSlot(this, Jumps)).Run();
    }

    /// <summary>Stops the jump where it is.</summary>
    public override void CancelAttack()
    {
        isAttacking = false;
        if (!_jumping || _attackCo is null) return;
        _jumping = false;
        _attackCo.Stop();
    }

    /// <summary>The weapon stops, it blasts, then the monster's death.</summary>
    public override void Die()
    {
        if (isDead) return;
        var gun = Gun;
        gun?.StopAttack();
        gun?.DoActionOnBulletHit();
        base.Die();
    }

    /// <summary>The point of the jump's arc at <paramref name="t"/> (0 start, 1 landing), 2.5 units high at its handles.</summary>
    public static Vector3 JumpCurve(Vector3 p0, Vector3 p3, float t)
    {
        var lift = new Vector3(0, 2.5f, 0);
        var p1 = p0 + 0.3f * (p3 - p0) + lift;
        var p2 = p0 + 0.7f * (p3 - p0) + lift;
        var u = 1 - t;
        return u * u * u * p0 + 3 * u * u * t * p1 + 3 * u * t * t * p2 + t * t * t * p3;
    }

    private SpiderGun? Gun => attackData.Length > 0 ? attackData[0].gun as SpiderGun : null;

    // One jump per turn, at the target and with the completion set up by the attack that ran it.
    private IEnumerator Jumps()
    {
        while (true)
        {
            var target = _target!;
            var onDone = _onDone;
            _jumping = true;
            var slot = attackData[0];
            isAttacking = true;
            canAttack = false;
            SetFacing(target.Transform.Position.x < Transform.Position.x ? Direction.Left : Direction.Right);
            ChangeAnimation(CharactorAnimatorHashUtils._attackParams);
            yield return _windUp ??= Wait.Seconds(slot.timeThatBeginExecuteAttack);

            var attackTime = slot.timeEndAttackAnimation;
            _hit = false;
            startPosition = Transform.Position;
            destination = target.Transform.Position;
            _onHit ??= () =>
            {
                _hit = true;
                TakeDamage(KillDamage);
            };
            if (slot.gun is { } gun)
            {
                gun.onHit = _onHit;
                gun.Attack(target);
            }
            while (attackTime > 0)
            {
                attackTime -= Time.FixedDeltaTime;
                yield return Wait.FixedStep;
                if (_hit) continue;
                var length = slot.timeEndAttackAnimation;
                var point = JumpCurve(startPosition, destination, length > 0 ? 1 - MathF.Max(0, attackTime) / length : 1);
                if (charactor?.myRigidbody is { } body) body.MovePosition(new Vector2(point.x, point.y));
                else Transform.Position = point;
            }
            if (!_hit) TakeDamage(KillDamage);
            yield return _rest ??= Wait.Seconds(slot.recoveryTime);
            isAttacking = false;
            canAttack = true;
            _jumping = false;
            onDone?.Invoke();
            yield return RoutineSlot.TurnEnd;
        }
    }
}
