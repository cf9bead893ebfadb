using System.Collections;
using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// The runtime owner of one mission: the stage record (day, clock, stocks, finished research), the day routine that
/// is the mission's main loop, the stocks with their checks and payments, and research with its class-wide
/// bonuses. Setting the mission up, starting it and the quick-save snapshot live in the other part of this class.
/// </summary>
public sealed partial class StageController : Component, IAuthoringHook
{
    // Authored: what a new game starts with.

    /// <summary>The stocks a new game starts with; every kind is listed once the scene is built.</summary>
    public List<ResourceSerializedData> initialResource = new();

    /// <summary>Research counted as finished when a new game starts.</summary>
    public List<SOResearchInfos.ResearchID> preResearchUnlocked = new();

    /// <summary>How many colonists may live in the colony before tents add room; raised once at set-up by a purchased upgrade.</summary>
    public int initialCappacity = 5;

    // Authored: the day's phases, in clock steps (seconds of game time).

    /// <summary>Length of the Morning.</summary>
    public int dayTime = 120;

    /// <summary>Length of the Evening.</summary>
    public int eveningTime = 60;

    /// <summary>Length of the Night.</summary>
    public int nightTime = 120;

    /// <summary>The live stage record; replaced at set-up.</summary>
    public StageControllerSaveData saveData = new();

    // Authored: the stage's space and its registries.

    /// <summary>The stage bound: its size is the stage's width and height.</summary>
    public Bound? bound;

    /// <summary>Sub-bounds of the stage (side tunnels), searched before the stage bound.</summary>
    public List<Bound> bounds = new();

    /// <summary>The registry of world objects.</summary>
    public BuildingManager? buildingManager;

    /// <summary>The registry of characters.</summary>
    public CharactorManager? charactorManager;

    /// <summary>The registry of pickups.</summary>
    public CollectibleManager? collectibleManager;

    /// <summary>The stage's mission script; a scene may have none.</summary>
    public CampainScript? scriptController;

    /// <summary>The phase raised last: its type is the current phase, its day the current day; all zero before the first.</summary>
    public DayTimeCircleEvent CurrentDayTime;

    private ResourceChangeEvent _resourceChangeEvent;

    /// <summary>Capacity bonus of the purchased upgrade, worked out at set-up.</summary>
    public int initialCapacityIncrease;

    /// <summary>The stage's save version; a quick-save is continued only when it carries the same text.</summary>
    public string versionID = "";

    private IRoutine? dayRoutine;

    /// <summary>While set, the day routine's clock does not run on (a mission holds the night).</summary>
    public bool isClockHeld;

    /// <summary>Whole length of a day in clock steps.</summary>
    public int DayLength => dayTime + eveningTime + nightTime;

    /// <summary>
    /// Completes the stage's authored data: every resource kind gets an explicit starting stock (0 for the kinds
    /// the scene does not list), and the building registry collects, sorts and links the stage's objects.
    /// </summary>
    public void OnAuthoring()
    {
        if (buildingManager.IsAlive())
        {
            buildingManager.AddAllBuildingOnMain(bound);
            buildingManager.ValidateTypeOfBuilding();
        }
        foreach (var kind in Enum.GetValues<CollectibleItemEnum>())
        {
            if (!initialResource.Exists(r => r is not null && r.type == kind)) initialResource.Add(new ResourceSerializedData { type = kind, amount = 0 });
        }
    }

    // ----- Resources

    /// <summary>The current stock of one kind; 0 for a kind the record does not hold.</summary>
    public int GetResource(CollectibleItemEnum type)
    {
        var at = IndexOfKind(saveData.ResourceData, type);
        return at < 0 ? 0 : saveData.ResourceData.Values[at];
    }

    /// <summary>Adds to (or, with a negative amount, takes from) one stock; refuses to leave it below 0.</summary>
    public bool ChangeResource(CollectibleItemEnum type, int amount)
    {
        var stock = GetResource(type);
        if (amount + stock < 0) return false;
        SetResource(type, stock + amount);
        RaiseResourceChange(type);
        UpdateResourceUI();
        return true;
    }

    /// <summary>Whether the stocks cover a price.</summary>
    public bool CheckBuy(CostInfo costInfo) =>
        GetResource(CollectibleItemEnum.Scrap) >= costInfo.Scrap && GetResource(CollectibleItemEnum.Food) >= costInfo.Food;

    /// <summary>Pays a price all or nothing; every price on screen hears of the new stocks.</summary>
    public bool Buy(CostInfo costInfo)
    {
        if (!CheckBuy(costInfo)) return false;
        SetResource(CollectibleItemEnum.Scrap, GetResource(CollectibleItemEnum.Scrap) - costInfo.Scrap);
        SetResource(CollectibleItemEnum.Food, GetResource(CollectibleItemEnum.Food) - costInfo.Food);
        UpdateResourceUI();
        // The interaction bar and the leader controls grey out prices by this event; without it they would keep
        // offering what the colony can no longer pay.
        RaiseResourceChange(CollectibleItemEnum.Scrap);
        RaiseResourceChange(CollectibleItemEnum.Food);
        return true;
    }

    /// <summary>Shows the stocks, the colonist count and the capacity on the HUD's resource bar.</summary>
    public void UpdateResourceUI()
    {
        var bar = UIGameplay.Instance?.resourceDisplay;
        if (!bar.IsAlive()) return;
        bar.DisplayRes(
            GetResource(CollectibleItemEnum.Scrap),
            GetResource(CollectibleItemEnum.Food),
            charactorManager.IsAlive() ? charactorManager.currentNumberOfPeople : 0,
            buildingManager.IsAlive() ? buildingManager.currentCappacity : initialCappacity,
            GetResource(CollectibleItemEnum.Shield),
            GetResource(CollectibleItemEnum.Molotov));
    }

    // ----- Research

    /// <summary>Records a finished research once and applies its bonus; with <paramref name="triggerEvent"/> it is announced.</summary>
    public void AddResearch(SOResearchInfos.ResearchID id, bool triggerEvent)
    {
        if (saveData.ResearchDict.Contains(id)) return;
        saveData.ResearchDict.Add(id);
        ApplyReserachBenefit(id);
        if (triggerEvent) GameplayUtils.TriggerCompletedReserach(id);
    }

    /// <summary>Applies the stat bonus of one research to the receiver its catalogue entry names.</summary>
    public static void ApplyReserachBenefit(SOResearchInfos.ResearchID id)
    {
        var info = GameplayManager.Instance?.researchInfos?.GetResearchInfo(id);
        if (info is null || !info.isStatUpgradeResearch) return;
        var item = info.upgradeItem;
        item.Id = id;
        switch (item.UpgradeStationTarget)
        {
            case UpgradeStationTarget.Shoveler: ShovelerController.ApplyResearchUpgrade(item); break;
            case UpgradeStationTarget.Engineer: EngiController.ApplyResearchUpgrade(item); break;
            case UpgradeStationTarget.Gunner: GunnerController.ApplyResearchUpgrade(item); break;
            case UpgradeStationTarget.Sniper: SniperController.ApplyResearchUpgrade(item); break;
            case UpgradeStationTarget.WareHouse: Warehouse.ApplyResearchUpgrade(item); break;
        }
    }

    /// <summary>Puts every research bonus back to its neutral value.</summary>
    public static void ResetResearchBenefit()
    {
        EngiController.ResetResearchData();
        ShovelerController.ResetResearchData();
        Warehouse.ResetResearchData();
        GunnerController.ResetResearchData();
        SniperController.ResetResearchData();
    }

    /// <summary>Applies the bonus of every finished research of the record, in order, announcing nothing.</summary>
    public void ApplySavedResearchBenefit()
    {
        foreach (var id in saveData.ResearchDict) ApplyReserachBenefit(id);
    }

    // ----- The day

    /// <summary>The day routine: starts the mission script, then runs the phases of one day after another.</summary>
    public IEnumerator DayTimeCoroutineAndRunScript()
    {
        yield return null;
        if (scriptController.IsAlive() && scriptController.runScript) scriptController.StartGame();
        yield return null;
        yield return DayLoop();
    }

    /// <summary>Advances the clock a step a second until it reaches <paramref name="waitTime"/>; returns at once when it is there.</summary>
    public IEnumerator WaitForTimeInDay(int waitTime)
    {
        // The live value is compared after every step: a script that moves the clock forward ends the phase,
        // one that sets it back keeps it running.
        while (saveData.Time < waitTime)
        {
            yield return Wait.Seconds(1f);
            if (!isClockHeld) saveData.Time += 1;
            UIGameplay.Instance?.timeInfo?.UpdateTimeSlider(saveData.Time);
        }
    }

    /// <summary>Ends the current day now, day-end save included, and starts the next one (a developer's shortcut).</summary>
    public void EndDayNow()
    {
        if (dayRoutine is null) return;
        StopRoutine(dayRoutine);
        DayEnd();
        dayRoutine = StartRoutine(DayLoop());
    }

    private IEnumerator DayLoop()
    {
        while (true)
        {
            int d = dayTime, e = eveningTime, n = nightTime;
            var timeInfo = UIGameplay.Instance?.timeInfo;
            if (timeInfo.IsAlive())
            {
                timeInfo.SetupTimeDuration(d + e + n, e, n);
                timeInfo.UpdateDayText(saveData.Day);
                timeInfo.DisplayDayBanner(saveData.Day);
            }

            // A phase whose end the clock has passed is skipped whole: a restored mission resumes in its phase.
            if (saveData.Time < d)
            {
                RaisePhase(DayTimeCircleEvent.Type.Morning);
                CameraController.Instance?.SetCase(CameraController.CameraCase.DAY);
                yield return WaitForTimeInDay(d);
            }
            if (saveData.Time < d + e)
            {
                RaisePhase(DayTimeCircleEvent.Type.Evening);
                yield return WaitForTimeInDay(d + e);
            }
            if (saveData.Time < d + e + n)
            {
                RaisePhase(DayTimeCircleEvent.Type.Night);
                CameraController.Instance?.SetCase(CameraController.CameraCase.NIGHT);
                yield return WaitForTimeInDay(d + e + n);
            }
            yield return null;
            DayEnd();
        }
    }

    private void DayEnd()
    {
        saveData.Day += 1;
        saveData.Time = 0;
        QuickSaveData();
        // A scene without a mission script has no reward record to ask, so it shows no advert either.
        if (scriptController.IsAlive() && scriptController.stageRewardInfo.id != 1) AdsHelper.Instance?.ShowInterstitial(false);
    }

    private void RaisePhase(DayTimeCircleEvent.Type type)
    {
        CurrentDayTime = new DayTimeCircleEvent { type = type, day = saveData.Day, time = saveData.Time };
        CurrentDayTime.Trigger();
    }

    private void RaiseResourceChange(CollectibleItemEnum type)
    {
        _resourceChangeEvent.type = type;
        _resourceChangeEvent.currentValue = GetResource(type);
        _resourceChangeEvent.Trigger();
    }

    private void SetResource(CollectibleItemEnum type, int value)
    {
        var at = IndexOfKind(saveData.ResourceData, type);
        if (at < 0) saveData.ResourceData.Add(type, value);
        else saveData.ResourceData.Values[at] = value;
    }

    private static int IndexOfKind(SerializedDictionary<CollectibleItemEnum, int>? data, CollectibleItemEnum type)
    {
        if (data is null) return -1;
        var count = Math.Min(data.Keys.Count, data.Values.Count);
        for (var i = 0; i < count; i++)
            if (data.Keys[i] == type) return i;
        return -1;
    }
}
