using System.Collections;
using System.Text.Json;
using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// The registry of a mission's characters: the hero, the colonists and the monsters. It makes and removes
/// colonists and monsters through the object pool, restores them from the quick-save by class name and writes
/// them back grouped the same way, starts everything in a fixed order, keeps the hero's follower line and the
/// free colonists per role, counts the colony's people and raises the mission's tick every frame.
/// </summary>
/// <remarks>Other parts of the game add their own members to this class in files of their own.</remarks>
public sealed partial class CharactorManager : Component, EventListener<NPCChangeStateEvent>, EventListener<OnNPCJoinColonyEvent>
{
    /// <summary>Where restored and spawned characters are put until their records move them.</summary>
    public static readonly Vector3 FarAway = new(1000f, 1000f, 1000f);

    /// <summary>Colonists living in the colony: started, not dead, and in the colony.</summary>
    public int currentNumberOfPeople;

    /// <summary>Parent of the colonists made during play.</summary>
    public Transform? npcHolder;

    /// <summary>Parent of every monster; the stage's monsters are the active monster objects under it.</summary>
    public Transform? monsterHolder;

    /// <summary>The stage's hero.</summary>
    public MainCharactorController? hero;

    /// <summary>Authored: the colonists placed in the scene; during play every colonist of the stage.</summary>
    public List<NPCharactorController> npcs = new();

    /// <summary>The movement job of the hero and the colonists.</summary>
    public MoveJobSystem? humanMoveJob;

    /// <summary>The monsters' steering job.</summary>
    public MoveJobSystemForMonster? monsterMoveJob;

    /// <summary>The hero's follower line, one list per role in order of joining.</summary>
    public Dictionary<NPCClass, List<NPCharactorController>> FolowDict = new();

    /// <summary>Free colonists in the colony per role, shown as markers on the minimap.</summary>
    public Dictionary<NPCClass, List<NPCharactorController>> FreeNPCDict = new();

    /// <summary>The mission's per-frame tick value.</summary>
    public Tick tickUpdate;

    private static readonly NPCClass[] NpcClasses = Enum.GetValues<NPCClass>();
    private static readonly MonsterClass[] MonsterClasses = Enum.GetValues<MonsterClass>();
    private static readonly string[] NpcClassNames = Enum.GetNames<NPCClass>();
    private static readonly string[] MonsterClassNames = Enum.GetNames<MonsterClass>();

    private readonly List<MonsterController> monsterScratch = new();
    private IRoutine? tickRoutine;

    /// <summary>Registers on the mission bus, resets the lines, and sets the characters up or restores them from <paramref name="saveFile"/>.</summary>
    public void SetUp(SaveGameData? saveFile)
    {
        GameplayEvent.Control.AddListener<NPCChangeStateEvent>(this);
        GameplayEvent.Control.AddListener<OnNPCJoinColonyEvent>(this);
        FolowDict.Clear();
        FreeNPCDict.Clear();
        foreach (var c in NpcClasses)
        {
            FolowDict[c] = new List<NPCharactorController>();
            FreeNPCDict[c] = new List<NPCharactorController>();
        }

        if (saveFile is not null) DeserializeData(saveFile);
        else
        {
            foreach (var npc in npcs)
            {
                if (!npc.IsAlive()) continue;
                npc.InitCharactor();
                npc.ResetStat();
            }
        }

        if (hero.IsAlive())
        {
            hero.InitCharactor();
            hero.ResetStat();
            if (saveFile is not null) hero.DeserializeData(saveFile.heroData);
        }
        tickUpdate.deltaTime = Constant.TickDelta;
    }

    /// <summary>Replaces the scene's colonists and monsters by the saved ones; entries that fit no class or catalogue are skipped.</summary>
    public void DeserializeData(SaveGameData saveFile)
    {
        ArgumentNullException.ThrowIfNull(saveFile);
        foreach (var npc in npcs)
            if (npc.IsAlive()) World.Destroy(npc.GameObject);
        npcs = new List<NPCharactorController>();
        CollectMonsters(monsterScratch);
        foreach (var monster in monsterScratch) World.Destroy(monster.GameObject);
        monsterScratch.Clear();

        var colonists = 0;
        var monsters = 0;
        foreach (var (name, records) in Groups(saveFile.npcEntitiesData, "colonist"))
        {
            var index = Array.IndexOf(NpcClassNames, name);
            foreach (var record in records)
            {
                if (index < 0) continue;
                var npc = CreateNewNPC(NpcClasses[index], FarAway);
                if (npc is null) continue;
                if (!npc.DeserializeData(record))
                {
                    Pool.Return(npc.GameObject);
                    continue;
                }
                npcs.Add(npc);
                colonists++;
            }
            if (index < 0) Log.Error($"The quick-save names no colonist role '{name}'; its {records.Count} records are skipped");
        }
        foreach (var (name, records) in Groups(saveFile.monsterEntitiesData, "monster"))
        {
            var index = Array.IndexOf(MonsterClassNames, name);
            foreach (var record in records)
            {
                if (index < 0) continue;
                var monster = CreateNewMonster(MonsterClasses[index], FarAway);
                if (monster is null) continue;
                if (!monster.DeserializeData(record))
                {
                    Pool.Return(monster.GameObject);
                    continue;
                }
                monsters++;
            }
            if (index < 0) Log.Error($"The quick-save names no monster kind '{name}'; its {records.Count} records are skipped");
        }
        Log.Info($"Restored {colonists} colonists and {monsters} monsters from the quick-save");
    }

    /// <summary>Starts the monsters, the colonists, the hero, the tick and the two movement jobs, then counts the colony.</summary>
    public void StartGame()
    {
        CollectMonsters(monsterScratch);
        foreach (var monster in monsterScratch)
        {
            monster.InitCharactor();
            monster.StartTheGame();
        }
        monsterScratch.Clear();

        // Each colonist's own start puts it back into the list.
        var kept = npcs;
        npcs = new List<NPCharactorController>();
        foreach (var npc in kept)
            if (npc.IsAlive()) npc.StartTheGame();

        if (hero.IsAlive()) hero.StartTheGame();
        if (tickRoutine is { IsRunning: true }) tickRoutine.Stop();
        tickRoutine = StartRoutine(TickRoutine());
        if (monsterMoveJob.IsAlive()) monsterMoveJob.StartTheGame();
        if (humanMoveJob.IsAlive()) humanMoveJob.StartTheGame();
        UpdateCurrentNumberOfPeople();
    }

    /// <summary>Counts the colonists living in the colony and shows the count on the resource bar.</summary>
    public void UpdateCurrentNumberOfPeople()
    {
        var count = 0;
        foreach (var npc in npcs)
            if (npc.IsAlive() && npc.npcData.MyState != NPCState.Dead && npc.npcData.isInColony) count++;
        currentNumberOfPeople = count;
        UIGameplay.Instance?.resourceDisplay?.DisplayRes(UIResourceDisplay.ResourceType.CURRENT_PEOPLE, count);
    }

    /// <summary>A new colonist of the role from the catalogue, set up but not started; none when the role has no template.</summary>
    public NPCharactorController? CreateNewNPC(NPCClass nPCClass, Vector3 position)
    {
        var template = NPCTemplate(nPCClass);
        if (template is null) return null;
        var npc = Pool.Spawn(template, npcHolder, position).GetComponent<NPCharactorController>();
        if (npc is null)
        {
            Log.Error($"The colonist template '{template.Name}' of the role {nPCClass} has no colonist controller");
            return null;
        }
        npc.InitCharactor();
        npc.ResetStat();
        return npc;
    }

    /// <summary>The catalogue's template of a colonist role, or none.</summary>
    public static Template? NPCTemplate(NPCClass nPCClass) =>
        GameplayManager.Instance?.charactorInfo?.npcClassData.Find(d => d is not null && d.npcClass == nPCClass)?.characterController;

    /// <summary>A new monster of the kind from the catalogue, set up but not started; none when the kind has no template.</summary>
    public MonsterController? CreateNewMonster(MonsterClass monsterClass, Vector3 position) => SpawnMonster(monsterClass, position, setUp: true);

    /// <summary>
    /// A monster of the kind from the catalogue under the monster holder, its stats reset; with
    /// <paramref name="setUp"/> also its one-time set-up. None when the kind has no template.
    /// </summary>
    public MonsterController? SpawnMonster(MonsterClass monsterClass, Vector3 position, bool setUp)
    {
        var template = GameplayManager.Instance?.monsterInfo?.monsterDatas.Find(d => d is not null && d.monsterClass == monsterClass)?.prefab;
        if (template is null) return null;
        var monster = Pool.Spawn(template, monsterHolder, position).GetComponent<MonsterController>();
        if (monster is null)
        {
            Log.Error($"The monster template '{template.Name}' of the kind {monsterClass} has no monster controller");
            return null;
        }
        if (setUp) monster.InitCharactor();
        monster.ResetStat();
        return monster;
    }

    /// <summary>
    /// Takes a colonist out of the stage at once: out of the mover, the colonist list, the hero's line and the
    /// free markers, then back to the pool.
    /// </summary>
    public void DestroyNPC(NPCharactorController npc)
    {
        if (npc is null) return;
        if (npc.charactor is not null && humanMoveJob.IsAlive()) humanMoveJob.RemoveController(npc.charactor);
        npcs.Remove(npc);
        // A colonist that changes role leaves without leaving the line; no follower or marker may outlive it.
        foreach (var line in FolowDict.Values) line.Remove(npc);
        foreach (var free in FreeNPCDict.Values) free.Remove(npc);
        if (!npc.IsAlive()) return;
        npc.GameObject.SetActive(false);
        Pool.Return(npc.GameObject);
    }

    /// <summary>A second of real time after a monster's death its corpse dissolves, then goes back to the pool.</summary>
    public void DestroyMonster(MonsterController monster)
    {
        if (!monster.IsAlive()) return;
        var obj = monster.GameObject;
        Tweens.DelayedCall(1f, () =>
        {
            if (monster.shaderController is null) Pool.Return(obj);
            else monster.shaderController.SetDie(() => Pool.Return(obj));
        }, unscaled: true).SetLink(obj);
    }

    /// <summary>A colonist's start: it joins the human mover and the colonist list.</summary>
    public void OnCharactorReadyOnScene(NPCharactorController npc)
    {
        if (npc.charactor is not null && humanMoveJob.IsAlive()) humanMoveJob.AddNewController(npc.charactor);
        if (!npcs.Contains(npc)) npcs.Add(npc);
    }

    /// <summary>The hero's start: he joins the human mover.</summary>
    public void OnCharactorReadyOnScene(MainCharactorController player)
    {
        if (player.charactor is not null && humanMoveJob.IsAlive()) humanMoveJob.AddNewController(player.charactor);
    }

    /// <summary>A character leaves the stage: out of the human mover and, for a colonist, the colonist list; the colony recounts.</summary>
    public void OnCharactorRemoveToScene(BaseCharactorController character)
    {
        if (character.charactor is not null && humanMoveJob.IsAlive()) humanMoveJob.RemoveController(character.charactor);
        if (character is NPCharactorController npc) npcs.Remove(npc);
        UpdateCurrentNumberOfPeople();
    }

    /// <summary>Every monster directly under the holder dies; those already dead are left alone.</summary>
    public void KillAllMonster()
    {
        if (!monsterHolder.IsAlive()) return;
        CollectMonsters(monsterScratch, activeOnly: false);
        // A dead monster's corpse is already on its way back to the pool; dying again would send it twice.
        foreach (var monster in monsterScratch)
            if (!monster.isDead && monster.state != MonsterState.Dead) monster.SetDie();
        monsterScratch.Clear();
    }

    /// <summary>The colonists' records by role name: every role, in enum order, an empty list included; the dead are left out.</summary>
    public Dictionary<string, object?> SerializeHumanData()
    {
        var groups = new Dictionary<string, object?>();
        var lists = new List<object?>[NpcClasses.Length];
        for (var i = 0; i < NpcClasses.Length; i++) groups[NpcClassNames[i]] = lists[i] = new List<object?>();
        foreach (var npc in npcs)
        {
            // A dead colonist is on its way out; restoring it would bring back a corpse that counts as a person.
            if (!npc.IsAlive() || npc.isDead || npc.npcData.MyState == NPCState.Dead) continue;
            var index = Array.IndexOf(NpcClasses, npc.MyClass);
            if (index >= 0) lists[index].Add(npc.SerializeData());
        }
        return groups;
    }

    /// <summary>The living monsters' records by kind name: every kind, in enum order, an empty list included.</summary>
    public Dictionary<string, object?> SerializeMonsterData()
    {
        var groups = new Dictionary<string, object?>();
        var lists = new List<object?>[MonsterClasses.Length];
        for (var i = 0; i < MonsterClasses.Length; i++) groups[MonsterClassNames[i]] = lists[i] = new List<object?>();
        CollectMonsters(monsterScratch);
        foreach (var monster in monsterScratch)
        {
            if (monster.isDead || monster.state == MonsterState.Dead) continue;
            var index = Array.IndexOf(MonsterClasses, monster.MyClass);
            if (index >= 0) lists[index].Add(monster.SerializeData());
        }
        monsterScratch.Clear();
        return groups;
    }

    /// <summary>Files a free colonist in the colony near the walking line as a minimap marker, and takes any other out.</summary>
    public void OnEventTrigger(NPCChangeStateEvent e)
    {
        if (!FreeNPCDict.TryGetValue(e.npcClass, out var free) || e.controller is null) return;
        var npc = e.controller;
        if (e.currentState == NPCState.Free && npc.npcData.isInColony && MathF.Abs(npc.Transform.Position.y) < 20f)
        {
            if (!free.Contains(npc)) free.Add(npc);
        }
        else free.Remove(npc);
    }

    /// <summary>Someone joined or left the colony: recount.</summary>
    public void OnEventTrigger(OnNPCJoinColonyEvent e) => UpdateCurrentNumberOfPeople();

    /// <summary>The scene goes: the registry hears the mission bus no more.</summary>
    protected override void OnDestroy()
    {
        GameplayEvent.Control.RemoveListener<NPCChangeStateEvent>(this);
        GameplayEvent.Control.RemoveListener<OnNPCJoinColonyEvent>(this);
    }

    private IEnumerator TickRoutine()
    {
        yield return null;
        while (true)
        {
            tickUpdate.Trigger();
            var minimap = UIGameplay.Instance?.minimap;
            if (minimap is not null)
            {
                if (hero.IsAlive()) minimap.SetUpdateHero(hero.Transform.Position.x);
                minimap.SetUpdateNPC(FreeNPCDict);
            }
            yield return null;
        }
    }

    // The monster objects directly under the holder, in hierarchy order; by default only the active ones.
    private void CollectMonsters(List<MonsterController> into, bool activeOnly = true)
    {
        into.Clear();
        if (!monsterHolder.IsAlive()) return;
        for (var i = 0; i < monsterHolder.ChildCount; i++)
        {
            var child = monsterHolder.GetChild(i).GameObject;
            if (activeOnly && !child.ActiveSelf) continue;
            var monster = child.GetComponent<MonsterController>();
            if (monster is not null) into.Add(monster);
        }
    }

    // The saved groups as lists of records; a value that is not a list of records is reported and skipped.
    private static IEnumerable<(string Name, List<JsonData?> Records)> Groups(Dictionary<string, object?>? groups, string what)
    {
        if (groups is null) yield break;
        foreach (var (name, value) in groups)
        {
            List<JsonData?>? records = null;
            try
            {
                records = JsonFieldOnlyMapper.ToObject<List<JsonData?>>(JsonFieldOnlyMapper.ToJson(value));
            }
            catch (Exception e) when (e is JsonException or InvalidCastException)
            {
                Log.Error($"The quick-save's {what} group '{name}' is not a list of records; it is skipped", e);
            }
            if (records is not null) yield return (name, records);
        }
    }
}
