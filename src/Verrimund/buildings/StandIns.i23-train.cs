using System.Collections;
using Verrimund.Engine;

namespace Verrimund;

// Least versions of what the delivery train needs from the piles, the crate and the time bar before their own
// builds land (a crate that ordered colonists empty, so the train can be sent again); each goes when the real one does.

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
    /// <summary>Work spots relative to the pile; one work slot per entry.</summary>
    public List<Vector3> takeResourcePosition = new();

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

    /// <summary>Colonist classes that may be ordered here.</summary>
    public List<NPCClass> classWork = new();

    /// <summary>The work slots, in work-spot order.</summary>
    [NonSerialized] public List<TaskController> collectTask = new();

    /// <summary>The unit each slot works on, or none.</summary>
    [NonSerialized] public Dictionary<TaskController, HarvestItem?> collectTaskDict = new();

    private static readonly WaitSeconds StepWait = Wait.Seconds(0.5f);
    private IRoutine? _taskCoroutine;

    /// <summary>The base set-up, then one slot per work spot.</summary>
    public override void SetUp()
    {
        base.SetUp();
        collectTask = new List<TaskController>();
        collectTaskDict = new Dictionary<TaskController, HarvestItem?>();
        foreach (var spot in takeResourcePosition)
        {
            var task = CreateTask(spot, OnNPCBeginTask, null, OnNPCLeaveTask);
            collectTask.Add(task);
            collectTaskDict[task] = null;
        }
    }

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

    /// <summary>The first free slot, while some unit is neither finished nor worked on.</summary>
    public override bool GetEmptyTask(out TaskController? newTask)
    {
        newTask = collectTask.FirstOrDefault(t => t.FreePosition);
        return newTask is not null && FreeUnit() is not null;
    }

    /// <summary>One free order button per class that may work here.</summary>
    public override void UpdateCanvas()
    {
        var bar = _myCanvasRendered;
        if (!bar.IsAlive()) return;
        bar.DeleteAllBtn();
        bar.CreateNPCOrderButton(0, 0, classWork, ConfirmSelection);
    }

    /// <summary>The base removal, then every worker goes back toward the hero's line.</summary>
    public override void DestroyThisObject()
    {
        base.DestroyThisObject();
        ReleaseAllNPC(collectTask);
    }

    /// <summary>A worker arrived: he takes a free unit (or goes back to the line) and the work loop starts again.</summary>
    public void OnNPCBeginTask(TaskController task)
    {
        var unit = Active ? FreeUnit() : null;
        if (unit is null)
        {
            task.ReleaseCharactorFromDoingTask(true);
            return;
        }
        collectTaskDict[task] = unit;
        StopRoutine(_taskCoroutine);
        if (GameObject.ActiveInHierarchy) _taskCoroutine = StartRoutine(CollectCoroutine());
    }

    /// <summary>A worker left: his unit keeps its progress and is free again.</summary>
    public void OnNPCLeaveTask(TaskController task) => collectTaskDict[task] = null;

    /// <summary>The work loop: every 0.5 s each worker's unit loses half his rate; a unit finishes below zero and drops its reward.</summary>
    public IEnumerator CollectCoroutine()
    {
        while (collectTask.Any(t => t.charactor is not null))
        {
            yield return StepWait;
            foreach (var task in collectTask)
            {
                if (collectTaskDict.GetValueOrDefault(task) is not { } unit) continue;
                if (task.charactor is not { } npc)
                {
                    collectTaskDict[task] = null;
                    continue;
                }
                unit.currentRemainTime -= 0.5f * task.SanityUpdateTask(NPCTask.Collect);
                if (unit.currentRemainTime >= 0f) continue;
                var wasOpen = !unit.isCompleted;
                unit.isCompleted = true;
                collectTaskDict[task] = null;
                if (wasOpen)
                {
                    OnHarvestUpdate();
                    GameplayUtils.SpawnResource(CollectibleItemEnum.Scrap, unit.rewardScrap, task.WorkWorldPosition);
                    GameplayUtils.SpawnResource(CollectibleItemEnum.Food, unit.rewardFood, task.WorkWorldPosition);
                }
                if (!Active) continue;
                task.ReleaseCharactorFromDoingTask(false);
                if (GetEmptyTask(out var next) && next is not null) AssignTaskToNPC(next, npc);
                else npc.JoinHeroLineIfPossible(1f);
            }
        }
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

    private HarvestItem? FreeUnit() => harvestItems.FirstOrDefault(u => !u.isCompleted && !collectTaskDict.ContainsValue(u));

    /// <summary>The number of unfinished units.</summary>
    public int UpdateRemainItem() => harvestItems.Count(u => !u.isCompleted);

    /// <summary>A pile with no unit left goes.</summary>
    public virtual void OnHarvestUpdate()
    {
        if (UpdateRemainItem() == 0 && harvestItems.Length > 0) DestroyThisObject();
    }

    /// <summary>The pile's id with its workers' ids and its units.</summary>
    public override KeyValuePair<string, object?> SerializeData()
    {
        foreach (var task in collectTask) task.SerializeTaskInfo();
        return new(objectID, new CollectSerializeData { charactorIDs = GetListWorkingUserFromTask(collectTask), harvestData = harvestItems });
    }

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
