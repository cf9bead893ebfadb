using System.Collections;
using System.Globalization;
using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// A pile (a heap of scrap, a crate): a number of units of work, taken for free by ordered colonists, one unit per
/// colonist at his own work spot. Every finished unit drops its reward as pickups that hop out at that spot; the
/// picture shows how much is left, and once the last unit is done the pile is gone for the mission.
/// </summary>
public class CollectableObject : BaseInteractable
{
    // Authored.

    /// <summary>The work spots, relative to the pile; one work slot each.</summary>
    public List<Vector3> takeResourcePosition = new();

    /// <summary>How many units the pile is made of.</summary>
    public int numberOfItem = 4;

    /// <summary>The template of every unit: its work time and its reward.</summary>
    public HarvestItem harvestItem = new();

    /// <summary>The pictures of the pile as it goes, the full one first.</summary>
    public List<Sprite> harvestSprite = new();

    /// <summary>The colonist classes that may be ordered here.</summary>
    public List<NPCClass> classWork = new();

    /// <summary>Seconds of game time between two work steps.</summary>
    public float workStep = 0.5f;

    // Run-time state.

    /// <summary>The work slots, in the order of <see cref="takeResourcePosition"/>.</summary>
    [NonSerialized] public List<TaskController> collectTask = new();

    /// <summary>The unit each slot is working on, or none.</summary>
    [NonSerialized] public Dictionary<TaskController, HarvestItem?> collectTaskDict = new();

    /// <summary>The units, made at start.</summary>
    [NonSerialized] public HarvestItem[] harvestItems = Array.Empty<HarvestItem>();

    /// <summary>Worker ids read from the quick-save, bound again at start.</summary>
    [NonSerialized] public List<string> saveWorkingIDs = new();

    /// <summary>Units read from the quick-save, taken over at start.</summary>
    [NonSerialized] public HarvestItem[]? saveHarvestItems;

    /// <summary>The work loop, while it runs.</summary>
    protected IRoutine? _taskCoroutine;

    private HarvestAuthoring.TryGetSlot? _freeSlot;

    /// <summary>True once the last unit is done (or, for a pile without units, from the start).</summary>
    public bool IsEmptied => UpdateRemainItem() == 0;

    // ----- Lifecycle

    /// <summary>The base's parts, then the faults that would leave the pile unworkable, named in the log.</summary>
    public override void OnAuthoring()
    {
        base.OnAuthoring();
        if (takeResourcePosition.Count == 0) HarvestAuthoring.Report(this, "takeResourcePosition", "has no work spot; nobody can be ordered to it");
        if (numberOfItem <= 0) HarvestAuthoring.Report(this, "numberOfItem", $"has {numberOfItem} units; the pile is gone as soon as the mission starts");
        if (harvestItem is null) HarvestAuthoring.Report(this, "harvestItem", "has no unit template; its units take no time and give nothing");
        else if (harvestItem.timeToCompleted <= 0) HarvestAuthoring.Report(this, "harvestItem.timeToCompleted", $"gives a unit {harvestItem.timeToCompleted} s of work; each unit is done at the first step");
    }

    /// <summary>The base set-up, then one work slot per work spot, none of them on a unit yet.</summary>
    public override void SetUp()
    {
        base.SetUp();
        collectTask = new List<TaskController>(takeResourcePosition.Count);
        collectTaskDict = new Dictionary<TaskController, HarvestItem?>(takeResourcePosition.Count);
        foreach (var spot in takeResourcePosition)
        {
            var slot = CreateTask(spot, OnNPCBeginTask, null, OnNPCLeaveTask);
            collectTask.Add(slot);
            collectTaskDict.Add(slot, null);
        }
    }

    /// <summary>
    /// The base start, then the units (with the saved progress over them), the picture (an emptied pile goes at
    /// once), then the saved workers bound again to their slots.
    /// </summary>
    public override void StartTheGame()
    {
        base.StartTheGame();
        BuildUnits();
        OnHarvestUpdate();
        HarvestAuthoring.BindSavedWorkers(saveWorkingIDs, collectTask, _freeSlot ??= GetEmptyTask);
    }

    // ----- Orders

    /// <summary>Fills the interaction bar: one free order button per class that may work here.</summary>
    public override void UpdateCanvas()
    {
        var bar = _myCanvasRendered;
        if (!bar.IsAlive()) return;
        bar.DeleteAllBtn();
        bar.CreateNPCOrderButton(0, 0, classWork, ConfirmSelection);
    }

    /// <summary>The first slot without a colonist, when one exists and some unit is neither done nor being worked.</summary>
    public override bool GetEmptyTask(out TaskController? newTask)
    {
        newTask = null;
        foreach (var slot in collectTask)
        {
            if (!slot.FreePosition) continue;
            newTask = slot;
            break;
        }
        return newTask is not null && GetEmptyHarvestItem() is not null;
    }

    /// <summary>
    /// A colonist has taken a slot: it gets the first free unit (or, with none left or the pile gone, goes back
    /// toward the hero's line), stands facing the pile, and the work loop starts over.
    /// </summary>
    public virtual void OnNPCBeginTask(TaskController slot)
    {
        if (!this.IsAlive() || !Active || IsEmptied)
        {
            slot.ReleaseCharactorFromDoingTask(true);
            return;
        }
        var unit = GetEmptyHarvestItem();
        if (unit is null)
        {
            slot.ReleaseCharactorFromDoingTask(true);
            return;
        }
        collectTaskDict[slot] = unit;
        if (slot.charactor.IsAlive())
        {
            slot.charactor.StandStill();
            slot.charactor.SetFacing(Transform);
        }
        StopRoutine(_taskCoroutine);
        _taskCoroutine = GameObject.ActiveInHierarchy ? StartRoutine(CollectCoroutine()) : null;
        UpdateCanvasUI();
    }

    /// <summary>A slot was freed: its unit is free again and keeps its progress.</summary>
    public virtual void OnNPCLeaveTask(TaskController slot)
    {
        if (collectTaskDict.ContainsKey(slot)) collectTaskDict[slot] = null;
        UpdateCanvasUI();
    }

    /// <summary>True while some slot holds a colonist.</summary>
    public virtual bool IsStillHarvesting()
    {
        foreach (var slot in collectTask)
            if (slot.charactor is not null) return true;
        return false;
    }

    /// <summary>
    /// The work loop: every step each worker takes his rate off his unit; a unit worked below zero is done, drops
    /// its scrap and food at the worker's spot, and the worker moves on to a free unit or back to the hero.
    /// </summary>
    public virtual IEnumerator CollectCoroutine()
    {
        var step = Wait.Seconds(workStep);
        while (IsStillHarvesting())
        {
            yield return step;
            foreach (var slot in collectTask)
            {
                if (collectTaskDict.GetValueOrDefault(slot) is not { } unit) continue;
                if (slot.charactor is null)
                {
                    collectTaskDict[slot] = null;
                    continue;
                }
                unit.currentRemainTime -= workStep * slot.SanityUpdateTask(NPCTask.Collect);
                if (unit.currentRemainTime >= 0f) continue;
                var worker = slot.charactor;
                if (!unit.isCompleted && !FinishUnit(slot, unit)) break;
                if (worker is null) continue;
                collectTaskDict[slot] = null;
                var hadOther = GetEmptyTask(out var next);
                slot.ReleaseCharactorFromDoingTask(false);
                if (!hadOther) hadOther = GetEmptyTask(out next);
                if (hadOther && next is not null && worker.IsAlive()) AssignTaskToNPC(next, worker);
                else if (worker.IsAlive()) worker.JoinHeroLineIfPossible(1f);
            }
        }
    }

    /// <summary>Shows how much is left; once nothing is, the pile goes.</summary>
    public virtual void OnHarvestUpdate()
    {
        var remain = UpdateRemainItem();
        if (remain > 0) ResetHarvestSprite(remain);
        else DestroyThisObject();
    }

    /// <summary>The base's hiding, then every worker goes back toward the hero's line.</summary>
    public override void DestroyThisObject()
    {
        base.DestroyThisObject();
        ReleaseAllNPC(collectTask);
    }

    /// <summary>Every unit untouched again, and the full picture.</summary>
    public void ResetHarvestValue()
    {
        foreach (var unit in harvestItems)
        {
            unit.isCompleted = false;
            unit.currentRemainTime = unit.timeToCompleted;
        }
        ResetHarvestSprite(harvestItems.Length);
    }

    /// <summary>Shows the picture for <paramref name="remain"/> units left out of all of them; without pictures, nothing.</summary>
    public void ResetHarvestSprite(int remain)
    {
        if (harvestSprite is not { Count: > 0 } || !myIcon.IsAlive()) return;
        var units = harvestItems.Length;
        // With no units at all the pile is as good as emptied: the last picture.
        var done = units > 0 ? 1f - (float)remain / units : 1f;
        myIcon.sprite = harvestSprite[Mathf.Clamp(Mathf.FloorToInt(done * harvestSprite.Count), 0, harvestSprite.Count - 1)];
    }

    /// <summary>The number of units not yet done.</summary>
    public int UpdateRemainItem()
    {
        var remain = 0;
        foreach (var unit in harvestItems)
            if (!unit.isCompleted) remain++;
        return remain;
    }

    // ----- Saving

    /// <summary>The pile's record: who holds each slot and every unit.</summary>
    public override KeyValuePair<string, object?> SerializeData()
    {
        foreach (var slot in collectTask) slot.SerializeTaskInfo();
        return new(objectID, new CollectSerializeData { charactorIDs = GetListWorkingUserFromTask(collectTask), harvestData = harvestItems });
    }

    /// <summary>Keeps a saved record's units and workers for the start.</summary>
    public override bool DeserializeData(object? data)
    {
        if (CharactorRecords.Read<CollectSerializeData>(data, GameObject) is { } record) DeserializeData(record);
        return true;
    }

    /// <summary>Keeps the record's units and workers for the start (a crate brought back by its elevator).</summary>
    public void DeserializeData(CollectSerializeData data)
    {
        saveHarvestItems = data.harvestData;
        saveWorkingIDs = data.charactorIDs ?? new List<string>();
    }

    // ----- Helpers

    /// <summary>The first unit neither done nor worked by a slot, or none.</summary>
    protected HarvestItem? GetEmptyHarvestItem()
    {
        foreach (var unit in harvestItems)
        {
            if (unit.isCompleted) continue;
            var taken = false;
            foreach (var held in collectTaskDict.Values)
                if (ReferenceEquals(held, unit)) taken = true;
            if (!taken) return unit;
        }
        return null;
    }

    // The units from the template, each at a work spot in turn; a saved record's progress goes over them index by
    // index, so a record with fewer units leaves the others untouched and one with more is read as far as it fits.
    private void BuildUnits()
    {
        var template = harvestItem ?? new HarvestItem();
        var count = Math.Max(0, numberOfItem);
        harvestItems = new HarvestItem[count];
        for (var i = 0; i < count; i++)
        {
            var at = takeResourcePosition.Count > 0 ? takeResourcePosition[i % takeResourcePosition.Count] : Vector3.zero;
            harvestItems[i] = template.Fresh(at);
        }
        if (saveHarvestItems is { } saved)
        {
            for (var i = 0; i < saved.Length && i < count; i++)
            {
                if (saved[i] is not { } unit) continue;
                harvestItems[i].currentRemainTime = unit.currentRemainTime;
                harvestItems[i].isCompleted = unit.isCompleted;
            }
        }
        saveHarvestItems = null;
        foreach (var slot in collectTask) collectTaskDict[slot] = null;
    }

    // Marks the unit done and drops its reward at the slot's spot; false when that took the pile away (its workers
    // were already sent back, and nothing more is to be done this step).
    private bool FinishUnit(TaskController slot, HarvestItem unit)
    {
        unit.isCompleted = true;
        var at = slot.WorkWorldPosition;
        OnHarvestUpdate();
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"'{GameObject.Name}' gave {unit.rewardScrap} scrap and {unit.rewardFood} food; {UpdateRemainItem()} of {harvestItems.Length} units left (frame {Time.FrameCount})"));
        GameplayUtils.SpawnResource(CollectibleItemEnum.Scrap, unit.rewardScrap, at);
        GameplayUtils.SpawnResource(CollectibleItemEnum.Food, unit.rewardFood, at);
        return Active;
    }
}
