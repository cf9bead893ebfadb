using System.Collections;
using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// The kitchen: the player pays for food at its action button and it calls a batch of new unemployed colonists,
/// one a cycle, who wait outside the colony to be recruited (living space permitting). Every finished build,
/// upgrade or repair calls a free batch. Its lights burn exactly while a batch runs.
/// </summary>
public class Kitchen : OneTimePayOperateBuilding
{
    // Authored.

    /// <summary>Lights shown exactly while the kitchen operates.</summary>
    public List<GameObject> light2D = new();

    /// <summary>Fired when the player pays for a batch.</summary>
    public Action? onPaidForNewUnemployed;

    /// <summary>Seconds of one calling cycle; a colonist comes once the count passes it.</summary>
    public float timeToCompleteACircle = 10f;

    /// <summary>Colonists called per batch.</summary>
    public int maxNPCPerCost = 3;

    // Run-time state.

    /// <summary>Colonists called in the running batch.</summary>
    public int currentNumberOfNPC;

    /// <summary>Seconds counted in the current cycle.</summary>
    public float _currentTime;

    private Action? _buyFood;

    /// <summary>While it can be built or repaired, a free build slot; otherwise whenever no batch runs.</summary>
    public override bool CanBeInteracted => CanBuildOrRepair ? base.CanBeInteracted : !IsOperating;

    // ----- Lifecycle

    /// <summary>The set-up of its family, every light off, and the lights following the routine from then on.</summary>
    public override void SetUp()
    {
        base.SetUp();
        ShowLights(false);
        onOperatingStatusChange += ShowLights;
    }

    /// <summary>The building's start, then the batch a saved game left running.</summary>
    public override void StartTheGame()
    {
        base.StartTheGame();
        if (IsOperating && !CanBuildOrRepair) StartOperateCoroutine();
    }

    /// <summary>The completion, and a free batch: a running one carries on from its count and time.</summary>
    public override void OnBuildCompleted()
    {
        // The family's completion already restarts a batch that was running; starting it twice would only play
        // the opening sound twice.
        var restarted = IsOperating && !CanBuildOrRepair;
        base.OnBuildCompleted();
        IsOperating = true;
        if (!restarted) StartOperateCoroutine();
    }

    /// <summary>The wreck ends the batch; its count stays, for the repair's free batch to finish.</summary>
    public override void OnBuildingDestroy()
    {
        base.OnBuildingDestroy();
        IsOperating = false;
    }

    // ----- Orders

    /// <summary>The building's bar while it can be built or repaired; else, while no batch runs, the food's price on the action button.</summary>
    public override void UpdateCanvas()
    {
        if (CanBuildOrRepair)
        {
            base.UpdateCanvas();
            return;
        }
        // A running batch leaves the bar as it is: the hero looks away from a kitchen he cannot pay.
        if (IsOperating) return;
        var bar = _myCanvasRendered;
        if (!bar.IsAlive()) return;
        bar.DeleteAllBtn();
        bar.CreateActionButton(costToOperate.Scrap, costToOperate.Food, _buyFood ??= OnPlayerBuyFood);
    }

    /// <summary>
    /// The player pays for a batch: when the colony can afford it the kitchen opens and the batch starts. A
    /// kitchen that is already calling a batch, or that stands wrecked or unfinished, takes no money.
    /// </summary>
    public void OnPlayerBuyFood()
    {
        // The bar and the leader controls keep showing the button for a moment after a payment; a second tap
        // must not pay again for the batch already running.
        if (IsOperating || CanBuildOrRepair) return;
        if (!Buy(costToOperate)) return;
        IsOperating = true;
        onPaidForNewUnemployed?.Invoke();
        StartOperateCoroutine();
    }

    /// <summary>The batch: every half second the cycle counts on; each passed cycle calls one colonist, the last one closes the kitchen.</summary>
    public override IEnumerator OperateCoroutine()
    {
        while (true)
        {
            if (!IsOperating)
            {
                EndOperating();
                yield break;
            }
            yield return Wait.Seconds(workStep);
            _currentTime += workStep;
            if (_currentTime <= timeToCompleteACircle) continue;
            _currentTime = 0f;
            CallNewColonist();
            currentNumberOfNPC++;
            if (currentNumberOfNPC < maxNPCPerCost) continue;
            currentNumberOfNPC = 0;
            IsOperating = false;
            EndOperating();
            yield break;
        }
    }

    // ----- Saving

    /// <summary>The kitchen's record under its id: open or not, the cycle's time, the batch's count and the build record.</summary>
    public override KeyValuePair<string, object?> SerializeData()
    {
        SerializeBuildingData();
        return new KeyValuePair<string, object?>(objectID, new OneTimePayBuildingSerializeData
        {
            isOperating = IsOperating,
            currentTime = _currentTime,
            upgradableBuilding = buildData,
            currentNumberOfNPC = currentNumberOfNPC,
        });
    }

    /// <summary>Takes the saved record back; a record that does not read leaves the kitchen as set up.</summary>
    public override bool DeserializeData(object? data)
    {
        if (CharactorRecords.Read<OneTimePayBuildingSerializeData>(data, GameObject) is not { } record) return false;
        buildData = record.upgradableBuilding ?? new UpgradableBuildingSerializeData();
        IsOperating = record.isOperating;
        _currentTime = record.currentTime;
        // A count the batch could never reach would make it call more than a batch.
        currentNumberOfNPC = Math.Clamp(record.currentNumberOfNPC, 0, Math.Max(0, maxNPCPerCost - 1));
        DeserializeBuildingData();
        return true;
    }

    // ----- Helpers

    // A newcomer waits outside the colony, grey, until the hero recruits it.
    private void CallNewColonist()
    {
        var npc = NPCUtils.CreateNPC(NPCClass.Unemployed, Transform.Position);
        if (npc is null)
        {
            Log.Error($"The kitchen '{objectID}' can call no colonist: the stage has no template of the role Unemployed");
            return;
        }
        npc.npcData.isInColony = false;
        npc.UpdateColorNPC();
        npc.StartTheGame();
        Log.Info($"The kitchen '{objectID}' called a new colonist ({currentNumberOfNPC + 1} of {maxNPCPerCost})");
    }

    private void ShowLights(bool on)
    {
        foreach (var light in light2D)
            if (light.IsAlive()) light.SetActive(on);
    }
}
