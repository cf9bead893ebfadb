using Verrimund.Engine;

namespace Verrimund;

/// <summary>A monster's part of the quick-save; the field names are the file's keys.</summary>
public class MonsterSerializeData
{
    /// <summary>The monster's id, a new GUID text at every save.</summary>
    public string myID = "";

    /// <summary>Never written or read by the game: a restored monster always starts wandering.</summary>
    public MonsterState myState;

    /// <summary>The monster belongs to an attack wave and heads for the generator when it has no target.</summary>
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

    /// <summary>Local rotation, as angles in degrees.</summary>
    public Vector3 rotation;

    /// <summary>Hit points.</summary>
    public float currentHP;

    /// <summary>Hit points of the monster's shield; 0 without one.</summary>
    public float shieldHP;
}
