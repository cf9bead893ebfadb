using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// The engineer: builds fast, never strikes with its own body, raises its shield in the hero's line and, with
/// the research, a sentry turret where it defends. Research also lets engineers build faster and break doors.
/// </summary>
public partial class EngiController : NPCharactorController
{
    /// <summary>Research multiplier of building work, for the whole mission.</summary>
    public static float _bonusBuildSpeed = 1f;

    /// <summary>The Sentry research is done: defenders raise sentry turrets.</summary>
    public static bool CanUseSentry;

    /// <inheritdoc/>
    public override NPCClass MyClass => NPCClass.Engineer;

    /// <summary>Puts the engineers' research bonuses back to neutral.</summary>
    public static void ResetResearchData()
    {
        _bonusBuildSpeed = 1f;
        CanUseSentry = false;
        DoorFrame.CanBreakDoor = false;
    }

    /// <summary>Applies a finished research that concerns engineers; others change nothing.</summary>
    public static void ApplyResearchUpgrade(SOResearchInfos.ResearchUpgradeItem item)
    {
        switch (item.Id)
        {
            case SOResearchInfos.ResearchID.UpEngiBuildSpeed: item.ApplyValue(ref _bonusBuildSpeed); break;
            case SOResearchInfos.ResearchID.BreakDoor: DoorFrame.CanBreakDoor = true; break;
            case SOResearchInfos.ResearchID.Sentry: CanUseSentry = true; break;
        }
    }

    /// <summary>The engineer's purchased upgrade, its shield told who carries it, then the colonist's set-up.</summary>
    public override void SetUp()
    {
        GameplayUtils.GetUpgradeConfigList(UpgradeStationTarget.Engineer)[UpgradeStationType.ConfigMaxHP].ApplyValue(ref baseStats.hitpoint);
        if (myShield is not null) myShield.charactor = this;
        base.SetUp();
    }

    /// <summary>Its animations, without an attack: Idle, Dead, Move, Research, Smash, Fix, Build.</summary>
    public override void SetUpAnimatorParams()
    {
        _bodyAnimatorHashDict.Clear();
        _bodyAnimatorHashDict.Add(CharactorAnimatorHashUtils._idleParams);
        _bodyAnimatorHashDict.Add(CharactorAnimatorHashUtils._deadParams);
        _bodyAnimatorHashDict.Add(CharactorAnimatorHashUtils._moveParams);
        _bodyAnimatorHashDict.Add(CharactorAnimatorHashUtils._researchParams);
        _bodyAnimatorHashDict.Add(CharactorAnimatorHashUtils._smashParams);
        _bodyAnimatorHashDict.Add(CharactorAnimatorHashUtils._fixParams);
        _bodyAnimatorHashDict.Add(CharactorAnimatorHashUtils._buildParams);
    }

    /// <summary>Builds at twice the plain rate times the build research; every other work at the plain rate.</summary>
    public override float GetTickOnTask(NPCTask task) => task == NPCTask.Build ? 2f * _bonusBuildSpeed : 1f;

    /// <summary>
    /// Behind the fighting hero (<paramref name="typeCaller"/> 1) the shield goes up while the colony holds a
    /// shield and down otherwise. Defending a wall (3) or the generator (4), with the Sentry research, the
    /// engineer raises its sentry beside <paramref name="host"/> once and aims it at a living target in reach.
    /// </summary>
    public override void DoActionCheckAttack(Transform? host, MonsterController? primaryTarget, int typeCaller)
    {
        if (typeCaller == 1)
        {
            if (NPCUtils.CanUseShield) EnableShield();
            else DisableShield();
            return;
        }
        if (typeCaller is not (3 or 4) || !CanUseSentry || host is null) return;
        var sentry = RaiseSentry(host, typeCaller);
        if (sentry is null || !IsLivingTarget(primaryTarget)) return;
        var range = AttackRange;
        if ((sentry.Transform.Position - primaryTarget!.Transform.Position).sqrMagnitude < range * range)
            sentry.Attack(primaryTarget.GameObject);
    }

    /// <summary>Leaving its slot, the engineer takes its sentry down first.</summary>
    public override void ReleaseFromDoingTask(bool joinHeroLine)
    {
        DestroyGun();
        base.ReleaseFromDoingTask(joinHeroLine);
    }

    /// <summary>The colonist's death, then the sentry goes.</summary>
    public override void Die()
    {
        if (isDead) return;
        base.Die();
        DestroyGun();
    }

    /// <summary>While its shield stands in the scene the engineer takes neither damage nor knock-back.</summary>
    public override void TakeDamageAndKnockBack(float damage, Vector3 hitPosition, float forceMagnitude)
    {
        if (myShield is not null && myShield.GameObject.ActiveInHierarchy) return;
        base.TakeDamageAndKnockBack(damage, hitPosition, forceMagnitude);
    }

    /// <summary>An engineer never strikes with its own body.</summary>
    public override void SetUpAttack(GameObject? target, int gunIndex, Action? onAttackComplete)
    {
    }

    /// <summary>An engineer has no attack timeline.</summary>
    public override void CreateAttackSequence()
    {
    }
}
