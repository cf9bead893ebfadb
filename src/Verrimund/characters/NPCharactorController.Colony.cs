using Verrimund.Engine;

namespace Verrimund;

// The colonist's membership of the colony and of the hero's follower line.
public partial class NPCharactorController
{
    /// <summary>Full colour in the colony.</summary>
    public static readonly Color InColonyColor = new(1f, 1f, 1f, 1f);

    /// <summary>Grey outside the colony; fully opaque, as a colour's alpha never passes 1.</summary>
    public static readonly Color OutsideColonyColor = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>
    /// The hero taps or recruits the colonist: a living one outside the colony joins it when there is room
    /// (else, when <paramref name="showMessage"/>, the hero says there is none and nothing changes); it gives up
    /// any slot it holds and joins the hero's line.
    /// </summary>
    public virtual void OnPlayerSelect(bool showMessage)
    {
        if (npcData.MyState == NPCState.Dead) return;
        onPlayerTap?.Invoke(this);
        if (!npcData.isInColony && !SetNPCJoinColony(false))
        {
            if (showMessage)
                UIGameplay.Instance?.dialog?.TriggerDialog(DialogFace.HERO, "We're out of living space, build TENT for more space to live in the colony");
            return;
        }
        if (npcData.myTask is { } task)
        {
            task.SetLeavePosition();
            ReleaseFromDoingTask(false);
        }
        SetNPCJoinQueue();
        StopWalk();
    }

    /// <summary>Joins the colony; without <paramref name="force"/> refused (false) when it has no room left.</summary>
    public bool SetNPCJoinColony(bool force)
    {
        if (!force && !InteractableUtils.CanBringMorePeople()) return false;
        npcData.isInColony = true;
        UpdateColorNPC();
        OnNPCJoinColonyEvent.Trigger();
        return true;
    }

    /// <summary>Leaves the colony.</summary>
    public void SetUpNPCLeaveColony()
    {
        npcData.isInColony = false;
        UpdateColorNPC();
        OnNPCJoinColonyEvent.Trigger();
    }

    /// <summary>Joins the hero's follower line and follows him.</summary>
    public void SetNPCJoinQueue()
    {
        NPCUtils.NPCJoinQueue(this);
        if (charactor?.myRendered is { } sprite) sprite.sortingLayerName = "Mid";
        ChangeNPCState(NPCState.FollowLeader);
        NPCOnQueueChange.Trigger();
    }

    /// <summary>Leaves the hero's follower line and walks at its own speed again; always true.</summary>
    public bool SetNPCLeaveQueue()
    {
        NPCUtils.NPCLeaveQueue(this);
        if (charactor?.myRendered is { } sprite) sprite.sortingLayerName = "FrontBuilding";
        NPCOnQueueChange.Trigger();
        if (charactor is not null) charactor.currentStats.horizontalMovementSpeed = baseStats.horizontalMovementSpeed;
        return true;
    }

    /// <summary>
    /// Joins the hero's line when he stands within its reach (50 units times the square root of
    /// <paramref name="rangeMul"/>); otherwise the colonist is free. True when it joined.
    /// </summary>
    public virtual bool JoinHeroLineIfPossible(float rangeMul)
    {
        var hero = GameplayUtils.Hero;
        var reach = joinHeroQueueMaxDistance * joinHeroQueueMaxDistance * rangeMul;
        if (hero.IsAlive() && (hero.Transform.Position - Transform.Position).sqrMagnitude < reach)
        {
            SetNPCJoinQueue();
            return true;
        }
        ChangeNPCState(NPCState.Free);
        return false;
    }

    /// <summary>Full colour in the colony, grey outside it.</summary>
    public void UpdateColorNPC()
    {
        if (charactor?.myRendered is not { } sprite) return;
        sprite.color = npcData.isInColony ? InColonyColor : OutsideColonyColor;
    }

    /// <summary>Walks at the leader's speed.</summary>
    public void UpdateSpeedFollowLeader(float leaderSpeed)
    {
        if (charactor is not null) charactor.currentStats.horizontalMovementSpeed = leaderSpeed;
    }

    /// <summary>Kept for the leader's calls; leaving him changes nothing here.</summary>
    public void UpdateSpeedLeaveLeader()
    {
    }
}
