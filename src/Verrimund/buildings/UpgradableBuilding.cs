using System.Collections;
using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// The base of every building: a level (0 is not yet built) read from the kind's level table, the wrecked state,
/// two build slots where ordered colonists work, the build, upgrade and repair paid by the first builder to arrive
/// and worked off every half second, the wreck when a monster runs over a working building, the lamps, the
/// objects shown or removed with it, and the build record it saves. The construction site is in the other part.
/// </summary>
public abstract partial class UpgradableBuilding : BaseInteractable
{
    // Authored.

    /// <summary>The two build spots are this far to the left and to the right of the building.</summary>
    public Vector3 anchorBuildingPostion = new(1.5f, 0f, 0f);

    /// <summary>The build record; a restored save replaces it whole.</summary>
    public UpgradableBuildingSerializeData buildData = new();

    /// <summary>Whether the linked objects follow the building's standing.</summary>
    public bool hasRunTimeActivation;

    /// <summary>Objects shown or removed as the building stands or is wrecked.</summary>
    public ActiveRunTimeConition runTimeActivationCondition = new();

    /// <summary>Fired when paid work begins.</summary>
    public Action? onBeginBuild;

    /// <summary>Fired when a build, upgrade or repair completes.</summary>
    public Action? onBuildCompleted;

    /// <summary>Fired when the building is wrecked.</summary>
    public Action? onDestroy;

    /// <summary>The progress bar of kinds that show one; hidden when the building is wrecked.</summary>
    public Slider? progressSlider;

    /// <summary>The building's lamps.</summary>
    public List<LightingBulb> lightingBulbs = new();

    /// <summary>Seconds of game time between two work steps.</summary>
    public float workStep = 0.5f;

    /// <summary>Seconds of real time between a completion, wreck or start and the linked objects following it.</summary>
    public float activationDelay = 0.5f;

    /// <summary>How long the wrecked picture blackens, and how long it takes to fall flat.</summary>
    public float wreckFadeTime = 0.5f, wreckFallTime = 0.6f;

    /// <summary>Seconds of game time the explosion stays before it goes back to the pool.</summary>
    public float explosionLifetime = 5f;

    // Run-time state.

    /// <summary>The colonists who held the build slots when the last work completed.</summary>
    [NonSerialized] public List<NPCharactorController> _builder = new();

    /// <summary>Ids of the saved builders, kept from the restore until the mission starts.</summary>
    [NonSerialized] public List<string> builderIDs = new();

    /// <summary>The building picture's local scale at set-up.</summary>
    [NonSerialized] public Vector3 baseBuildingScale = Vector3.one;

    private IRoutine? _buildingCoroutine;
    private AudioPlayer? _buildingAudioPlayer;
    private TweenHandle _activationCall;

    /// <summary>Whether the building can take builders now: below its top level, wrecked, or with work under way.</summary>
    public virtual bool CanBuildOrRepair => buildData.buildingLevel < TopLevel || buildData.isDestroyed || buildData.workInProgress;

    /// <summary>Built, standing and not under work.</summary>
    public virtual bool IsFunctioning => buildData.buildingLevel > 0 && !buildData.isDestroyed && !buildData.workInProgress;

    /// <summary>How many entries the kind's level table has (index 0 is the unbuilt state).</summary>
    public virtual int NumberOfUpgradeLevel => 0;

    /// <summary>The kind's level table entry for <paramref name="level"/>, kept within the table.</summary>
    public abstract UpgradeInfo GetUpgradeAtLevel(int level);

    /// <summary>The current level's entry.</summary>
    public UpgradeInfo CurrentUpgradeInfo => GetUpgradeAtLevel(buildData.buildingLevel);

    /// <summary>The highest level the table reaches.</summary>
    public int TopLevel => NumberOfUpgradeLevel - 1;

    /// <summary>True while the timed work runs.</summary>
    public bool IsWorking => _buildingCoroutine is { IsRunning: true };

    // ----- Lifecycle

    /// <summary>Wires the conditions, takes the building's own sound player and makes its two build slots.</summary>
    public override void SetUp()
    {
        base.SetUp();
        _buildingAudioPlayer = AudioManager.Instance?.Get3DAudioPlayer(Transform);
        if (_buildingAudioPlayer is not null) _buildingAudioPlayer.Source.loop = true;
        if (myIcon.IsAlive()) baseBuildingScale = myIcon.Transform.LocalScale;
        buildData.buildingTasks = CreateBuildTasks();
    }

    /// <summary>
    /// Starts the building in the mission: its saved builders are sent back, the site of a restored work is laid
    /// out again, the picture, the lamps and the linked objects follow the state.
    /// </summary>
    public override void StartTheGame()
    {
        base.StartTheGame();
        var firstSlot = buildData.buildingTasks.Count > 0 ? buildData.buildingTasks[0] : null;
        foreach (var id in builderIDs)
        {
            if (string.IsNullOrEmpty(id) || firstSlot is null) continue;
            if (NPCUtils.FindCharactorWithID(id) is { } npc) AssignTaskToNPC(firstSlot, npc);
        }
        builderIDs.Clear();
        if (buildData.workInProgress)
        {
            SetUpBuildingProgress(CurrentUpgradeInfo);
            if (WorkProgress() <= 0.5f) ShowBeginBuildingAnimation();
            ChangeSpriteOnBuildingProgress();
        }
        ShowLevelPicture();
        foreach (var bulb in lightingBulbs)
            if (bulb.IsAlive()) bulb.GameObject.SetActive(IsFunctioning);
        CheckRunTimeBuildingActivation();
    }

    // ----- Orders

    /// <summary>Fills the interaction bar: more builders for free while work runs, the repair price, else the next level's price.</summary>
    public override void UpdateCanvas()
    {
        var bar = _myCanvasRendered;
        if (!bar.IsAlive()) return;
        bar.DeleteAllBtn();
        if (!CanBuildOrRepair) return;
        List<NPCClass> classes;
        CostInfo price;
        if (buildData.workInProgress)
        {
            classes = CurrentUpgradeInfo.operators;
            price = new CostInfo(0, 0);
        }
        else if (buildData.isDestroyed)
        {
            classes = CurrentUpgradeInfo.operators;
            price = CurrentUpgradeInfo.repairCost;
        }
        else
        {
            var next = GetUpgradeAtLevel(buildData.buildingLevel + 1);
            classes = next.operators;
            price = next.upgradeCost;
        }
        bar.CreateNPCOrderButton(price.Scrap, price.Food, classes, OnPlayerConfirmSelection);
    }

    /// <summary>The first free build slot, when the building takes builders and a new level's research is done.</summary>
    public override bool GetEmptyTask(out TaskController? newTask)
    {
        newTask = null;
        if (!CanBuildOrRepair) return false;
        if (buildData.buildingLevel < TopLevel && !buildData.isDestroyed && !buildData.workInProgress)
        {
            foreach (var research in GetUpgradeAtLevel(buildData.buildingLevel + 1).researchRequire)
                if (!InteractableUtils.HasResearch(research)) return false;
        }
        foreach (var slot in buildData.buildingTasks)
        {
            if (!slot.FreePosition) continue;
            newTask = slot;
            return true;
        }
        return false;
    }

    /// <summary>
    /// A colonist has taken a build slot. The first one opens the work and pays for it (the level rises at once on
    /// an upgrade); every one stands and faces the building; the timed work starts when it is not running.
    /// </summary>
    public virtual void OnNPCBeginBuildTask(TaskController slot)
    {
        if (!buildData.workInProgress && !OpenWork()) return;
        if (slot.charactor.IsAlive())
        {
            slot.charactor.StandStill();
            slot.charactor.SetFacing(Transform);
        }
        _buildingCoroutine ??= StartRoutine(UpgradeCoroutine());
        UpdateCanvasUI();
    }

    /// <summary>A build slot was freed: once nobody builds, the work pauses.</summary>
    public virtual void OnNPCLeaveBuildTask(TaskController slot)
    {
        foreach (var task in buildData.buildingTasks)
            if (task.charactor is not null) return;
        if (_buildingCoroutine is null) return;
        _buildingAudioPlayer?.StopSound();
        var running = _buildingCoroutine;
        _buildingCoroutine = null;
        running.Stop();
    }

    /// <summary>A monster touched the building: a working one is wrecked.</summary>
    public virtual void OnMonsterRunOverBuilding()
    {
        if (IsFunctioning) OnBuildingDestroy();
    }

    /// <summary>
    /// The timed work: every step each builder adds its rate; with nobody working the work pauses (it stays open);
    /// once no work is left the site is cleared, the builders go back to the hero's line and the work completes.
    /// </summary>
    public virtual IEnumerator UpgradeCoroutine()
    {
        if (BuildSound() is { } sound) _buildingAudioPlayer?.PlaySound(sound, null);
        while (buildData.workingTimeLeft > 0f)
        {
            yield return Wait.Seconds(workStep);
            var worked = false;
            foreach (var slot in buildData.buildingTasks)
            {
                // A destroyed colonist is asked too: that is what frees its slot.
                if (slot.charactor is null) continue;
                var rate = slot.SanityUpdateTask(NPCTask.Build);
                buildData.workingTimeLeft -= rate * workStep;
                if (rate > 0f) worked = true;
            }
            ChangeSpriteOnBuildingProgress();
            if (!worked)
            {
                _buildingAudioPlayer?.StopSound();
                _buildingCoroutine = null;
                yield break;
            }
        }
        _buildingAudioPlayer?.StopSound();
        ShowBuildingCompletedAnimation();
        buildData.workInProgress = false;
        _builder.Clear();
        foreach (var slot in buildData.buildingTasks)
            if (slot.charactor.IsAlive()) _builder.Add(slot.charactor);
        // Let go of the handle first: the release frees the last slot, whose leave hook would otherwise stop this
        // very routine and the completion below would never run.
        _buildingCoroutine = null;
        ReleaseAllNPC();
        OnBuildCompleted();
    }

    /// <summary>Finishes a build, upgrade or repair: standing again, the level's picture, the callbacks, the lamps, the links.</summary>
    public virtual void OnBuildCompleted()
    {
        buildData.isDestroyed = false;
        if (myIcon.IsAlive()) myIcon.sprite = CurrentUpgradeInfo.normalSprite;
        onBuildCompleted?.Invoke();
        UpdateCanvasUI();
        foreach (var bulb in lightingBulbs)
            if (bulb.IsAlive()) bulb.GameObject.SetActive(true);
        CheckRunTimeBuildingActivation();
    }

    /// <summary>Wrecks the building: the sound, the wrecked state, the explosion, the callbacks, the links, the lamps out.</summary>
    public virtual void OnBuildingDestroy()
    {
        AudioManager.Instance?.PlaySfxSound(GameplayManager.Instance?.audioGameplay?.buildingDestroyedSound, Transform);
        buildData.isDestroyed = true;
        StartRoutine(BuildingDestroyedCoroutine());
        onDestroy?.Invoke();
        CheckRunTimeBuildingActivation();
        foreach (var bulb in lightingBulbs)
            if (bulb.IsAlive()) bulb.GameObject.SetActive(false);
    }

    /// <summary>The wreck: the explosion, the picture blackens and falls flat, comes back as the ruin, the explosion goes.</summary>
    public virtual IEnumerator BuildingDestroyedCoroutine()
    {
        if (progressSlider.IsAlive()) progressSlider.GameObject.SetActive(false);
        GameObject? explosion = null;
        if (GameplayManager.Instance?.buildingExplosionPrefab is { } template)
        {
            explosion = Pool.Spawn(template, null, Transform.Position);
            explosion.GetComponent<BuildingExplosion>()?.Setup();
        }
        if (myIcon.IsAlive())
        {
            var icon = myIcon;
            var ruin = CurrentUpgradeInfo.destroyedSprite;
            var scale = baseBuildingScale;
            Tweens.ColorTo(icon, Color.black, wreckFadeTime);
            Tweens.ScaleY(icon.Transform, 0f, wreckFallTime).OnComplete(() =>
            {
                if (!icon.IsAlive()) return;
                icon.Transform.LocalScale = scale;
                icon.color = Color.white;
                icon.sprite = ruin;
            });
        }
        yield return Wait.Seconds(explosionLifetime);
        if (myIcon.IsAlive()) myIcon.Transform.LocalScale = baseBuildingScale;
        Pool.Return(explosion);
    }

    // ----- Saving

    /// <summary>Has every build slot write its colonist's saved id (or the empty text); kinds call it before they hand over their record.</summary>
    public void SerializeBuildingData()
    {
        foreach (var slot in buildData.buildingTasks) slot.SerializeTaskInfo();
    }

    /// <summary>Keeps the restored slots' colonist ids for the start, then makes the build slots anew.</summary>
    public void DeserializeBuildingData()
    {
        buildData.buildingTasks ??= new List<TaskController>();
        builderIDs = new List<string>();
        foreach (var slot in buildData.buildingTasks) builderIDs.Add(slot?.charactorID ?? "");
        buildData.buildingTasks = CreateBuildTasks();
    }

    /// <summary>Lets every builder go back toward the hero's line and frees every build slot.</summary>
    public void ReleaseAllNPC()
    {
        foreach (var slot in buildData.buildingTasks) slot.ReleaseCharactorFromDoingTask(true);
    }

    /// <summary>Half a second later (real time), shows or removes the linked objects by whether the building is wrecked then.</summary>
    public void CheckRunTimeBuildingActivation()
    {
        if (!hasRunTimeActivation) return;
        _activationCall.Kill();
        _activationCall = Tweens.DelayedCall(activationDelay, ApplyRunTimeActivation, unscaled: true).SetLink(GameObject);
    }

    /// <summary>The spots where colonists operate the working building; none in the base.</summary>
    protected virtual IReadOnlyList<TaskController> OperateTasks => Array.Empty<TaskController>();

    /// <summary>
    /// After a completion, sends the builders of <paramref name="npcClass"/> to operate the building, one to each
    /// free operate spot. Only operate spots: the build slot of a further upgrade nobody ordered is never offered.
    /// </summary>
    public void StaffWithBuilders(NPCClass npcClass)
    {
        var spots = OperateTasks;
        var next = 0;
        foreach (var npc in _builder)
        {
            if (!npc.IsAlive() || npc.MyClass != npcClass) continue;
            while (next < spots.Count && !spots[next].FreePosition) next++;
            if (next >= spots.Count) return;
            AssignTaskToNPC(spots[next++], npc);
        }
    }

    // ----- Helpers

    // Pays for and opens the work; false (every builder let go) when it cannot be paid or there is no level left.
    private bool OpenWork()
    {
        float needed;
        if (buildData.isDestroyed)
        {
            if (!Buy(CurrentUpgradeInfo.repairCost))
            {
                Log.Error("NPC try to repair but not enough resource. Please check");
                ReleaseAllNPC();
                return false;
            }
            needed = CurrentUpgradeInfo.timeToRepair;
        }
        else if (buildData.buildingLevel >= TopLevel)
        {
            Log.Error("NPC try to upgrade but level is highest. Please check");
            ReleaseAllNPC();
            return false;
        }
        else
        {
            if (!Buy(GetUpgradeAtLevel(buildData.buildingLevel + 1).upgradeCost))
            {
                Log.Error("NPC try to upgrade but not enough resource. Please check");
                ReleaseAllNPC();
                return false;
            }
            buildData.buildingLevel++;
            needed = CurrentUpgradeInfo.timeToUpgrade;
        }
        buildData.totalWorkTime = needed;
        buildData.workingTimeLeft = needed;
        SetUpBuildingProgress(CurrentUpgradeInfo);
        buildData.workInProgress = true;
        ShowBeginBuildingAnimation();
        onBeginBuild?.Invoke();
        return true;
    }

    private List<TaskController> CreateBuildTasks() => new()
    {
        CreateTask(-anchorBuildingPostion, OnNPCBeginBuildTask, null, OnNPCLeaveBuildTask),
        CreateTask(anchorBuildingPostion, OnNPCBeginBuildTask, null, OnNPCLeaveBuildTask),
    };

    /// <summary>How much of the current work is done, 0 to 1; work that needs no time is done.</summary>
    protected float WorkProgress()
    {
        if (buildData.totalWorkTime <= 0f) return 1f;
        return Mathf.Clamp01(1f - buildData.workingTimeLeft / buildData.totalWorkTime);
    }

    /// <summary>The picture of the current level, intact or wrecked.</summary>
    protected void ShowLevelPicture()
    {
        if (!myIcon.IsAlive()) return;
        myIcon.sprite = buildData.isDestroyed ? CurrentUpgradeInfo.destroyedSprite : CurrentUpgradeInfo.normalSprite;
    }

    private static SoundPlayData? BuildSound() => GameplayManager.Instance?.audioGameplay?.huamnBuildSound;

    private void ApplyRunTimeActivation()
    {
        var wrecked = buildData.isDestroyed;
        foreach (var link in runTimeActivationCondition.listActivation)
        {
            var target = link?.building;
            if (!target.IsAlive()) continue;
            if (target.hasAppearCondition || target.hasDisappearCondition)
            {
                Log.Error("Target activation has appear or disappear condition. Activation routine has canceled for this buidling. Please check: " + World.PathOf(target.GameObject));
                continue;
            }
            var show = link!.mode switch
            {
                BuildingActiveRuntimeCondition.ActiveMode.CoExisting => !wrecked,
                BuildingActiveRuntimeCondition.ActiveMode.NotCoExisting => wrecked,
                _ => (bool?)null,
            };
            if (show == true) target.SetActiveThisObject();
            else if (show == false) target.DestroyThisObject();
        }
    }
}
