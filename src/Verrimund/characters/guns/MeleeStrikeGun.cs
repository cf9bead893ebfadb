using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// A close blow of the placeholder characters: the struck character flashes white, flinches and is knocked
/// away from the striker. Reach and damage are the weapon's stats.
/// </summary>
public sealed class MeleeStrikeGun : BaseGunController
{
    /// <summary>Sideways push of the knock-back, in world units per second at its start.</summary>
    public float knockBackForce = 6f;

    /// <summary>Strength of the white flash on the struck sprite.</summary>
    public float flashStrength = 1f;

    /// <summary>Hits dealt since the weapon was made.</summary>
    public int HitCount { get; private set; }

    /// <inheritdoc/>
    public override void Attack(GameObject? target)
    {
        if (!target.IsAlive() || controller is null) return;
        var victim = target.GetComponent<BaseCharactorController>();
        if (victim is null || victim.charactor is null || victim.charactor.status != CharactorState.Normal) return;
        var origin = gunTransform is not null && gunTransform.GameObject.IsAlive() ? gunTransform.Position : controller.Transform.Position;
        if (MathF.Abs(victim.Transform.Position.x - origin.x) > gunStats.range) return;

        HitCount++;
        if (victim is NormalCharactorController normal) normal.shaderController?.SetDamage(flashStrength);
        var animator = victim.charactor.myAnimator;
        if (animator is not null && animator.HasParameter(CharactorAnimatorHashUtils._hitParams))
            animator.SetTrigger(CharactorAnimatorHashUtils._hitParams);
        victim.TakeDamageAndKnockBack(gunStats.damage, controller.Transform.Position, knockBackForce);
    }
}
