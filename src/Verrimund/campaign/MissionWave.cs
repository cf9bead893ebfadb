using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// One scripted wave of a mission: it is beaten only once its spawning has ended and every monster it spawned is
/// dead. A mission begins it, adds each monster it spawns, ends the spawning and asks <see cref="IsBeaten"/>; its
/// record (<see cref="Save"/>) keeps how many are still to come and which monsters still live, so a continued
/// mission can finish the wave.
/// </summary>
public sealed class MissionWave
{
    private readonly List<MonsterController> living = new();
    private readonly Action<BaseCharactorController> onDeath;
    private List<string>? unbound;
    private bool begun;
    private bool spawning;
    private int toSpawn;

    /// <summary>A wave not yet begun.</summary>
    public MissionWave() => onDeath = c => living.Remove((MonsterController)c);

    /// <summary>Whether the wave has begun (and was not cleared since).</summary>
    public bool HasBegun => begun;

    /// <summary>Whether monsters may still be added.</summary>
    public bool IsSpawning => spawning;

    /// <summary>How many of the announced monsters have not been added yet.</summary>
    public int RemainingToSpawn => toSpawn;

    /// <summary>How many of the wave's monsters are still alive.</summary>
    public int LivingCount
    {
        get
        {
            Refresh();
            return living.Count + (unbound?.Count ?? 0);
        }
    }

    /// <summary>True once the wave has begun, its spawning has ended and none of its monsters lives.</summary>
    public bool IsBeaten => begun && !spawning && LivingCount == 0;

    /// <summary>Starts the wave afresh, forgetting any earlier one; <paramref name="count"/> monsters are announced.</summary>
    public void Begin(int count = 0)
    {
        Clear();
        begun = true;
        spawning = true;
        toSpawn = Math.Max(count, 0);
    }

    /// <summary>Counts a monster the wave spawned and hears its death; a kind that could not be made (none) only counts as spawned.</summary>
    public MonsterController? Add(MonsterController? monster)
    {
        if (!begun)
        {
            Log.Warning("A monster was added to a mission wave that has not begun; the wave begins now");
            Begin();
        }
        if (toSpawn > 0) toSpawn--;
        if (!monster.IsAlive() || monster.isDead || monster.state == MonsterState.Dead) return monster;
        Track(monster);
        return monster;
    }

    /// <summary>No more monsters come: from now on the wave is beaten when its last monster dies.</summary>
    public void EndSpawning()
    {
        spawning = false;
        toSpawn = 0;
    }

    /// <summary>Forgets the wave: not begun, nothing tracked.</summary>
    public void Clear()
    {
        foreach (var monster in living)
            if (monster.IsAlive()) monster.onCharactorDie -= onDeath;
        living.Clear();
        unbound = null;
        begun = false;
        spawning = false;
        toSpawn = 0;
    }

    /// <summary>
    /// The wave's record. Take it inside the quick-save, after the monsters' records: the ids it keeps are the
    /// ones the monsters were just saved under.
    /// </summary>
    public MissionWaveData Save()
    {
        Refresh();
        var ids = new List<string>(living.Count + (unbound?.Count ?? 0));
        foreach (var monster in living) ids.Add(monster.objectID);
        if (unbound is not null) ids.AddRange(unbound);
        return new MissionWaveData { begun = begun, spawning = spawning, toSpawn = toSpawn, livingIds = ids };
    }

    /// <summary>
    /// Takes a record back (none: a wave not begun). The monsters it names are found by their saved ids once
    /// they are on the stage again; a monster no longer there counts as dead.
    /// </summary>
    public void Restore(MissionWaveData? data)
    {
        Clear();
        if (data is null) return;
        begun = data.begun;
        spawning = data.spawning;
        toSpawn = Math.Max(data.toSpawn, 0);
        if (data.livingIds is { Count: > 0 } ids) unbound = new List<string>(ids);
    }

    private void Track(MonsterController monster)
    {
        if (living.Contains(monster)) return;
        living.Add(monster);
        monster.onCharactorDie += onDeath;
    }

    // Drops what died unheard, and binds restored ids once the stage has put its monsters back.
    private void Refresh()
    {
        for (var i = living.Count - 1; i >= 0; i--)
        {
            var monster = living[i];
            if (!monster.IsAlive() || monster.isDead || monster.state == MonsterState.Dead) living.RemoveAt(i);
        }
        if (unbound is null) return;
        var stage = GameplayUtils.StageController;
        if (stage is null || !stage.MissionStarted) return;
        var ids = unbound;
        unbound = null;
        var holder = stage.charactorManager.IsAlive() ? stage.charactorManager.monsterHolder : null;
        foreach (var id in ids)
        {
            var monster = FindMonster(holder, id);
            if (monster is null)
            {
                Log.Warning($"The mission wave's monster '{id}' is not on the stage after the continue; it counts as dead");
                continue;
            }
            Track(monster);
        }
    }

    private static MonsterController? FindMonster(Transform? holder, string id)
    {
        if (!holder.IsAlive() || string.IsNullOrEmpty(id)) return null;
        for (var i = 0; i < holder.ChildCount; i++)
        {
            var monster = holder.GetChild(i).GameObject.GetComponent<MonsterController>();
            if (monster.IsAlive() && !monster.isDead && monster.state != MonsterState.Dead && string.Equals(monster.objectID, id, StringComparison.Ordinal)) return monster;
        }
        return null;
    }
}

/// <summary>A mission wave's saved state.</summary>
public sealed class MissionWaveData
{
    /// <summary>The wave had begun.</summary>
    public bool begun;

    /// <summary>Its spawning had not ended.</summary>
    public bool spawning;

    /// <summary>Announced monsters not spawned yet.</summary>
    public int toSpawn;

    /// <summary>The saved ids of its living monsters.</summary>
    public List<string> livingIds = new();
}
