using Verrimund.Engine;

namespace Verrimund;

/// <summary>The animator parameter keys every normal character shares.</summary>
public static class CharactorAnimatorHashUtils
{
    /// <summary>"Move".</summary>
    public static readonly int _moveParams = Animator.StringToHash("Move");

    /// <summary>"Idle".</summary>
    public static readonly int _idleParams = Animator.StringToHash("Idle");

    /// <summary>"Dead".</summary>
    public static readonly int _deadParams = Animator.StringToHash("Dead");

    /// <summary>"Attack".</summary>
    public static readonly int _attackParams = Animator.StringToHash("Attack");

    /// <summary>"Build".</summary>
    public static readonly int _buildParams = Animator.StringToHash("Build");

    /// <summary>"Collect".</summary>
    public static readonly int _collectParams = Animator.StringToHash("Collect");

    /// <summary>"Research".</summary>
    public static readonly int _researchParams = Animator.StringToHash("Research");

    /// <summary>"Dig".</summary>
    public static readonly int _digParams = Animator.StringToHash("Dig");

    /// <summary>"Farm".</summary>
    public static readonly int _farmParams = Animator.StringToHash("Farm");

    /// <summary>"Smash".</summary>
    public static readonly int _smashParams = Animator.StringToHash("Smash");

    /// <summary>"Fix".</summary>
    public static readonly int _fixParams = Animator.StringToHash("Fix");

    /// <summary>"Throw".</summary>
    public static readonly int _throwParams = Animator.StringToHash("Throw");

    /// <summary>"Throw" again: the attack throw shares the throw parameter.</summary>
    public static readonly int _attackThrowParams = _throwParams;

    /// <summary>"Hit": the flinch a blow plays once over whatever the character was doing.</summary>
    public static readonly int _hitParams = Animator.StringToHash("Hit");
}
