using Verrimund.Engine;

namespace Verrimund;

// The least version of the harvestable pile that the elevator's crate is, until the piles' own build replaces it:
// units with their save, work slots, the depletion pictures and the disappearance of an emptied pile. Colonists
// ordered here take a slot and stand; the work loop that empties units comes with the piles' build.

/// <summary>One unit of a pile's work.</summary>
public class HarvestItem
{
    /// <summary>Seconds of work of one colonist at rate 1.</summary>
    public int timeToCompleted;

    /// <summary>Scrap pickups dropped when the unit is finished.</summary>
    public int rewardScrap;

    /// <summary>Food pickups dropped when the unit is finished.</summary>
    public int rewardFood;

    /// <summary>Where the unit is worked, relative to the pile.</summary>
    public Vector3 workPlace;

    /// <summary>Work left, seconds at rate 1.</summary>
    public float currentRemainTime;

    /// <summary>The unit is finished.</summary>
    public bool isCompleted;
}

/// <summary>The saved state of a pile; the field names are the file's keys.</summary>
public class CollectSerializeData
{
    /// <summary>The id held by each slot in slot order, the empty text for a free slot.</summary>
    public List<string> charactorIDs = new();

    /// <summary>Every unit in order.</summary>
    public HarvestItem[] harvestData = Array.Empty<HarvestItem>();
}

/// <summary>A pile of units that ordered colonists work one at a time; it disappears once its last unit is finished.</summary>
public class CollectableObject : BaseInteractable
{
    /// <summary>Work spots relative to the pile; one work slot each.</summary>
    public List<Vector3> takeResourcePosition = new();

    /// <summary>Units of the pile.</summary>
    public int numberOfItem = 4;

    /// <summary>Template of every unit.</summary>
    public HarvestItem harvestItem = new();

    /// <summary>Depletion stages of the picture, the first full.</summary>
    public List<Sprite> harvestSprite = new();

    /// <summary>Colonist classes that may be ordered here.</summary>
    public List<NPCClass> classWork = new();

    /// <summary>The work slots, in spot order.</summary>
    [NonSerialized] public List<TaskController> collectTask = new();

    /// <summary>The units, made at start.</summary>
    [NonSerialized] public HarvestItem[] harvestItems = Array.Empty<HarvestItem>();

    /// <summary>Worker ids read from the save, used at start.</summary>
    [NonSerialized] public List<string> saveWorkingIDs = new();

    /// <summary>Units read from the save, used at start.</summary>
    [NonSerialized] public HarvestItem[]? saveHarvestItems;

    /// <summary>The base set-up, then one work slot per spot.</summary>
    public override void SetUp()
    {
        base.SetUp();
        collectTask = new List<TaskController>();
        foreach (var spot in takeResourcePosition) collectTask.Add(CreateTask(spot, null, null, null));
    }

    /// <summary>The base start, the units (the saved ones' progress applied), the picture, then the saved workers sent back.</summary>
    public override void StartTheGame()
    {
        base.StartTheGame();
        harvestItems = new HarvestItem[Math.Max(0, numberOfItem)];
        for (var i = 0; i < harvestItems.Length; i++)
        {
            harvestItems[i] = NewUnit(i);
            if (saveHarvestItems is { } saved && i < saved.Length && saved[i] is { } unit)
            {
                harvestItems[i].currentRemainTime = unit.currentRemainTime;
                harvestItems[i].isCompleted = unit.isCompleted;
            }
        }
        OnHarvestUpdate();
        foreach (var id in saveWorkingIDs)
            if (NPCUtils.FindCharactorWithID(id) is { } npc && GetEmptyTask(out var slot) && slot is not null) AssignTaskToNPC(slot, npc);
    }

    /// <summary>A free slot while some unit is unfinished.</summary>
    public override bool GetEmptyTask(out TaskController? newTask)
    {
        newTask = null;
        if (UpdateRemainItem() == 0) return false;
        foreach (var slot in collectTask)
        {
            if (!slot.FreePosition) continue;
            newTask = slot;
            return true;
        }
        return false;
    }

    /// <summary>Free order buttons for the classes that may work here.</summary>
    public override void UpdateCanvas()
    {
        var bar = _myCanvasRendered;
        if (!bar.IsAlive()) return;
        bar.DeleteAllBtn();
        bar.CreateNPCOrderButton(0, 0, classWork, ConfirmSelection);
    }

    /// <summary>The picture of the units left, or the pile's disappearance once none is left.</summary>
    public virtual void OnHarvestUpdate()
    {
        var remain = UpdateRemainItem();
        if (remain > 0) ResetHarvestSprite(remain);
        else DestroyThisObject();
    }

    /// <summary>Hidden and switched off, then every worker sent back toward the hero's line.</summary>
    public override void DestroyThisObject()
    {
        base.DestroyThisObject();
        ReleaseAllNPC(collectTask);
    }

    /// <summary>Every unit unfinished with its whole work, and the full picture.</summary>
    public void ResetHarvestValue()
    {
        foreach (var unit in harvestItems)
        {
            unit.isCompleted = false;
            unit.currentRemainTime = unit.timeToCompleted;
        }
        ResetHarvestSprite(harvestItems.Length);
    }

    /// <summary>The depletion picture for <paramref name="remain"/> units left.</summary>
    public void ResetHarvestSprite(int remain)
    {
        if (harvestSprite.Count == 0 || !myIcon.IsAlive()) return;
        var units = Math.Max(1, harvestItems.Length);
        var at = (int)MathF.Floor((1f - remain / (float)units) * harvestSprite.Count);
        myIcon.sprite = harvestSprite[Math.Clamp(at, 0, harvestSprite.Count - 1)];
    }

    /// <summary>The number of unfinished units.</summary>
    public int UpdateRemainItem()
    {
        var remain = 0;
        foreach (var unit in harvestItems)
            if (!unit.isCompleted) remain++;
        return remain;
    }

    /// <summary>The pile's record under its id: its workers' ids and its units.</summary>
    public override KeyValuePair<string, object?> SerializeData()
    {
        foreach (var slot in collectTask) slot.SerializeTaskInfo();
        return new KeyValuePair<string, object?>(objectID, new CollectSerializeData { charactorIDs = GetListWorkingUserFromTask(collectTask), harvestData = harvestItems });
    }

    /// <summary>Keeps the saved units and workers for the start.</summary>
    public override bool DeserializeData(object? data)
    {
        if (CharactorRecords.Read<CollectSerializeData>(data, GameObject) is { } record) DeserializeData(record);
        return true;
    }

    /// <summary>Keeps the record's units and workers for the start.</summary>
    public void DeserializeData(CollectSerializeData data)
    {
        saveHarvestItems = data.harvestData;
        saveWorkingIDs = data.charactorIDs ?? new List<string>();
    }

    private HarvestItem NewUnit(int index) => new()
    {
        timeToCompleted = harvestItem.timeToCompleted,
        rewardScrap = harvestItem.rewardScrap,
        rewardFood = harvestItem.rewardFood,
        workPlace = takeResourcePosition.Count > 0 ? takeResourcePosition[index % takeResourcePosition.Count] : Vector3.zero,
        currentRemainTime = harvestItem.timeToCompleted,
        isCompleted = false,
    };
}
