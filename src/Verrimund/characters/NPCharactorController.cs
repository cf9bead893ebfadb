using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// A colonist: a human fighter on the normal controller with its save record, its state, its membership of the
/// colony and of the hero's follower line. Its roles, tasks, watch and wandering come in their own parts of this
/// class.
/// </summary>
public partial class NPCharactorController : NormalCharactorController
{
    /// <summary>The colonist's save record; its state lives here.</summary>
    public NPCSerializeData npcData = new();

    /// <summary>The event value reused for every state change.</summary>
    protected NPCChangeStateEvent _changeStateEvent;

    /// <summary>The colonist's role.</summary>
    public virtual NPCClass MyClass => NPCClass.Unemployed;

    /// <summary>The base set-up; the colonist draws among the characters and its state event names it.</summary>
    public override void SetUp()
    {
        base.SetUp();
        if (charactor?.myRendered is { } sprite) sprite.sortingLayerName = "Mid";
        SetUpCharactorFromBaseStat();
        _changeStateEvent = new NPCChangeStateEvent { controller = this, prevState = NPCState.Free, currentState = NPCState.Free, npcClass = MyClass };
    }

    /// <summary>The base reset; the colonist is free again (without an event), not attacking, its sprite unmarked.</summary>
    public override void ResetStat()
    {
        base.ResetStat();
        npcData.SetState(NPCState.Free);
        isAttacking = false;
        shaderController?.Reset();
    }

    /// <summary>
    /// Brings the colonist into play: alive with its hit collider on, joined to the registry and the human mover,
    /// its state announced (a restored colonist announces its saved state), standing, tinted and ready to attack.
    /// </summary>
    public override void StartTheGame()
    {
        shaderController?.Reset();
        if (charactor?.myCollider is { } hit) hit.Enabled = true;
        isDead = false;
        GameplayUtils.CharactorManager?.OnCharactorReadyOnScene(this);
        _changeStateEvent.controller = this;
        _changeStateEvent.npcClass = MyClass;
        _changeStateEvent.prevState = npcData.MyState;
        _changeStateEvent.currentState = npcData.MyState;
        _changeStateEvent.Trigger();
        StandStill();
        UpdateColorNPC();
        charactor?.SetBaseFacing();
        canAttack = true;
    }

    /// <summary>
    /// The normal death, then the colonist leaves the hero's line, is dead in its record, the colony recounts at
    /// once and a second later the colonist is removed from the stage.
    /// </summary>
    public override void Die()
    {
        if (isDead) return;
        base.Die();
        SetNPCLeaveQueue();
        ChangeNPCState(NPCState.Dead);
        var me = this;
        // Only the corpse goes: a colonist brought back meanwhile (the pool, a restart) stays.
        Tweens.DelayedCall(1f, () =>
        {
            if (me.isDead) NPCUtils.Destroy(me);
        }).SetLink(GameObject);
        OnNPCJoinColonyEvent.Trigger();
    }

    /// <summary>Moves the colonist to <paramref name="next"/> and announces the change; the same state changes nothing.</summary>
    public void ChangeNPCState(NPCState next)
    {
        if (next == npcData.MyState) return;
        _changeStateEvent.controller = this;
        _changeStateEvent.npcClass = MyClass;
        _changeStateEvent.prevState = npcData.MyState;
        npcData.SetState(next);
        _changeStateEvent.currentState = next;
        _changeStateEvent.Trigger();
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

    /// <summary>Full colour in the colony, grey outside it.</summary>
    public void UpdateColorNPC()
    {
        if (charactor?.myRendered is not { } sprite) return;
        sprite.color = npcData.isInColony ? new Color(1f, 1f, 1f, 1f) : new Color(0.5f, 0.5f, 0.5f, 1.5f);
    }

    /// <summary>The colonist's record with a fresh id and where it stands and how hurt it is now.</summary>
    public override object? SerializeData()
    {
        StampRecord(ref npcData.myID, ref npcData.position, ref npcData.rotation, ref npcData.currentHP);
        return npcData;
    }

    /// <summary>Takes a saved record back: id, place, hit points, state and colony; false when it is no colonist record.</summary>
    public override bool DeserializeData(object? record)
    {
        var data = CharactorRecords.Read<NPCSerializeData>(record, GameObject);
        if (data is null) return false;
        // Slots bind their colonists again from their own saved ids; a slot read back here would be a stray copy.
        data.myTask = null;
        npcData = data;
        PlaceFromRecord(data.myID, data.position, data.rotation, data.currentHP);
        return true;
    }
}
