namespace Verrimund;

/// <summary>An effect record that hurts its body by a fixed amount on every tick while its time lasts.</summary>
public abstract class TickDamageEffectDetail : BaseStatusEffectDetail
{
    /// <summary>The authored damage of one tick.</summary>
    public int damagePerTick = 5;

    /// <summary>The damage of one tick for the current stay on a body.</summary>
    public int Damage { get; set; }

    /// <inheritdoc/>
    public override void Reset()
    {
        Damage = damagePerTick;
        CurrentDuration = duration;
    }

    /// <inheritdoc/>
    public override void OnApply() => charactor?.TakeDamage(Damage);

    /// <inheritdoc/>
    public override void OnTick(float deltaTime)
    {
        CurrentDuration -= deltaTime;
        if (CurrentDuration > 0) OnApply();
        else OnEnd();
    }
}
