using System.Collections;
using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// An egg, laid by a tumor in one of its slots or thrown by a giant: it sits still and, when night falls,
/// hatches into a monster of its kind that joins the night's attack. Killed first, it hatches nothing.
/// </summary>
public class EggTumor : BaseNotMovableMonster, EventListener<DayTimeCircleEvent>
{
    /// <summary>The egg's record: its hatch times and kind, authored with the template.</summary>
    public EggSerializedData eggData = new();

    /// <summary>An egg is never shorter to hatch than this.</summary>
    public const float MinTimeToHatch = 2f;

    private const float IncubationStep = 0.5f;
    private static readonly WaitSeconds IncubationWait = Wait.Seconds(IncubationStep);

    /// <inheritdoc/>
    public override MonsterClass MyClass => MonsterClass.EggTumor;

    /// <summary>Alive, idle and listening for nightfall; its hatch time is at least two seconds.</summary>
    public override void StartTheGame()
    {
        isDead = false;
        state = MonsterState.Wandering;
        if (eggData.timeToHatch < MinTimeToHatch) eggData.timeToHatch = MinTimeToHatch;
        if (eggData.currentHatchTime <= 0f) eggData.currentHatchTime = eggData.timeToHatch;
        ChangeAnimation(CharactorAnimatorHashUtils._idleParams);
        base.StartTheGame();
        GameplayEvent.Control.AddListener<DayTimeCircleEvent>(this);
    }

    /// <summary>Nightfall hatches the egg.</summary>
    public void OnEventTrigger(DayTimeCircleEvent e)
    {
        if (e.type == DayTimeCircleEvent.Type.Night) OpenIntoAMonster();
    }

    /// <summary>A living egg becomes a wave monster of its kind where it lies, and is gone.</summary>
    public void OpenIntoAMonster()
    {
        if (isDead || charactor is null || charactor.currentStats.hitpoint <= 0f) return;
        var hatched = MonsterUtils.SpawnMonsterAndAutoRun(eggData.spawnMonsterClass, Transform.Position, true);
        Log.Info($"An egg hatched into {(hatched is null ? "nothing (no " + eggData.spawnMonsterClass + " template)" : "a " + eggData.spawnMonsterClass)}");
        Die();
    }

    /// <summary>
    /// Dies once: stops listening, frees its slot through the death callbacks and dissolves back to the pool.
    /// A second death does nothing, so the egg is never handed back twice.
    /// </summary>
    public override void Die()
    {
        GameplayEvent.Control.RemoveListener<DayTimeCircleEvent>(this);
        if (isDead) return;
        base.Die();
    }

    /// <summary>Counts the incubation down every half second and hatches when it runs out; nothing in the game starts it.</summary>
    public IEnumerator IncubationRoutine()
    {
        while (state != MonsterState.Dead)
        {
            eggData.currentHatchTime -= IncubationStep;
            if (eggData.currentHatchTime < 0f) OpenIntoAMonster();
            yield return IncubationWait;
        }
    }

    /// <summary>The egg's record with its monster record (a new id, where it lies, its hit points).</summary>
    public override object? SerializeData()
    {
        eggData.monsterSerializeData = (MonsterSerializeData)base.SerializeData()!;
        return eggData;
    }

    /// <summary>Takes back an egg's record (a record object or its text).</summary>
    public override bool DeserializeData(object? record)
    {
        var data = CharactorRecords.Read<EggSerializedData>(record, GameObject);
        if (data is null) return false;
        eggData = data;
        monsterData = data.monsterSerializeData ?? new MonsterSerializeData();
        PlaceFromRecord(monsterData.myID, monsterData.position, monsterData.rotation, monsterData.currentHP);
        state = MonsterState.Wandering;
        return true;
    }

    /// <summary>Switched off (back in the pool, or the scene goes): it hears nightfall no more.</summary>
    protected override void OnDisable() => GameplayEvent.Control.RemoveListener<DayTimeCircleEvent>(this);

    /// <summary>Removed: it hears nightfall no more.</summary>
    protected override void OnDestroy() => GameplayEvent.Control.RemoveListener<DayTimeCircleEvent>(this);
}
