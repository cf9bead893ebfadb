using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// A monster. So far it is a plain monster-side fighter on the normal controller: it saves and restores its
/// record, joins the monsters' steering when it starts, and its corpse dissolves and goes back to the pool; its
/// kinds and groups come later.
/// </summary>
public class MonsterController : NormalCharactorController
{
    /// <summary>What the monster is doing.</summary>
    public MonsterState state;

    /// <summary>The monster's save record.</summary>
    public MonsterSerializeData monsterData = new();

    /// <inheritdoc/>
    public override Team MyTeam => Team.Monster;

    /// <summary>True while a shield in front of the monster takes its hits; plain monsters carry none.</summary>
    public virtual bool HasShield => false;

    /// <summary>The monster's kind.</summary>
    public virtual MonsterClass MyClass => MonsterClass.Normal;

    /// <summary>The base set-up; the monster wanders with its base stats.</summary>
    public override void SetUp()
    {
        base.SetUp();
        // A monster placed in the scene meets no reset before its start; without this it would enter with no hit points.
        SetUpCharactorFromBaseStat();
        state = MonsterState.Wandering;
    }

    /// <summary>Stops any attack, wanders again with its hit collider on, full stats and an unmarked sprite.</summary>
    public override void ResetStat()
    {
        CancelAttack();
        isAttacking = false;
        state = MonsterState.Wandering;
        // A monster taken again from the pool still has the collider its death switched off.
        if (charactor?.myCollider is { } hit) hit.Enabled = true;
        base.ResetStat();
        shaderController?.Reset();
    }

    /// <summary>Brings the monster into play: alive, wandering, handed to the steering job, facing right and ready to attack.</summary>
    public override void StartTheGame()
    {
        if (charactor?.myCollider is { } hit) hit.Enabled = true;
        isDead = false;
        state = MonsterState.Wandering;
        GameplayUtils.CharactorManager?.monsterMoveJob?.AddMonster(this);
        shaderController?.Reset();
        charactor?.SetBaseFacing();
        StandStill();
        canAttack = true;
    }

    /// <summary>The colony's kill-all and scripted deaths come through here.</summary>
    public virtual void SetDie() => Die();

    /// <summary>The normal death, then the corpse dissolves and is returned to the pool.</summary>
    public override void Die()
    {
        if (isDead) return;
        state = MonsterState.Dead;
        base.Die();
        MonsterUtils.Destroy(this);
    }

    /// <summary>The monster's record with a fresh id and where it stands and how hurt it is now.</summary>
    public override object? SerializeData()
    {
        monsterData.myID = Guid.NewGuid().ToString();
        objectID = monsterData.myID;
        monsterData.position = Transform.Position;
        monsterData.rotation = Transform.LocalEulerAngles;
        monsterData.currentHP = charactor is null ? 0f : charactor.currentStats.hitpoint;
        return monsterData;
    }

    /// <summary>Takes a saved record back (its state is not: the monster starts wandering); false when it is no monster record.</summary>
    public override bool DeserializeData(object? record)
    {
        var data = CharactorRecords.Read<MonsterSerializeData>(record, GameObject);
        if (data is null) return false;
        monsterData = data;
        objectID = data.myID;
        Transform.Position = data.position;
        Transform.LocalEulerAngles = data.rotation;
        if (charactor is not null)
        {
            charactor.currentStats.hitpoint = data.currentHP;
            charactor.UpdateHpSlider();
        }
        return true;
    }
}
