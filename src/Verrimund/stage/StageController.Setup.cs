using Verrimund.Engine;

namespace Verrimund;

public sealed partial class StageController
{
    private bool missionStarted;

    /// <summary>True once <see cref="StartGame"/> has run: from then on a snapshot holds a whole mission.</summary>
    public bool MissionStarted => missionStarted;

    /// <summary>Builds the mission's state: a new game without a snapshot, else the snapshot restored.</summary>
    public void SetUp(SaveGameData? saveFile)
    {
        // Before anything registers: nothing of an earlier mission scene may hear this mission's news.
        GameplayEvent.Control.Reset();
        // A sound slot whose release was lost with the last scene would keep that voice silent all mission.
        CharactorSoundThrottle.ResetForMission();
        // The lock's switch is shared by every mission scene: each mission turns it on for itself.
        CampainScript.isAllowTimeLock = false;
        isClockHeld = false;

        var capacity = 0;
        GameplayUtils.GetUpgradeConfigList(UpgradeStationTarget.Game)[UpgradeStationType.ConfigHumanCapInit].ApplyValue(ref capacity);
        initialCapacityIncrease = capacity;
        initialCappacity += initialCapacityIncrease;
        Log.Info(initialCappacity.ToString(System.Globalization.CultureInfo.InvariantCulture));

        RegisterJsonImporter();
        ResetResearchBenefit();

        if (saveFile is not null && RefusalOfScriptRecord(saveFile) is { } refusal)
        {
            // Like a save of another version: it no longer counts as continuable, and this mission starts fresh.
            saveFile.HasSaveFile = false;
            Log.Error($"The quick-save of '{saveFile.SceneName}' is not continued: {refusal}; the mission starts fresh");
            GameStorage.Instance.Data.SelectedDifficulty = saveFile.difficulty;
            GameplayManager.Instance?.GetAllUpgradeInfo(null);
            saveFile = null;
        }

        if (saveFile is not null)
        {
            saveData = saveFile.stageData ?? new StageControllerSaveData { Day = 1 };
            RepairResources(saveData);
            GameStorage.Instance.Data.SelectedDifficulty = saveFile.difficulty;
            if (charactorManager.IsAlive()) charactorManager.SetUp(saveFile);
            if (buildingManager.IsAlive()) buildingManager.SetUp(saveFile);
            if (collectibleManager.IsAlive()) collectibleManager.SetUp(saveFile);
            ApplySavedResearchBenefit();
        }
        else
        {
            saveData = new StageControllerSaveData
            {
                ResearchDict = new List<SOResearchInfos.ResearchID>(),
                ResourceData = new SerializedDictionary<CollectibleItemEnum, int>(),
                Day = 1,
                Time = 0,
            };
            foreach (var resource in initialResource)
                if (resource is not null) saveData.ResourceData.Add(resource.type, resource.amount);
            if (charactorManager.IsAlive()) charactorManager.SetUp(null);
            if (buildingManager.IsAlive()) buildingManager.SetUp(null);
            if (collectibleManager.IsAlive()) collectibleManager.SetUp(null);
            foreach (var id in preResearchUnlocked) AddResearch(id, false);
        }

        UpdateResourceUI();
        Log.Info(Describe(saveFile is null ? "A new game" : "The saved game"));
        var manager = GameplayManager.Instance;
        if (manager is not null) manager.IsSceneReady = true;
    }

    // The script's record goes first: one it cannot take back refuses the whole save before anything is restored.
    private string? RefusalOfScriptRecord(SaveGameData saveFile)
    {
        if (!scriptController.IsAlive()) return null;
        try
        {
            scriptController.DeserializeData(saveFile.scriptDatas);
            return null;
        }
        catch (Exception e)
        {
            return $"its mission record cannot be restored ({e.Message})";
        }
    }

    /// <summary>Starts the world objects, then the characters, lifts the loading screen and starts the day routine.</summary>
    public void StartGame()
    {
        if (buildingManager.IsAlive()) buildingManager.StartGame();
        if (charactorManager.IsAlive()) charactorManager.StartGame();
        PopupManager.Instance?.HideLoadingScreen(static () => { });
        missionStarted = true;
        dayRoutine = StartRoutine(DayTimeCoroutineAndRunScript());
    }

    /// <summary>Takes the quick-save snapshot of the whole mission and hands it to the quick-save writer.</summary>
    public void QuickSaveData()
    {
        if (scriptController.IsAlive() && !scriptController.AllowSave) return;
        // A pause or quit during set-up would write a half-built mission over a good file.
        if (!missionStarted)
        {
            Log.Info("No quick-save: the mission has not started yet");
            return;
        }
        RegisterJsonImporter();
        var data = TakeSnapshot();
        if (SaveGameUltility.Instance.QuickSave(data)) Log.Error("Save completetd");
    }

    /// <summary>The snapshot of the mission as it stands, its fields filled in the order that keeps colonist ids consistent.</summary>
    public SaveGameData TakeSnapshot()
    {
        var data = new SaveGameData();
        data.versionID = versionID;
        data.SceneName = GameManager.Instance?.SceneName ?? SceneManager.ActiveSceneName;
        data.upgradeTraitsInfo = new List<string>(GameplayManager.Instance?.MissionUpgrades ?? GameStorage.Instance.Data.PurchasedTraits);
        data.stageData = saveData;
        // Colonists take fresh ids here; the hero's line and the work slots below record those.
        data.npcEntitiesData = charactorManager.IsAlive() ? charactorManager.SerializeHumanData() : null;
        data.monsterEntitiesData = charactorManager.IsAlive() ? charactorManager.SerializeMonsterData() : null;
        data.difficulty = GameStorage.Instance.Data.SelectedDifficulty;
        data.heroData = charactorManager.IsAlive() && charactorManager.hero.IsAlive() ? charactorManager.hero.SerializeData() : null;
        data.interactableEntities = buildingManager.IsAlive() ? buildingManager.SerializeData() : null;
        data.collectibleData = collectibleManager.IsAlive() ? collectibleManager.SerializeCollectibleData() : null;
        data.scriptDatas = scriptController.IsAlive() ? scriptController.SerializeData() : null;
        data.HasSaveFile = true;
        return data;
    }

    /// <summary>One line naming the day, the clock and every stock, for the log.</summary>
    public string Describe(string what)
    {
        var stocks = string.Join(", ", Enum.GetValues<CollectibleItemEnum>().Select(k => $"{k} {GetResource(k)}"));
        return string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{what} of '{SceneManager.ActiveSceneName}': day {saveData.Day}, time {saveData.Time}; {stocks}");
    }

    /// <summary>Makes sure the JSON mapper has the number conversions the stage and character records need.</summary>
    public static void RegisterJsonImporter() => SaveGameUltility.RegisterJsonImporter();

    // A record written by an older or damaged file may lack a kind (or its lists may not match): every kind the
    // game reads gets its entry back, with 0, so lookups and payments never fail on it.
    private static void RepairResources(StageControllerSaveData record)
    {
        record.ResearchDict ??= new List<SOResearchInfos.ResearchID>();
        var data = record.ResourceData ??= new SerializedDictionary<CollectibleItemEnum, int>();
        var count = Math.Min(data.Keys.Count, data.Values.Count);
        if (data.Keys.Count > count) data.Keys.RemoveRange(count, data.Keys.Count - count);
        if (data.Values.Count > count) data.Values.RemoveRange(count, data.Values.Count - count);
        foreach (var kind in Enum.GetValues<CollectibleItemEnum>())
        {
            if (IndexOfKind(data, kind) >= 0) continue;
            Log.Warning($"The restored stage record had no {kind} stock; it starts at 0");
            data.Add(kind, 0);
        }
    }
}
