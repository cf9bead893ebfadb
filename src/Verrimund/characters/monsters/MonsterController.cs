using System.Collections;
using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// The controller of every monster. It does not choose where to walk or whom to attack: its group's steering
/// job writes a state and a command, and the monster carries the command out (facing, walk animation, an
/// attack on one of the leader's sensed targets). It owns its attack style, burning, death, running over
/// buildings and its save record.
/// </summary>
public class MonsterController : NormalCharactorController, ITriggerListener
{
    /// <summary>The first standing wall ahead of the group's leader (filled on the leader only).</summary>
    public Wall? frontWall;

    /// <summary>The first standing wall behind the group's leader.</summary>
    public Wall? backWall;

    /// <summary>The first living human ahead of the group's leader.</summary>
    public BaseCharactorController? frontCharactor;

    /// <summary>The first living human behind the group's leader.</summary>
    public BaseCharactorController? backCharactor;

    /// <summary>The group's order.</summary>
    public MonsterCommand command;

    /// <summary>What the monster is doing.</summary>
    public MonsterState state;

    /// <summary>The save record, authored with the template.</summary>
    public MonsterSerializeData monsterData = new();

    /// <summary>The group the monster belongs to.</summary>
    public MonsterGroup? myGroup;

    /// <summary>Seconds of burn tint left.</summary>
    public float burningDuration = 0.5f;

    /// <summary>The running burn countdown.</summary>
    public IRoutine? burnCo;

    /// <summary>Dropping from an ambush: alive, but neither hit nor acting until it has landed and come round.</summary>
    public bool isFalling;

    /// <summary>Where a falling monster lands.</summary>
    public Vector3 fallLanding;

    /// <summary>The animator flag of the falling pose.</summary>
    public const string FallingParameter = "Falling";

    private const float BurnTick = 0.1f;
    private static readonly WaitSeconds BurnWait = Wait.Seconds(BurnTick);

    /// <inheritdoc/>
    public override Team MyTeam => Team.Monster;

    /// <summary>True when a shield takes the monster's hits; plain monsters have none.</summary>
    public virtual bool HasShield => false;

    /// <summary>The monster's kind.</summary>
    public virtual MonsterClass MyClass => MonsterClass.Normal;

    /// <summary>The base set-up, wandering, on the "Mid" sorting layer, its animator asleep while off screen.</summary>
    public override void SetUp()
    {
        base.SetUp();
        // A monster placed in the scene meets no reset before its start; without this it would enter with no hit points.
        SetUpCharactorFromBaseStat();
        state = MonsterState.Wandering;
        ApplyMonsterLook();
    }

    /// <summary>
    /// Stops any attack, clears the group's order and the burn, switches the collider on and brings the body
    /// back to full health with an unmarked sprite: how the spawners hand a monster out again.
    /// </summary>
    public override void ResetStat()
    {
        CancelAttack();
        isAttacking = false;
        state = MonsterState.Wandering;
        command = default;
        isFalling = false;
        StopBurn();
        SetCollider(true);
        base.ResetStat();
        shaderController?.Reset();
    }

    /// <summary>Alive, wandering and queued for a group; faces right, stands and may attack.</summary>
    public override void StartTheGame()
    {
        SetCollider(true);
        isDead = false;
        state = MonsterState.Wandering;
        // A monster handed out again while still listed in a group leaves it first: one transform, one job.
        if (myGroup is not null)
        {
            myGroup.RemoveMonster(this);
            myGroup = null;
        }
        MoveJobSystemForMonster.Of(this)?.AddMonster(this);
        shaderController?.Reset();
        charactor?.SetBaseFacing();
        StandStill();
        canAttack = true;
    }

    /// <summary>Carries out the group's order; the group calls it for each living member after each result.</summary>
    public virtual void UpdateBaseOnCommand(MonsterController? leader)
    {
        if (state == MonsterState.Dead || isFalling) return;
        if (command.x == 2)
        {
            if (!canAttack) return;
            var target = TargetOf(leader, command.y);
            if (target is not null) SetUpAttack(target, 0, null);
        }
        else if (command.x == 1)
        {
            if (command.y == 1)
            {
                SetFacing(Direction.Right);
                ChangeAnimation(CharactorAnimatorHashUtils._moveParams);
            }
            else if (command.y == -1)
            {
                SetFacing(Direction.Left);
                ChangeAnimation(CharactorAnimatorHashUtils._moveParams);
            }
            else if (command.y == 0) ChangeAnimation(CharactorAnimatorHashUtils._idleParams);
        }
    }

    /// <summary>The colony's kill-all and scripted deaths come through here.</summary>
    public virtual void SetDie() => Die();

    /// <summary>Dead: leaves its group, and the corpse dissolves and goes back to the pool.</summary>
    public override void Die()
    {
        if (isDead) return;
        state = MonsterState.Dead;
        base.Die();
        if (myGroup is not null)
        {
            myGroup.RemoveMonster(this);
            myGroup = null;
        }
        MonsterUtils.Destroy(this);
    }

    /// <summary>A fire hit: the damage, then a red tint for twice the fire's duration (one countdown for every hit).</summary>
    public virtual void TakeFireDamage(float damage, float duration)
    {
        TakeDamage(damage);
        shaderController?.SetBurn();
        burningDuration = 2 * duration;
        if (burnCo is { IsRunning: true } || !GameObject.ActiveInHierarchy) return;
        burnCo = StartRoutine(Burn());
    }

    /// <summary>The monster's save record, with a new id.</summary>
    public override object? SerializeData()
    {
        StampRecord(ref monsterData.myID, ref monsterData.position, ref monsterData.rotation, ref monsterData.currentHP);
        if (isFalling)
        {
            // Restored mid-air it would hang there: it comes back standing where it was to land, as the wave attacker it was to become.
            monsterData.position = fallLanding;
            monsterData.waveAttackMonster = true;
        }
        return monsterData;
    }

    /// <summary>Starts a drop from the ceiling: no hit box and the falling pose until <see cref="Land"/>; it does not act meanwhile.</summary>
    public void BeginFall(Vector3 landing)
    {
        isFalling = true;
        fallLanding = landing;
        SetCollider(false);
        ForceChangeAnimation(FallingParameter, true);
    }

    /// <summary>The drop touched the floor: the falling pose ends; it still does not act.</summary>
    public void Land() => ForceChangeAnimation(FallingParameter, false);

    /// <summary>Comes round after a drop: wandering, a wave attacker, and started.</summary>
    public void RecoverFromFall()
    {
        isFalling = false;
        state = MonsterState.Wandering;
        monsterData.waveAttackMonster = true;
        StartTheGame();
    }

    /// <summary>Takes a save record back (a record object or its text); the monster starts again wandering.</summary>
    public override bool DeserializeData(object? record)
    {
        var data = CharactorRecords.Read<MonsterSerializeData>(record, GameObject);
        if (data is null) return false;
        monsterData = data;
        PlaceFromRecord(data.myID, data.position, data.rotation, data.currentHP);
        state = MonsterState.Wandering;
        return true;
    }

    /// <summary>Waits, once a second, until the monster is inside the stage, then switches its collider on.</summary>
    public IEnumerator CheckMonsterOutOfBound()
    {
        var stage = GameplayUtils.StageController;
        if (stage is null || !stage.bound.IsAlive()) yield break;
        var width = charactor?.myCollider?.size.x ?? 0;
        var left = stage.Transform.Position.x - 0.5f * stage.bound.Size.x + 0.5f * width + 0.5f;
        var right = stage.Transform.Position.x + 0.5f * stage.bound.Size.x - 0.5f * width - 0.5f;
        while (!(Transform.Position.x > left && Transform.Position.x < right)) yield return Wait.Seconds(1f);
        SetCollider(true);
    }

    /// <summary>Dissolves the corpse over 4 s, then calls <paramref name="onCompleted"/>.</summary>
    public void HideCorpse(Action? onCompleted) => shaderController?.SetDie(onCompleted);

    /// <summary>A monster running over a working building destroys it.</summary>
    public void OnTriggerEnter2D(BoxCollider2D other)
    {
        var obj = other.GameObject.Transform.Parent?.GameObject ?? other.GameObject;
        obj.GetComponent<UpgradableBuilding>()?.OnMonsterRunOverBuilding();
    }

    /// <summary>The sorting layer and the off-screen culling every monster kind shares.</summary>
    protected void ApplyMonsterLook()
    {
        if (charactor?.myRendered is { } sprite) sprite.sortingLayerName = "Mid";
        if (charactor?.myAnimator is { } animator) animator.cullWhenOffscreen = true;
    }

    /// <summary>The object of the leader's sensed target in slot <paramref name="slot"/>, or the generator for 4.</summary>
    protected static GameObject? TargetOf(MonsterController? leader, int slot) => slot switch
    {
        0 => leader?.frontCharactor is { } c && c.IsAlive() ? c.GameObject : null,
        1 => leader?.backCharactor is { } c && c.IsAlive() ? c.GameObject : null,
        2 => leader?.frontWall is { } w && w.IsAlive() ? w.GameObject : null,
        3 => leader?.backWall is { } w && w.IsAlive() ? w.GameObject : null,
        4 => GameplayUtils.Generator is { } g && g.IsAlive() ? g.GameObject : null,
        _ => null,
    };

    /// <summary>Switches the hit collider.</summary>
    protected void SetCollider(bool on)
    {
        if (charactor?.myCollider is { } collider) collider.Enabled = on;
    }

    private void StopBurn()
    {
        // A pooled monster must not come back with the last life's burn still counting down or tinting it.
        if (burnCo is not null)
        {
            burnCo.Stop();
            burnCo = null;
        }
        burningDuration = 0;
    }

    private IEnumerator Burn()
    {
        while (burningDuration > 0)
        {
            yield return BurnWait;
            burningDuration -= BurnTick;
        }
        if (state != MonsterState.Dead) shaderController?.SetUnburn();
        burnCo = null;
    }
}
