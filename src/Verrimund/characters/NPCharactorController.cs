using System.Collections;
using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// A colonist: a human fighter on the normal controller with its save record, its state, its membership of the
/// colony and of the hero's follower line, its walk to a work slot, its defence at a rally, its idle wandering
/// and its watch for monsters. The roles derive from it and change only their class, rates, weapons and fight.
/// </summary>
public partial class NPCharactorController : NormalCharactorController
{
    /// <summary>Seconds of scaled time between two steps of the colonist's logic.</summary>
    public const float TickSeconds = 0.05f;

    /// <summary>The reach of the hero's line, in world units, before the caller's share.</summary>
    public static float joinHeroQueueMaxDistance = 50f;

    /// <summary>Raised when the player taps the living colonist.</summary>
    public Action<NPCharactorController>? onPlayerTap;

    /// <summary>The layers the colonist's watch rays hit.</summary>
    public int monsterLayerMask = 1 << Constant.MonsterLayerMask;

    /// <summary>The colonist's save record; its state lives here.</summary>
    public NPCSerializeData npcData = new();

    /// <summary>Seconds left until the next wander decision.</summary>
    public float previousStateUpdate = 5f;

    /// <summary>Seconds of walking left in the current wander decision.</summary>
    public float moveDuration = 3f;

    /// <summary>The current wander decision walks.</summary>
    public bool isMove;

    /// <summary>The current wander decision walks left.</summary>
    public bool isMOveLeft;

    /// <summary>The monster the last watch saw.</summary>
    public MonsterController? enemy;

    /// <summary>The event value reused for every state change.</summary>
    protected NPCChangeStateEvent _changeStateEvent;

    private Action? _removeCorpse;
    private Action? _landedFromTrain;

    /// <summary>The colonist's role.</summary>
    public virtual NPCClass MyClass => NPCClass.Unemployed;

    /// <summary>Colonists fight for the humans.</summary>
    public override Team MyTeam => Team.Human;

    /// <summary>True while the colonist's logic runs.</summary>
    public bool IsTicking => _tickUpdateCo is { IsRunning: true };

    /// <summary>The base set-up; the colonist draws among the characters and its state event names it.</summary>
    public override void SetUp()
    {
        base.SetUp();
        if (charactor?.myRendered is { } sprite) sprite.sortingLayerName = "Mid";
        if (charactor?.myAnimator is { } animator) animator.cullWhenOffscreen = true;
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
    /// its logic running (one loop, however often it is started), its state announced (a restored colonist
    /// announces its saved state), standing, tinted and ready to attack.
    /// </summary>
    public override void StartTheGame()
    {
        shaderController?.Reset();
        if (charactor?.myCollider is { } hit) hit.Enabled = true;
        isDead = false;
        GameplayUtils.CharactorManager?.OnCharactorReadyOnScene(this);
        _tickUpdateCo?.Stop();
        _tickUpdateCo = GameObject.ActiveInHierarchy ? StartRoutine(TickRoutine()) : null;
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
    /// A colonist that has just come into the world (a job camp's new hire): alive and started; it joins the
    /// hero when he stands within its sight.
    /// </summary>
    public virtual void OnNewlyCreateCharactor()
    {
        if (charactor is not null) charactor.status = CharactorState.Normal;
        StartTheGame();
        var hero = GameplayUtils.Hero;
        if (!hero.IsAlive()) return;
        if ((hero.Transform.Position - Transform.Position).sqrMagnitude < ViewDistance * ViewDistance) OnPlayerSelect(false);
    }

    /// <summary>A hit flashes the sprite, then throws the colonist back and hurts it.</summary>
    public override void TakeDamageAndKnockBack(float damage, Vector3 hitPosition, float forceMagnitude)
    {
        shaderController?.SetDamage(1f);
        base.TakeDamageAndKnockBack(damage, hitPosition, forceMagnitude);
    }

    /// <summary>
    /// The normal death, then the colonist leaves the hero's line, is dead in its record, the colony recounts at
    /// once, the hero says a word about it, and a second later the colonist is removed from the stage.
    /// </summary>
    public override void Die()
    {
        if (isDead) return;
        base.Die();
        SetNPCLeaveQueue();
        ChangeNPCState(NPCState.Dead);
        // Only the corpse goes: a colonist brought back meanwhile (the pool, a restart) stays.
        Tweens.DelayedCall(1f, _removeCorpse ??= RemoveCorpse).SetLink(GameObject);
        OnNPCJoinColonyEvent.Trigger();
        UIGameplay.Instance?.dialog?.TriggerDialog(DialogFace.HERO, "Our people is dying, we need to take care of them, plan accordingly");
    }

    /// <summary>
    /// Moves the colonist to <paramref name="next"/> and announces the change; the same state changes nothing.
    /// A real change ends any walk to a point, so the new state's steering is the only one.
    /// </summary>
    public void ChangeNPCState(NPCState next)
    {
        if (next == npcData.MyState) return;
        StopWalk();
        _changeStateEvent.controller = this;
        _changeStateEvent.npcClass = MyClass;
        _changeStateEvent.prevState = npcData.MyState;
        npcData.SetState(next);
        _changeStateEvent.currentState = next;
        _changeStateEvent.Trigger();
    }

    /// <summary>Seats the colonist on the train: free (without an event) and out of the colony (without a colony event).</summary>
    public override void SetUpPreOnTrain(Transform trainTransform)
    {
        base.SetUpPreOnTrain(trainTransform);
        npcData.SetState(NPCState.Free);
        npcData.isInColony = false;
    }

    /// <summary>
    /// Sets the colonist down from the train onto the walking line with a short hop, among the colony's people
    /// but outside the colony until it is recruited; once down it is alive, solid and started.
    /// </summary>
    public override void SetUpLeaveTrain()
    {
        IsInTransit = false;
        var registry = GameplayUtils.CharactorManager;
        if (registry is not null && registry.npcHolder.IsAlive()) Transform.SetParent(registry.npcHolder, worldPositionStays: true);
        if (charactor?.myRendered is { } sprite) sprite.sortingLayerName = "Mid";
        var p = Transform.Position;
        var stage = GameplayUtils.StageController;
        var y = stage.IsAlive() && stage.bound.IsAlive() ? stage.Transform.Position.y - 0.5f * stage.bound.Size.y : p.y;
        Tweens.Move(Transform, new Vector3(p.x, y, p.z), 0.2f).SetEase(Ease.OutBack)
            .OnComplete(_landedFromTrain ??= LandedFromTrain).SetLink(GameObject);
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

    private IEnumerator TickRoutine()
    {
        var wait = Wait.Seconds(TickSeconds);
        while (true)
        {
            yield return wait;
            OnTick();
        }
    }

    private void RemoveCorpse()
    {
        if (isDead) NPCUtils.Destroy(this);
    }

    private void LandedFromTrain()
    {
        if (charactor is not null)
        {
            if (charactor.myCollider is not null) charactor.myCollider.Enabled = true;
            if (charactor.myRigidbody is not null) charactor.myRigidbody.isKinematic = false;
            charactor.status = CharactorState.Normal;
        }
        StartTheGame();
    }
}
