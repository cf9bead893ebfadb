using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// Keeps count of one scripted attack: the monsters it has sent and which of them still live. It is beaten only
/// once every spawn step has been taken and every monster it sent is dead, so an early kill while the attack is
/// still arriving does not end it. Its record travels in the mission's save, and a continue binds it again to
/// the restored monsters by their saved ids.
/// </summary>
public sealed class ScriptedAttack
{
    private readonly List<MonsterController> living;
    private readonly Action<BaseCharactorController> onDie;
    private bool beatenTold;

    /// <summary>An empty attack with room for <paramref name="capacity"/> living monsters.</summary>
    public ScriptedAttack(int capacity = 8)
    {
        living = new List<MonsterController>(capacity);
        onDie = OnMonsterDie;
    }

    /// <summary>Told once, when the attack is beaten.</summary>
    public Action? onBeaten;

    /// <summary>The attack's saved progress.</summary>
    public ScriptedAttackData Data { get; private set; } = new();

    /// <summary>Monsters of the attack still alive.</summary>
    public int Living => living.Count;

    /// <summary>Every spawn step taken and every monster sent is dead.</summary>
    public bool IsBeaten => Data.spawningDone && living.Count == 0;

    /// <summary>
    /// Takes a record (a fresh one or the saved one) and binds the saved living monsters found among the stage's
    /// monsters; a saved id matching no living monster counts as dead.
    /// </summary>
    public void Bind(ScriptedAttackData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        foreach (var monster in living)
            if (monster.IsAlive()) monster.onCharactorDie -= onDie;
        living.Clear();
        beatenTold = false;
        Data = data;
        if (data.livingIDs.Count == 0) return;
        var holder = GameplayUtils.CharactorManager?.monsterHolder;
        if (!holder.IsAlive()) return;
        for (var i = 0; i < holder.ChildCount; i++)
        {
            var monster = holder.GetChild(i).GameObject.GetComponent<MonsterController>();
            if (monster is null || monster.isDead || !data.livingIDs.Contains(monster.objectID)) continue;
            Add(monster);
        }
    }

    /// <summary>Counts a monster the attack sent; none (a kind without a template) counts for nothing.</summary>
    public void Add(MonsterController? monster)
    {
        if (!monster.IsAlive() || monster.isDead || living.Contains(monster)) return;
        living.Add(monster);
        monster.onCharactorDie += onDie;
    }

    /// <summary>One spawn step taken; with <paramref name="last"/> the attack has sent everything.</summary>
    public void StepTaken(bool last)
    {
        Data.spawned++;
        if (last) FinishSpawning();
    }

    /// <summary>The attack has sent everything it will; beaten at once when nothing of it lives.</summary>
    public void FinishSpawning()
    {
        Data.spawningDone = true;
        TellIfBeaten();
    }

    /// <summary>Writes the living monsters' current ids into the record (their ids are fresh at every save).</summary>
    public void Save()
    {
        Data.livingIDs.Clear();
        foreach (var monster in living)
            if (monster.IsAlive() && !monster.isDead) Data.livingIDs.Add(monster.objectID);
    }

    private void OnMonsterDie(BaseCharactorController dead)
    {
        if (dead is MonsterController monster) living.Remove(monster);
        TellIfBeaten();
    }

    private void TellIfBeaten()
    {
        if (beatenTold || !IsBeaten) return;
        beatenTold = true;
        onBeaten?.Invoke();
    }
}
