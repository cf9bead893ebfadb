using Verrimund.Engine;

namespace Verrimund;

/// <summary>The plain monster's claw: after every landed blow the monster recoils from its own hit check.</summary>
public class NormalMonsterMeleeGun : MonsterMeleeGun
{
    /// <summary>Horizontal power of the recoil.</summary>
    public float recoilPower = 40f;

    /// <summary>Seconds the recoil lasts.</summary>
    public float recoilTime = 0.2f;

    private Action? _recoil;

    /// <summary>Binds the claw and listens for its landed blows.</summary>
    public override void SetUpGun(BaseCharactorController parent)
    {
        base.SetUpGun(parent);
        if (_bullet is null) return;
        _recoil ??= OnHit;
        _bullet.onHit -= _recoil;
        _bullet.onHit += _recoil;
    }

    private void OnHit()
    {
        if (_bullet is not null) controller?.KnockbackEffect(_bullet.Transform.Position, recoilPower, 0, recoilTime);
    }
}
