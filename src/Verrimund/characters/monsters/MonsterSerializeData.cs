using Verrimund.Engine;

namespace Verrimund;

/// <summary>A monster's save record; also where its group keeps the monster's wander timers between results.</summary>
public class MonsterSerializeData
{
    /// <summary>A new id made at every save.</summary>
    public string myID = "";

    /// <summary>Never written or read: a restored monster starts wandering.</summary>
    [NonSerialized] public MonsterState myState;

    /// <summary>The monster belongs to an attack wave: without a target it heads for the generator.</summary>
    public bool waveAttackMonster;

    /// <summary>Seconds until the next wander decision.</summary>
    public float previousUpdateTime;

    /// <summary>Seconds of walking left in the current wander decision.</summary>
    public float actionElapseTime;

    /// <summary>The current wander decision walks.</summary>
    public bool isMove;

    /// <summary>The current wander decision walks left.</summary>
    public bool isMOveLeft;

    /// <summary>World position.</summary>
    public Vector3 position;

    /// <summary>Local Euler angles.</summary>
    public Vector3 rotation;

    /// <summary>Hit points.</summary>
    public float currentHP;

    /// <summary>Hit points of the shield; 0 when there is none or it is broken.</summary>
    public float shieldHP;
}
