using System.Collections;
using Verrimund.Engine;

namespace Verrimund;

/// <summary>A hound: instead of a swing it leaps at its target and stops as soon as its bite lands.</summary>
public class HoundMonster : MonsterController
{
    /// <summary>Leap speed, units per second.</summary>
    public float flySpeed = 10f;

    private RoutineSlot? _attackCo;
    private GameObject? _target;
    private Action? _onDone;
    // True from a leap's start until its completion is called; the slot's turn ends just after.
    private bool _leaping;
    // The slot's timings are authored once; their waits are made once.
    private WaitSeconds? _windUp;
    private WaitSeconds? _rest;
    private bool _hit;
    private Action? _onHit;

    /// <inheritdoc/>
    public override MonsterClass MyClass => MonsterClass.Hound;

    /// <summary>The hound leaps instead of swinging, so it builds no attack timeline.</summary>
    public override void CreateAttackSequence()
    {
    }

    /// <summary>Leaps at <paramref name="target"/>; <paramref name="onAttackComplete"/> runs after the rest.</summary>
    public override void SetUpAttack(GameObject? target, int gunIndex, Action? onAttackComplete)
    {
        if (!target.IsAlive() || !canAttack || isDead || attackData.Length == 0) return;
        _target = target;
        _onDone = onAttackComplete;
        (_attackCo ??= new RoutineSlot(this, Leaps)).Run();
    }

    /// <summary>Stops the leap where it is.</summary>
    public override void CancelAttack()
    {
        isAttacking = false;
        if (!_leaping || _attackCo is null) return;
        _leaping = false;
        if (attackData.Length > 0) attackData[0].gun?.StopAttack();
        _attackCo.Stop();
    }

    // One leap per turn, at the target and with the completion set up by the attack that ran it.
    private IEnumerator Leaps()
    {
        while (true)
        {
            var target = _target!;
            var onDone = _onDone;
            _leaping = true;
            var slot = attackData[0];
            isAttacking = true;
            canAttack = false;
            var left = target.Transform.Position.x < Transform.Position.x;
            SetFacing(left ? Direction.Left : Direction.Right);
            var direction = left ? -1f : 1f;
            ChangeAnimation(CharactorAnimatorHashUtils._attackParams);
            yield return _windUp ??= Wait.Seconds(slot.timeThatBeginExecuteAttack);

            var attackTime = slot.timeEndAttackAnimation;
            _hit = false;
            _onHit ??= () => _hit = true;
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
                var p = Transform.Position;
                var next = new Vector2(p.x + direction * flySpeed * Time.FixedDeltaTime, p.y);
                if (charactor?.myRigidbody is { } body) body.MovePosition(next);
                else Transform.Position = new Vector3(next.x, next.y, p.z);
            }

            slot.gun?.StopAttack();
            ChangeAnimation(CharactorAnimatorHashUtils._idleParams);
            yield return _rest ??= Wait.Seconds(slot.recoveryTime);
            isAttacking = false;
            canAttack = true;
            _leaping = false;
            onDone?.Invoke();
            yield return RoutineSlot.TurnEnd;
        }
    }
}
