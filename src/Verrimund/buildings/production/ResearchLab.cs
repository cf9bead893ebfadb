using System.Collections;
using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// The lab where engineers research the stage's tree, one research at a time, in the tree's order and only as far
/// as the generator's level opens it. Players never build it and monsters never wreck it: its level is the
/// generator's. Each finished research is added to the stage and shown on the announcement panel.
/// </summary>
public class ResearchLab : ManualOperateBuilding
{
    // Authored.

    /// <summary>Fired each time the research routine starts; mission scripts listen.</summary>
    public Action? onBeginReSearch;

    /// <summary>Multiplies every research's work time; a purchased upgrade changes it at set-up.</summary>
    public float ResearchBonusMult = 1f;

    /// <summary>Takes the tree from <see cref="customResearchInfo"/> instead of the catalogue's.</summary>
    public bool useCustomResearch;

    /// <summary>The ids of the mission's own tree.</summary>
    public List<SOResearchInfos.ResearchID> customResearchInfo = new();

    /// <summary>The classes offered on the order button.</summary>
    public List<NPCClass> classWork = new() { NPCClass.Engineer };

    /// <summary>One light per lab level; the one of the lab's level burns while research runs.</summary>
    public List<GameObject> levelLights = new();

    /// <summary>The research-complete announcement.</summary>
    public UILabAnnoucePanel? uiLabAnnouncement;

    // Run-time state.

    /// <summary>The lab's tree by generator level.</summary>
    [NonSerialized] public ResearchLabInStageInfo researchInfos = new();

    /// <summary>The research under way, or none.</summary>
    [NonSerialized] public SOResearchInfos.ResearchInfo? CurrentResearching;

    /// <summary>The work left read from the save; below -5 means none was read.</summary>
    [NonSerialized] public float _saveWorkingHourLeft = NoSavedWork;

    private const float NoSavedWork = -10f;
    private AudioPlayer? _audioPlayer;

    /// <summary>The stage's generator, whose level is the lab's.</summary>
    public Generator? Generator => GameplayUtils.Generator;

    /// <summary>Never built, upgraded or repaired by the colony.</summary>
    public override bool CanBuildOrRepair => false;

    /// <summary>True while the generator is being upgraded or repaired.</summary>
    public bool GeneratorUnderWork => Generator.IsAlive() && Generator.buildData.workInProgress;

    private int GeneratorLevel => Generator.IsAlive() ? Generator.buildData.buildingLevel : 0;

    // ----- Lifecycle

    /// <summary>The purchased research speed, the operate spots, the generator's hooks, the tree and the looping sound player.</summary>
    public override void SetUp()
    {
        var bonus = GameplayUtils.GetUpgradeConfigList(UpgradeStationTarget.Research);
        if (bonus.TryGetValue(UpgradeStationType.ConfigTimeToCompelete, out var info) && info is not null) info.ApplyValue(ref ResearchBonusMult);
        base.SetUp();
        if (Generator.IsAlive())
        {
            Generator.onBuildCompleted += OnGeneratorUpgrade;
            Generator.onBeginBuild += OnGeneratorBeginUpgrade;
        }
        CurrentResearching = null;
        var catalogue = GameplayManager.Instance?.researchInfos;
        if (catalogue is null) Log.Error($"Research lab '{objectID}' finds no research catalogue on the gameplay manager; it offers nothing");
        researchInfos = catalogue is null ? new ResearchLabInStageInfo()
            : useCustomResearch ? catalogue.GetListResearchInfo(customResearchInfo)
            : catalogue.GetListResearchInfo();
        _audioPlayer = AudioManager.Instance?.Get3DAudioPlayer(Transform);
        if (_audioPlayer is not null) _audioPlayer.Source.loop = true;
    }

    /// <summary>The generator's level, the saved work left, then the operated building's start (saved operators walk back).</summary>
    public override void StartTheGame()
    {
        buildData.buildingLevel = GeneratorLevel;
        if (_saveWorkingHourLeft > -5f) workingTimeLeft = _saveWorkingHourLeft;
        base.StartTheGame();
    }

    // ----- Orders

    /// <summary>
    /// The next research the lab may start: none while the generator is under work; else the first research not
    /// yet completed in the lists of the generator's level and below, lowest level first. Sets its work time.
    /// </summary>
    public SOResearchInfos.ResearchInfo? GetNextResearch()
    {
        if (GeneratorUnderWork) return null;
        var top = GeneratorLevel;
        for (var level = 0; level <= top; level++)
        {
            if (researchInfos.GetResearchAtGeneratorLevel(level) is not { } list) continue;
            foreach (var research in list)
            {
                if (research is null || InteractableUtils.HasResearch(research.id)) continue;
                workingTimeLeft = research.timeToComplete * ResearchBonusMult;
                return research;
            }
        }
        return null;
    }

    /// <summary>A free operate spot while there is research to do and the generator is not under work; looking is enough to choose the next research.</summary>
    public override bool GetEmptyTask(out TaskController? newTask)
    {
        newTask = null;
        if (GeneratorUnderWork) return false;
        if (CurrentResearching is null)
        {
            CurrentResearching = GetNextResearch();
            if (CurrentResearching is null) return false;
        }
        return FirstFreeOperateSpot(out newTask);
    }

    /// <summary>A free order for the lab's classes; left as it is while the generator is under work.</summary>
    public override void UpdateCanvas()
    {
        if (GeneratorUnderWork) return;
        var bar = _myCanvasRendered;
        if (!bar.IsAlive()) return;
        bar.DeleteAllBtn();
        bar.CreateNPCOrderButton(0, 0, classWork, ConfirmSelection);
    }

    /// <summary>Monsters pass the lab by.</summary>
    public override void OnMonsterRunOverBuilding()
    {
    }

    // ----- Research

    /// <summary>The last operator left: the research pauses, the lights go out, the sound stops; its work left stays.</summary>
    public override void OnNPCLeaveOperateTask(TaskController slot)
    {
        if (HasOperator) return;
        StopOperating();
        LightsOff();
        _audioPlayer?.StopSound();
    }

    /// <summary>
    /// The research: the working sound and the light of the lab's level; then, one research after another, the
    /// operators work it off every half second, the stage records it and the panel announces it. With nothing left
    /// to research the operators go back to the hero's line.
    /// </summary>
    public override IEnumerator OperatingCoroutine()
    {
        if (NPCOperatingSFX is not null) _audioPlayer?.PlaySound(NPCOperatingSFX, null);
        CurrentResearching ??= GetNextResearch();
        onBeginReSearch?.Invoke();
        LightsOff();
        if (buildData.buildingLevel > 0) LightOn(buildData.buildingLevel);
        else Log.Warning("Building level = 0!");
        while (true)
        {
            if (CurrentResearching is not { } research)
            {
                _audioPlayer?.StopSound();
                // Forgotten first: the release empties the last spot, whose leave hook would stop this routine.
                ForgetOperating();
                ReleaseAllOperators();
                LightsOff();
                yield break;
            }
            while (workingTimeLeft > 0f)
            {
                yield return Wait.Seconds(workStep);
                WorkOneStep(NPCTask.Research);
            }
            Log.Info($"Research lab {objectID} completed {research.id} \"{research.name}\" (frame {Time.FrameCount})");
            GameplayUtils.StageController?.AddResearch(research.id, true);
            UILabAnnouncing(research);
            CurrentResearching = GetNextResearch();
            yield return null;
        }
    }

    /// <summary>Shows the announcement panel with the research's name, text and picture.</summary>
    public void UILabAnnouncing(SOResearchInfos.ResearchInfo research)
    {
        ArgumentNullException.ThrowIfNull(research);
        if (!uiLabAnnouncement.IsAlive()) return;
        uiLabAnnouncement.GameObject.SetActive(true);
        uiLabAnnouncement.SetPanelData(research.name, research.description, research.PopupSprite);
    }

    /// <summary>Lets every operator go back to the hero's line, in spot order.</summary>
    public new void ReleaseAllNPC() => ReleaseAllOperators();

    /// <summary>The first research of the lab's tree with this id, levels one to three; none when the tree lacks it.</summary>
    public SOResearchInfos.ResearchInfo? FindInTree(SOResearchInfos.ResearchID id)
    {
        for (var level = 1; level <= 3; level++)
            foreach (var research in researchInfos.GetResearchAtGeneratorLevel(level)!)
                if (research is not null && research.id == id) return research;
        return null;
    }

    // ----- The generator

    /// <summary>The generator finished a work: the lab takes its level and that level's picture.</summary>
    public void OnGeneratorUpgrade()
    {
        var level = GeneratorLevel;
        buildData.buildingLevel = level;
        if (level < 0 || level >= upgrades.Count)
        {
            Log.Error($"Research lab '{objectID}' has no picture for generator level {level} (its table has {upgrades.Count} levels); it keeps its picture");
            return;
        }
        if (myIcon.IsAlive()) myIcon.sprite = upgrades[level].normalSprite;
    }

    /// <summary>Paid work on the generator begins: the operators go back to the hero's line; the research and its work left stay.</summary>
    public void OnGeneratorBeginUpgrade() => ReleaseAllOperators();

    // ----- Saving

    /// <summary>The building record, the current research's name, the work left and the operators' ids, under the lab's id.</summary>
    public override KeyValuePair<string, object?> SerializeData()
    {
        SerializeBuildingData();
        foreach (var slot in operateTasks) slot.SerializeTaskInfo();
        var record = new ResearchLabSerializeData
        {
            currentlyResearching = CurrentResearching is { } research ? research.id.ToString() : "",
            workingTimeLeft = workingTimeLeft,
            charactorIDs = GetListWorkingUserFromTask(operateTasks),
            upgradableBuilding = buildData,
        };
        return new KeyValuePair<string, object?>(objectID, record);
    }

    /// <summary>
    /// Takes the saved lab back: its building record, operators and work left (applied at the start), and the
    /// current research when the name is one of the tree's; any other name leaves none.
    /// </summary>
    public override bool DeserializeData(object? data)
    {
        if (CharactorRecords.Read<ResearchLabSerializeData>(data, GameObject) is not { } record) return true;
        if (record.upgradableBuilding is not null) buildData = record.upgradableBuilding;
        saveWorkingIDs = record.charactorIDs ?? new List<string>();
        _saveWorkingHourLeft = record.workingTimeLeft;
        CurrentResearching = ResearchNamed(record.currentlyResearching);
        DeserializeBuildingData();
        return true;
    }

    /// <summary>Saved operators go back through the lab's own offer, which also picks the research.</summary>
    protected override bool RestoredOperatorSpot(out TaskController? newTask) => GetEmptyTask(out newTask);

    // ----- Helpers

    // Only a research's own name counts: a number would parse as an id the tree may not hold.
    private SOResearchInfos.ResearchInfo? ResearchNamed(string? name)
    {
        if (string.IsNullOrEmpty(name) || !Enum.GetNames<SOResearchInfos.ResearchID>().Contains(name)) return null;
        return FindInTree(Enum.Parse<SOResearchInfos.ResearchID>(name));
    }

    private void LightsOff()
    {
        foreach (var light in levelLights)
            if (light.IsAlive()) light.SetActive(false);
    }

    private void LightOn(int level)
    {
        if (level > levelLights.Count)
        {
            Log.Error($"Research lab '{objectID}' has no light for level {level} (it has {levelLights.Count})");
            return;
        }
        if (levelLights[level - 1].IsAlive()) levelLights[level - 1].SetActive(true);
    }
}
