namespace Verrimund;

/// <summary>The pool of damage-over-time effects.</summary>
public class DOTEffect : BaseStatusEffect
{
    /// <summary>The authored prototype every record is copied from.</summary>
    public DOTEffectDetail myEffect = new();

    /// <inheritdoc/>
    protected override BaseStatusEffectDetail CreateInstance() => myEffect.CreateCopy();

    /// <summary>One damage-over-time record.</summary>
    public class DOTEffectDetail : TickDamageEffectDetail
    {
    }
}
