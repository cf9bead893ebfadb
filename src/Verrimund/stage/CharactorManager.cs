using Verrimund.Engine;

namespace Verrimund;

// The stage's minimal version of the character registry, until the characters' own registry replaces it.
/// <summary>
/// The registry of a mission's characters. This version holds no live colonists or monsters: it keeps the
/// character records of a restored quick-save as they were read and writes them back unchanged, so a mission
/// continued and saved again loses nothing.
/// </summary>
public sealed class CharactorManager : Component
{
    /// <summary>The hero, when the scene has one.</summary>
    public MainCharactorController? hero;

    /// <summary>The colony's colonists.</summary>
    public List<NPCharactorController> npcs = new();

    /// <summary>The hero's follower line, one list per colonist class.</summary>
    public Dictionary<NPCClass, List<NPCharactorController>> FolowDict = new();

    /// <summary>How many colonists live in the colony.</summary>
    public int currentNumberOfPeople;

    /// <summary>Colonist records by class name, written into the next snapshot as they are.</summary>
    public Dictionary<string, object?> humanRecords = new();

    /// <summary>Monster records by class name, written into the next snapshot as they are.</summary>
    public Dictionary<string, object?> monsterRecords = new();

    /// <summary>Sets the characters up: with a snapshot, its records and the hero are restored.</summary>
    public void SetUp(SaveGameData? saveFile)
    {
        foreach (var c in Enum.GetValues<NPCClass>()) FolowDict[c] = new List<NPCharactorController>();
        if (saveFile is null) return;
        humanRecords = saveFile.npcEntitiesData ?? new Dictionary<string, object?>();
        monsterRecords = saveFile.monsterEntitiesData ?? new Dictionary<string, object?>();
        if (hero.IsAlive()) hero.DeserializeData(saveFile.heroData);
    }

    /// <summary>Starts the characters: the hero last.</summary>
    public void StartGame()
    {
        if (hero.IsAlive()) hero.StartTheGame();
    }

    /// <summary>A second of real time after a monster's death its corpse dissolves, then goes back to the pool.</summary>
    public void DestroyMonster(MonsterController monster)
    {
        var obj = monster.GameObject;
        Tweens.DelayedCall(1f, () =>
        {
            if (monster.shaderController is null) Pool.Return(obj);
            else monster.shaderController.SetDie(() => Pool.Return(obj));
        }, unscaled: true).SetLink(obj);
    }

    /// <summary>The colonists' records grouped by class name.</summary>
    public Dictionary<string, object?> SerializeHumanData() => new(humanRecords);

    /// <summary>The living monsters' records grouped by class name.</summary>
    public Dictionary<string, object?> SerializeMonsterData() => new(monsterRecords);
}
