using Verrimund.Engine;

namespace Verrimund;

// The colonists' minimal version of their defence hook, until the colonist controller and roles are built.
public partial class NPCharactorController
{
    /// <summary>
    /// The defence hook the hero's line and the rallies call with their target: the colonist attacks it with
    /// its first attack when it may attack and the target is a living body within reach.
    /// </summary>
    public virtual void DoActionCheckAttack(Transform? host, MonsterController? primaryTarget, int typeCaller)
    {
        if (!canAttack || !primaryTarget.IsAlive() || primaryTarget.charactor is not { status: CharactorState.Normal }) return;
        var range = AttackRange;
        if ((primaryTarget.Transform.Position - Transform.Position).sqrMagnitude < range * range)
            SetUpAttack(primaryTarget.GameObject, 0, null);
    }
}

// The engineers' minimal version of their defence hook, until the roles are built.
public partial class EngiController
{
    /// <summary>Behind the hero (caller 1) the shield goes up while the colony holds shields and down otherwise.</summary>
    public override void DoActionCheckAttack(Transform? host, MonsterController? primaryTarget, int typeCaller)
    {
        if (typeCaller != 1) return;
        if (NPCUtils.CanUseShield) EnableShield();
        else DisableShield();
    }
}
