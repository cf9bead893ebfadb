namespace Verrimund;

/// <summary>The pool of speed effects; as authored so far they hurt on every tick like damage over time.</summary>
public class SpeedBuffEffect : BaseStatusEffect
{
    /// <summary>The authored prototype every record is copied from.</summary>
    public SpeedEffectDetail myEffect = new();

    /// <inheritdoc/>
    protected override BaseStatusEffectDetail CreateInstance() => myEffect.CreateCopy();

    /// <summary>One speed effect record.</summary>
    public class SpeedEffectDetail : TickDamageEffectDetail
    {
    }
}
