using Verrimund.Engine;

namespace Verrimund;

// Least versions of what the delivery train needs from the piles, the crate and the time bar before their own
// builds land; each goes when the real one does.

/// <summary>One unit of a pile's work.</summary>
public class HarvestItem
{
    /// <summary>Seconds of work of one colonist at rate 1.</summary>
    public int timeToCompleted;

    /// <summary>Scrap pickups dropped when the unit is finished.</summary>
    public int rewardScrap;

    /// <summary>Food pickups dropped when the unit is finished.</summary>
    public int rewardFood;

    /// <summary>The unit's work spot, relative to the pile.</summary>
    public Vector3 workPlace;

    /// <summary>Work left, in seconds at rate 1.</summary>
    public float currentRemainTime;

    /// <summary>The unit is finished.</summary>
    public bool isCompleted;
}

/// <summary>A pile's part of the quick-save.</summary>
public class CollectSerializeData
{
    /// <summary>The id held by each slot, in slot order; the empty text for a free slot.</summary>
    public List<string> charactorIDs = new();

    /// <summary>Every unit, in order.</summary>
    public HarvestItem[] harvestData = Array.Empty<HarvestItem>();
}

/// <summary>A pile of units that colonists empty one unit at a time.</summary>
public class CollectableObject : BaseInteractable
{
    /// <summary>Number of units of the pile.</summary>
    public int numberOfItem = 4;

    /// <summary>Template of every unit.</summary>
    public HarvestItem harvestItem = new();

    /// <summary>The units.</summary>
    public HarvestItem[] harvestItems = Array.Empty<HarvestItem>();

    /// <summary>Units read from the save, used at start.</summary>
    public HarvestItem[]? saveHarvestItems;

    /// <summary>Worker ids read from the save.</summary>
    public List<string> saveWorkingIDs = new();

    /// <summary>The base start, then the units, the saved ones' progress over them.</summary>
    public override void StartTheGame()
    {
        base.StartTheGame();
        harvestItems = new HarvestItem[numberOfItem];
        for (var i = 0; i < numberOfItem; i++)
        {
            harvestItems[i] = new HarvestItem
            {
                timeToCompleted = harvestItem.timeToCompleted, rewardScrap = harvestItem.rewardScrap, rewardFood = harvestItem.rewardFood,
                currentRemainTime = harvestItem.timeToCompleted,
            };
            if (saveHarvestItems is { } saved && i < saved.Length && saved[i] is { } unit)
            {
                harvestItems[i].currentRemainTime = unit.currentRemainTime;
                harvestItems[i].isCompleted = unit.isCompleted;
            }
        }
        OnHarvestUpdate();
    }

    /// <summary>Takes no orders until the piles' own build.</summary>
    public override bool GetEmptyTask(out TaskController? newTask)
    {
        newTask = null;
        return false;
    }

    /// <summary>Every unit unfinished with its whole work left.</summary>
    public void ResetHarvestValue()
    {
        foreach (var unit in harvestItems)
        {
            unit.isCompleted = false;
            unit.currentRemainTime = unit.timeToCompleted;
        }
    }

    /// <summary>The number of unfinished units.</summary>
    public int UpdateRemainItem() => harvestItems.Count(u => !u.isCompleted);

    /// <summary>A pile with no unit left goes.</summary>
    public virtual void OnHarvestUpdate()
    {
        if (UpdateRemainItem() == 0 && harvestItems.Length > 0) DestroyThisObject();
    }

    /// <summary>The pile's id with its units.</summary>
    public override KeyValuePair<string, object?> SerializeData() =>
        new(objectID, new CollectSerializeData { charactorIDs = new List<string>(), harvestData = harvestItems });

    /// <summary>Keeps the saved units for the start.</summary>
    public override bool DeserializeData(object? data)
    {
        if (CharactorRecords.Read<CollectSerializeData>(data, GameObject) is { } record) DeserializeData(record);
        return true;
    }

    /// <summary>Keeps a record's units and workers for the start.</summary>
    public void DeserializeData(CollectSerializeData record)
    {
        saveHarvestItems = record.harvestData;
        saveWorkingIDs = record.charactorIDs ?? new List<string>();
    }
}

/// <summary>The crate the train and the elevator leave for colonists to empty.</summary>
public class ScrapCrate : CollectableObject
{
    /// <summary>Fired when its last unit has been harvested.</summary>
    public Action? OnCrateCollected;

    /// <summary>The base placement on the ground line, then sorting order 5.</summary>
    public override void SetUpPositionOnLine()
    {
        base.SetUpPositionOnLine();
        if (myIcon.IsAlive()) myIcon.sortingOrder = 5;
    }

    /// <summary>An emptied crate tells its owner before it goes.</summary>
    public override void OnHarvestUpdate()
    {
        if (UpdateRemainItem() > 0 || harvestItems.Length == 0) return;
        GameObject.SetActive(false);
        OnCrateCollected?.Invoke();
        DestroyThisObject();
    }
}

public sealed partial class GameplayManager
{
    /// <summary>Scrap-crate templates by index.</summary>
    public List<Template?> scrapCrates = new();
}

public sealed partial class InteractableUtils
{
    /// <summary>A crate of the template at <paramref name="type"/>, set up under the crate holder; none when that slot is empty.</summary>
    public static ScrapCrate? SpawnCrate(int type)
    {
        var templates = GameplayManager.Instance?.scrapCrates;
        if (templates is null || type < 0 || type >= templates.Count || templates[type] is not { } template) return null;
        var holder = BuildingManager?.crateHolder;
        var crate = Pool.Spawn(template, holder, holder.IsAlive() ? holder.Position : Vector3.zero).GetComponent<ScrapCrate>();
        crate?.SetUp();
        return crate;
    }
}

public sealed partial class UITimeInfo
{
    /// <summary>The train's text: the time left of its delivery, or that it is arriving.</summary>
    public Text? trainText;

    /// <summary>The train's delivery duration in seconds.</summary>
    public int trainDuration;

    /// <summary>Sets the train's delivery duration.</summary>
    public void SetTrainDuration(int seconds) => trainDuration = seconds;

    /// <summary>Shows the train's remaining time as minutes and seconds.</summary>
    public void UpdateTrainTimeLeft(int seconds)
    {
        if (trainText.IsAlive()) trainText.text = TimeSpan.FromSeconds(Math.Max(0, seconds)).ToString(@"mm\:ss", System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Shows that the train is arriving.</summary>
    public void UpdateTrainArriving()
    {
        if (trainText.IsAlive()) trainText.text = "Arriving";
    }
}
