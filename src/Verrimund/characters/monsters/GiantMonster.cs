using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// A giant with two weapons: slot 0 a throw, slot 1 a melee blow. It throws at what its blow cannot reach, then
/// for a while only walks in and strikes; its attack range is the range of the weapon in use.
/// </summary>
public class GiantMonster : MonsterController
{
    /// <summary>Seconds after a throw's swing before the giant may throw again when it cannot strike.</summary>
    public float timeThatUseRangeAttackAgainIfCanNotMelee = 2f;

    /// <summary>The giant has just thrown and must strike in melee.</summary>
    public bool canNotUseRangeAttack;

    private GameObject? _previousTarget;
    private TweenHandle _backToThrow;
    private TweenHandle _backToMelee;
    private TweenHandle _throwAgain;
    private Action? _toThrow;
    private Action? _toMelee;
    private Action? _mayThrowAgain;

    /// <inheritdoc/>
    public override MonsterClass MyClass => MonsterClass.Giant;

    /// <summary>The weapon in use now.</summary>
    public int CurrentActiveGun => _currentActiveGun;

    /// <summary>The object chosen by the last attack order.</summary>
    public GameObject? PreviousTarget => _previousTarget;

    /// <inheritdoc/>
    public override float AttackRange =>
        (uint)_currentActiveGun < (uint)attackData.Length && attackData[_currentActiveGun].gun is { } gun ? gun.gunStats.range : base.AttackRange;

    /// <summary>Move, Idle, Dead, Attack and Throw.</summary>
    public override void SetUpAnimatorParams()
    {
        base.SetUpAnimatorParams();
        _bodyAnimatorHashDict.Add(CharactorAnimatorHashUtils._throwParams);
    }

    /// <summary>The monster's reset, with the weapon choice back at the throw and no pending switch.</summary>
    public override void ResetStat()
    {
        ClearWeaponChoice();
        base.ResetStat();
    }

    /// <summary>The monster's death; the pending weapon switches die with it.</summary>
    public override void Die()
    {
        if (isDead) return;
        ClearWeaponChoice();
        base.Die();
    }

    /// <summary>Walks as any monster; ordered to attack, strikes what is in reach and throws at what is not.</summary>
    public override void UpdateBaseOnCommand(MonsterController? leader)
    {
        if (state == MonsterState.Dead) return;
        if (command.x != 2)
        {
            base.UpdateBaseOnCommand(leader);
            return;
        }
        if (!canAttack) return;
        _previousTarget = TargetOf(leader, command.y);
        if (_previousTarget is null) return;
        var d2 = (_previousTarget.Transform.Position - Transform.Position).sqrMagnitude;
        var r = attackData.Length > 1 && attackData[1].gun is { } melee ? melee.gunStats.range : 0f;
        if (canNotUseRangeAttack)
        {
            _currentActiveGun = 1;
            if (d2 <= r * r) SetUpAttack(_previousTarget, 1, null);
        }
        else if (d2 <= r * r)
        {
            _currentActiveGun = 1;
            SetUpAttack(_previousTarget, 1, null);
        }
        else
        {
            _currentActiveGun = 0;
            SetUpAttack(_previousTarget, 0, null);
        }
    }

    /// <summary>Schedules the weapon switches of this attack, then plays it.</summary>
    public override void SetUpAttack(GameObject? target, int gunIndex, Action? onAttackComplete)
    {
        if (!target.IsAlive() || isDead) return;
        var total = attackData.Length > 0 ? attackData[0].TotalTime : 0f;
        _toThrow ??= () => _currentActiveGun = 0;
        _toMelee ??= () => _currentActiveGun = 1;
        _mayThrowAgain ??= () =>
        {
            canNotUseRangeAttack = false;
            _currentActiveGun = 0;
        };
        if (gunIndex == 1) _backToThrow = Tweens.DelayedCall(MathF.Max(0, total - 0.5f), _toThrow).SetLink(GameObject);
        else if (gunIndex == 0)
        {
            canNotUseRangeAttack = true;
            _backToMelee = Tweens.DelayedCall(MathF.Max(0, total - 0.5f), _toMelee).SetLink(GameObject);
            _throwAgain = Tweens.DelayedCall(total + timeThatUseRangeAttackAgainIfCanNotMelee, _mayThrowAgain).SetLink(GameObject);
        }
        // The order already tested that the giant may attack.
        canAttack = true;
        base.SetUpAttack(target, gunIndex, onAttackComplete);
    }

    /// <summary>"Throw" for the throw, "Attack" for the blow.</summary>
    protected override int AttackAnimation(int gunIndex) =>
        gunIndex == 0 ? CharactorAnimatorHashUtils._throwParams : CharactorAnimatorHashUtils._attackParams;

    private void ClearWeaponChoice()
    {
        // A switch left pending from the last life would change the weapon of the next one.
        KillSwitches();
        canNotUseRangeAttack = false;
        _currentActiveGun = 0;
        _previousTarget = null;
    }

    private void KillSwitches()
    {
        _backToThrow.Kill();
        _backToMelee.Kill();
        _throwAgain.Kill();
    }
}
