using Verrimund.Engine;

namespace Verrimund;

// The colonist's work at world objects' slots and its defence at rallies.
public partial class NPCharactorController
{
    private static readonly int[] TaskAnimations =
    {
        CharactorAnimatorHashUtils._farmParams, CharactorAnimatorHashUtils._buildParams, CharactorAnimatorHashUtils._researchParams,
        CharactorAnimatorHashUtils._digParams, CharactorAnimatorHashUtils._smashParams, CharactorAnimatorHashUtils._fixParams,
        CharactorAnimatorHashUtils._collectParams,
    };

    /// <summary>
    /// Leaves the hero's line and walks to a world object's slot; on arrival <paramref name="onReach"/> binds it
    /// there. A colonist that dies or is given something else to do on the way never arrives; one whose object
    /// is gone when it arrives drops the order and is free.
    /// </summary>
    public virtual void GoToPositionToReceiveTask(Vector3 position, BaseInteractable? taskHolder, Action? onReach)
    {
        SetNPCLeaveQueue();
        ChangeNPCState(NPCState.DoingNormalTask);
        AutoMoveToPostion(position, () =>
        {
            if (isDead || npcData.MyState != NPCState.DoingNormalTask) return;
            if (!taskHolder.IsAlive())
            {
                ReleaseFromDoingTask(false);
                ChangeNPCState(NPCState.Free);
                return;
            }
            onReach?.Invoke();
        });
    }

    /// <summary>Takes a rally's defence slot: out of the hero's line, holding the slot, defending, not walking.</summary>
    public virtual void DoingDefendingTask(TaskController task)
    {
        SetNPCLeaveQueue();
        npcData.myTask = task;
        ChangeNPCState(NPCState.DefendingWall);
        StopWalk();
    }

    /// <summary>
    /// Lets go of the slot, stands idle and stops walking; with <paramref name="joinHeroLine"/> it joins the
    /// hero's line when he is within reach (else it is free). Without it the state stays as it is.
    /// </summary>
    public virtual void ReleaseFromDoingTask(bool joinHeroLine)
    {
        npcData.myTask = null;
        ChangeAnimation(CharactorAnimatorHashUtils._idleParams);
        StopWalk();
        if (joinHeroLine) JoinHeroLineIfPossible(1f);
    }

    /// <summary>The colonist's work-rate multiplier for a kind of work; 1 unless a role says otherwise.</summary>
    public virtual float GetTickOnTask(NPCTask task) => 1f;

    /// <summary>Plays the animation of a kind of work; an unknown kind plays Idle.</summary>
    public void PlayAnimationTask(NPCTask task) =>
        ChangeAnimation((uint)task < (uint)TaskAnimations.Length ? TaskAnimations[(int)task] : CharactorAnimatorHashUtils._idleParams);

    /// <summary>Mends a wall by the colonist's repair rate over <paramref name="deltaTime"/> and plays the repair.</summary>
    public void PlayFixWall(Wall wall, float deltaTime)
    {
        ArgumentNullException.ThrowIfNull(wall);
        wall.HealWall(GetTickOnTask(NPCTask.Fix) * deltaTime);
        ChangeAnimation(CharactorAnimatorHashUtils._fixParams);
    }

    /// <summary>
    /// The defence hook that the hero's line (<paramref name="typeCaller"/> 1) and the rallies (3 a wall's, 4 the
    /// generator's) call with their target: a colonist ready to attack strikes a living monster within its reach.
    /// </summary>
    public virtual void DoActionCheckAttack(Transform? host, MonsterController? primaryTarget, int typeCaller)
    {
        if (!canAttack || !IsLivingTarget(primaryTarget)) return;
        if ((primaryTarget!.Transform.Position - Transform.Position).sqrMagnitude < AttackRange * AttackRange)
            SetUpAttack(primaryTarget.GameObject, 0, null);
    }

    /// <summary>True for a monster still in the scene whose body lives.</summary>
    protected static bool IsLivingTarget(MonsterController? target) =>
        target.IsAlive() && !target.isDead && target.charactor is { status: CharactorState.Normal };
}
