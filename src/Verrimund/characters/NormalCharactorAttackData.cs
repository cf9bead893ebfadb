namespace Verrimund;

/// <summary>One attack of a character: its three timings and the weapon that carries it out.</summary>
public struct NormalCharactorAttackData
{
    /// <summary>Seconds from the start of the attack animation to the moment the weapon fires.</summary>
    public float timeThatBeginExecuteAttack;

    /// <summary>Seconds from firing to the end of the attack animation.</summary>
    public float timeEndAttackAnimation;

    /// <summary>Seconds of rest after the animation before the next attack may start.</summary>
    public float recoveryTime;

    /// <summary>The weapon of this attack.</summary>
    public BaseGunController? gun;

    /// <summary>The whole attack, wind-up to the end of the rest.</summary>
    public readonly float TotalTime => timeThatBeginExecuteAttack + timeEndAttackAnimation + recoveryTime;
}
