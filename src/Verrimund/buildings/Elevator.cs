using System.Collections;
using System.Text.Json;
using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// The elevator: opened by operators who leave the colony for it, it fetches scrap from above in cycles. Its
/// cage goes up, counts the cycle, comes down and leaves a crate for colonists to empty before the next cycle;
/// while the stage's warehouse works the scrap spills out as pickups instead and the next cycle begins at once.
/// Its first opening counts as the stage's research "the elevator worked".
/// </summary>
public class Elevator : OneTimePayOperateBuilding
{
    // Authored.

    /// <summary>Fired at every delivery.</summary>
    public Action? onElevatorDeliver;

    /// <summary>The cage, with the triggers "Up" and "Down".</summary>
    public Animator? frameAnim;

    /// <summary>The front frame, shown and hidden together with the cage.</summary>
    public GameObject? frontFrame;

    /// <summary>Figures shown from the first routine on.</summary>
    public List<GameObject> gunners = new();

    /// <summary>Seconds counted in a cycle before the cage comes down.</summary>
    public float timeToCompleteACircle = 10f;

    /// <summary>Seconds the cage takes to come down; the delivery follows it.</summary>
    public float descentTime = 3f;

    /// <summary>The cage goes up only when more than this many seconds of the cycle are left to count.</summary>
    public float upLeadTime = 2f;

    /// <summary>The delivered crate's sorting order on the front building layer.</summary>
    public int crateSortingOrder = 10;

    /// <summary>Seconds of game time an emptied crate stays before it goes back to the pool.</summary>
    public float crateReturnDelay = 1f;

    // Run-time state.

    /// <summary>The stage's warehouse, found at set-up.</summary>
    [NonSerialized] public Warehouse? wareHouse;

    /// <summary>Seconds counted in the current cycle.</summary>
    public float _currentTime;

    /// <summary>The delivered crate not yet emptied.</summary>
    [NonSerialized] public ScrapCrate? scrapCrateCreated;

    /// <summary>Scrap of one delivery: the first crate template's units, read at set-up.</summary>
    public int numberOfScrapPerCrate = 10;

    /// <summary>The restored state of a waiting crate, kept until the mission starts.</summary>
    [NonSerialized] public CollectSerializeData? _scrapeSerializeData;

    private static readonly int UpHash = Mathf.StringToHash("Up");
    private static readonly int DownHash = Mathf.StringToHash("Down");

    private Action<bool>? _firstOpening;
    private Func<bool>? _crateWaits;
    private Action? _crateCollected;

    // ----- Lifecycle

    /// <summary>
    /// The purchased cycle time, the set-up of its family, the first opening's research, the figures hidden, the
    /// stage's warehouse and the size of a crate.
    /// </summary>
    public override void SetUp()
    {
        GameplayUtils.GetUpgradeConfig(UpgradeStationTarget.Elevator, UpgradeStationType.ConfigTimeToCompleteACycle).ApplyValue(ref timeToCompleteACircle);
        base.SetUp();
        onOperatingStatusChange += _firstOpening ??= OnFirstOpening;
        ShowGunners(false);
        wareHouse = World.FindFirstOfType<Warehouse>(includeInactive: true);
        if (InteractableUtils.SpawnCrate(0) is { } sample)
        {
            numberOfScrapPerCrate = sample.numberOfItem;
            Pool.Return(sample.GameObject);
        }
    }

    /// <summary>
    /// The building's start. Unfinished or wrecked, the cage and frame are hidden; else they show and an open
    /// elevator starts its routine. A crate that waited in the saved game is put back where it stood, whatever the
    /// elevator's state: it was delivered already.
    /// </summary>
    public override void StartTheGame()
    {
        base.StartTheGame();
        ShowCage(!CanBuildOrRepair);
        if (_scrapeSerializeData is { } saved)
        {
            _scrapeSerializeData = null;
            RestoreCrate(saved);
        }
        if (!CanBuildOrRepair && IsOperating) StartOperateCoroutine();
    }

    /// <summary>The completion closes the elevator: it must be opened again with operators and the price; the cage shows.</summary>
    public override void OnBuildCompleted()
    {
        base.OnBuildCompleted();
        IsOperating = false;
        ShowCage(true);
        _currentTime = 0f;
    }

    /// <summary>The wreck stops the routine and hides the cage; the elevator stays open and a delivered crate stays.</summary>
    public override void OnBuildingDestroy()
    {
        base.OnBuildingDestroy();
        ShowCage(false);
    }

    /// <summary>
    /// The cycles: the figures show; each cycle waits for the crate before it to be emptied, sends the cage up
    /// (unless the cycle is nearly counted), counts, brings the cage down and delivers.
    /// </summary>
    public override IEnumerator OperateCoroutine()
    {
        ShowGunners(true);
        while (true)
        {
            if (!IsOperating)
            {
                EndOperating();
                yield break;
            }
            if (CrateStillWaits()) yield return Wait.While(_crateWaits ??= CrateStillWaits);
            if (timeToCompleteACircle - _currentTime > upLeadTime) SetCageTrigger(UpHash);
            while (_currentTime < timeToCompleteACircle)
            {
                yield return Wait.Seconds(workStep);
                _currentTime += workStep;
            }
            SetCageTrigger(DownHash);
            yield return Wait.Seconds(descentTime);
            _currentTime = 0f;
            SpawmCrate();
        }
    }

    /// <summary>
    /// One delivery: spilled as scrap pickups (with the warehouse's bonus) while the stage's warehouse works, else
    /// a crate at the elevator for colonists to empty, which is returned.
    /// </summary>
    public ScrapCrate? SpawmCrate()
    {
        onElevatorDeliver?.Invoke();
        if (WarehouseWorks)
        {
            scrapCrateCreated = null;
            wareHouse!.SpawnResource(Transform.Position, numberOfScrapPerCrate);
            Log.Info($"The elevator '{objectID}' spilled {numberOfScrapPerCrate} scrap at the working warehouse");
            return null;
        }
        var crate = PlaceCrate();
        if (crate is not null) Log.Info($"The elevator '{objectID}' brought a crate of {crate.numberOfItem} units of scrap down");
        return crate;
    }

    // ----- Saving

    /// <summary>The elevator's record under its id: open or not, the cycle's time, the build record and the waiting crate's own record.</summary>
    public override KeyValuePair<string, object?> SerializeData()
    {
        SerializeBuildingData();
        var record = new ElevatorSerializeData
        {
            baseData = new OneTimePayBuildingSerializeData { isOperating = IsOperating, currentTime = _currentTime, upgradableBuilding = buildData },
            scrapeSerializeData = CrateStillWaits() ? scrapCrateCreated!.SerializeData().Value as CollectSerializeData : null,
        };
        return new KeyValuePair<string, object?>(objectID, record);
    }

    /// <summary>
    /// Takes the saved record back; a record whose main part does not read leaves the elevator as set up, a crate
    /// part that is absent or does not read leaves no crate.
    /// </summary>
    public override bool DeserializeData(object? data)
    {
        OneTimePayBuildingSerializeData? main;
        CollectSerializeData? crate = null;
        if (data is ElevatorSerializeData typed)
        {
            main = typed.baseData;
            crate = typed.scrapeSerializeData;
        }
        else if (data is JsonData { Kind: JsonType.Object } json)
        {
            json.TryGetMember("baseData", out var baseData);
            main = CharactorRecords.Read<OneTimePayBuildingSerializeData>(baseData, GameObject);
            if (json.TryGetMember("scrapeSerializeData", out var crateData) && crateData is not null) crate = ReadCrate(crateData);
        }
        else
        {
            Log.Error($"The saved record of '{GameObject.Name}' is not an elevator's");
            return false;
        }
        if (main is null) return false;
        buildData = main.upgradableBuilding ?? new UpgradableBuildingSerializeData();
        IsOperating = main.isOperating;
        _currentTime = main.currentTime;
        _scrapeSerializeData = crate;
        DeserializeBuildingData();
        return true;
    }

    // ----- Helpers

    private bool WarehouseWorks => wareHouse.IsAlive() && wareHouse.IsFunctioning;

    // Only the first opening is the research; the listener then takes itself off, leaving every other listener
    // (a mission script's among them) to hear the elevator's later openings.
    private void OnFirstOpening(bool opened)
    {
        if (!opened) return;
        GameplayUtils.StageController?.AddResearch(SOResearchInfos.ResearchID.ElevatorWorked, true);
        onOperatingStatusChange -= _firstOpening;
    }

    // The pooled crate set up at the elevator, on the front building layer, started and tied to this elevator.
    private ScrapCrate? PlaceCrate()
    {
        var crate = InteractableUtils.SpawnCrate(0);
        if (crate is null)
        {
            Log.Error($"The elevator '{objectID}' can bring no crate: the gameplay manager has no scrap-crate template");
            scrapCrateCreated = null;
            return null;
        }
        crate.ResetHarvestValue();
        if (crate.myIcon.IsAlive())
        {
            crate.myIcon.GameObject.Layer = Constant.BuildingLayer;
            crate.myIcon.sortingLayerName = "FrontBuilding";
            crate.myIcon.sortingOrder = crateSortingOrder;
        }
        if (GameplayUtils.BuildingManager?.crateHolder is { } holder && holder.IsAlive()) crate.Transform.SetParent(holder, worldPositionStays: true);
        crate.Transform.Position = Transform.Position;
        if (crate.myCollider.IsAlive()) crate.myCollider.Enabled = true;
        crate.StartTheGame();
        crate.OnCrateCollected = _crateCollected ??= OnCrateCollected;
        scrapCrateCreated = crate;
        return crate;
    }

    // The saved crate is the one already delivered: it comes back without a second delivery. While the warehouse
    // works it spills as pickups instead, only the scrap its unfinished units still held.
    private void RestoreCrate(CollectSerializeData saved)
    {
        if (WarehouseWorks)
        {
            var left = ScrapLeftIn(saved);
            if (left > 0) wareHouse!.SpawnResource(Transform.Position, left);
            Log.Info($"The elevator '{objectID}' spilled the {left} scrap left in its saved crate at the working warehouse");
            return;
        }
        var crate = PlaceCrate();
        if (crate is null) return;
        crate.DeserializeData(saved);
        crate.StartTheGame();
        Log.Info($"The elevator '{objectID}' has its waiting crate back with {crate.UpdateRemainItem()} units left");
    }

    // Units the record lacks are still whole; a crate's load is one scrap a unit.
    private int ScrapLeftIn(CollectSerializeData saved)
    {
        var units = saved.harvestData ?? Array.Empty<HarvestItem>();
        var left = Math.Max(0, numberOfScrapPerCrate - units.Length);
        foreach (var unit in units)
            if (unit is { isCompleted: false }) left += Math.Max(0, unit.rewardScrap);
        return left;
    }

    private void OnCrateCollected()
    {
        var crate = scrapCrateCreated;
        scrapCrateCreated = null;
        if (!crate.IsAlive()) return;
        crate.OnCrateCollected = null;
        crate.GameObject.SetActive(false);
        var obj = crate.GameObject;
        Tweens.DelayedCall(crateReturnDelay, () => Pool.Return(obj));
    }

    // A crate taken out of play by anything but its emptying (hidden, switched off, destroyed) would hold the cage
    // for ever; it is let go and returned to the pool here.
    private bool CrateStillWaits()
    {
        var crate = scrapCrateCreated;
        if (crate is null) return false;
        if (crate.IsAlive() && !crate.destroyed && crate.GameObject.ActiveInHierarchy) return true;
        scrapCrateCreated = null;
        if (crate.IsAlive())
        {
            crate.OnCrateCollected = null;
            Pool.Return(crate.GameObject);
        }
        return false;
    }

    private static CollectSerializeData? ReadCrate(JsonData crateData)
    {
        try
        {
            return JsonFieldOnlyMapper.ToObject<CollectSerializeData>(crateData.ToJson());
        }
        catch (Exception e) when (e is JsonException or InvalidCastException)
        {
            Log.Error("The elevator's saved crate does not read; the elevator is restored without it", e);
            return null;
        }
    }

    private void SetCageTrigger(int hash)
    {
        if (frameAnim.IsAlive()) frameAnim.SetTrigger(hash);
    }

    private void ShowCage(bool show)
    {
        if (frameAnim.IsAlive()) frameAnim.GameObject.SetActive(show);
        if (frontFrame.IsAlive()) frontFrame.SetActive(show);
    }

    private void ShowGunners(bool show)
    {
        foreach (var figure in gunners)
            if (figure.IsAlive()) figure.SetActive(show);
    }
}
