namespace Verrimund;

/// <summary>A scripted attack's progress in the save: whether it began, how many of its spawn steps are done, and the ids of its living monsters.</summary>
public class ScriptedAttackData
{
    /// <summary>The attack has begun (its one-shot start has run).</summary>
    public bool started;

    /// <summary>Spawn steps already taken.</summary>
    public int spawned;

    /// <summary>Every spawn step has been taken.</summary>
    public bool spawningDone;

    /// <summary>Saved object ids of the attack's monsters still alive.</summary>
    public List<string> livingIDs = new();
}
