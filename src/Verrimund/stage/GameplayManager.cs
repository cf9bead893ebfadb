using System.Collections;
using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// The entry point of a mission scene: the scene flow calls it once the scene has loaded, to start a new game or
/// to continue from the quick-save. It decides whether a save may be continued, builds the mission's purchased
/// upgrade tables, has the stage set up and started, saves on pause and quit, and holds the scene's catalogues.
/// </summary>
public sealed partial class GameplayManager : Component
{
    private static GameplayManager? _instance;

    /// <summary>False until the stage's set-up has ended.</summary>
    public bool IsSceneReady;

    /// <summary>The mission HUD's root; set up when a mission loads.</summary>
    public UIGameplay? uiGameplay;

    /// <summary>The mission's shared sound records.</summary>
    public AudioGameplay? audioGameplay;

    /// <summary>The stage controller; every lookup of the stage goes through it.</summary>
    public StageController? stageController;

    /// <summary>The colonist catalogue: templates by class, the first entry of a class counting.</summary>
    public SOCharactorInfo? charactorInfo;

    /// <summary>The monster catalogue: templates by class, the first entry of a class counting.</summary>
    public SOMonsterInfo? monsterInfo;

    /// <summary>The research catalogue: research bonuses and the research lab read it.</summary>
    public SOResearchInfos? researchInfos;

    /// <summary>Templates of the construction site's pieces: barricade, crossed barricade, cone, first and second scaffold piece.</summary>
    public Template? barricagePrefab, xBarricagePrefab, conePrefab, column1Prefab, column2Prefab;

    /// <summary>Template of a wrecked building's explosion.</summary>
    public Template? buildingExplosionPrefab;

    /// <summary>Template of the burning ground a molotov leaves.</summary>
    public Template? fireArea;

    /// <summary>Templates of the scrap crates that the elevator and the train bring, by index; the elevator's load is the first one's.</summary>
    public List<Template?> scrapCrates = new();

    /// <summary>How construction sites look and move in this mission.</summary>
    public ConstructionSiteSettings constructionSite = new();

    /// <summary>The purchased-upgrade modifiers of this mission, by target and stat; built at load.</summary>
    public Dictionary<UpgradeStationTarget, ItemUpgradeInfo.StatsConfigDictionary> upgradeConfigDictionary = new();

    /// <summary>The purchased unique upgrades of this mission, by target; built at load.</summary>
    public Dictionary<UpgradeStationTarget, List<UpgradeItemId>> uniqueConfigDictionary = new();

    /// <summary>Seconds of game time after the start before the banner advert is asked for.</summary>
    public float bannerDelay = 3f;

    private List<string>? missionUpgrades;

    /// <summary>The gameplay manager of the current mission scene, or null outside a mission.</summary>
    public static GameplayManager? Instance => _instance.IsAlive() ? _instance : null;

    /// <summary>The purchased-upgrade ids this mission was started with (a continued one: those saved with it).</summary>
    public IReadOnlyList<string>? MissionUpgrades => missionUpgrades;

    /// <summary>Becomes the current scene's gameplay manager (a later one replaces an earlier one).</summary>
    protected override void Awake()
    {
        IsSceneReady = false;
        _instance = this;
    }

    /// <summary>Saves the mission when the application is paused; resuming does nothing.</summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (paused) SaveData();
    }

    /// <summary>Saves the mission when the application quits.</summary>
    protected override void OnApplicationQuit() => SaveData();

    /// <summary>The scene goes: nothing may reach this mission through the class-wide instance any more.</summary>
    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    /// <summary>Starts the mission as a new game.</summary>
    public void LoadGameplay()
    {
        GetAllUpgradeInfo(null);
        SetUpStage(null);
        if (uiGameplay.IsAlive()) uiGameplay.SetUp();
        StartRoutine(StartGame());
    }

    /// <summary>
    /// Continues the mission from a quick-save when the stage accepts it (a mission save of this stage's version
    /// with its upgrade list); otherwise the save stops counting as continuable and <paramref name="onFail"/> runs.
    /// </summary>
    public void LoadGameplay(SaveGameData? data, Action? onFail)
    {
        if (!Accepts(data, StageVersion))
        {
            if (data is not null) data.HasSaveFile = false;
            Log.Error($"The quick-save of '{data?.SceneName}' does not fit this stage; it is not continued");
            onFail?.Invoke();
            return;
        }
        GetAllUpgradeInfo(data!.upgradeTraitsInfo);
        SetUpStage(data);
        if (uiGameplay.IsAlive()) uiGameplay.SetUp();
        StartRoutine(StartGame());
    }

    /// <summary>The stage's version, which a save must carry to be continued.</summary>
    public string? StageVersion => stageController.IsAlive() ? stageController.versionID : null;

    /// <summary>True when a quick-save may be continued on a stage of version <paramref name="stageVersion"/>.</summary>
    public static bool Accepts(SaveGameData? data, string? stageVersion) =>
        data is { HasSaveFile: true, upgradeTraitsInfo: not null } && SameVersion(data.versionID, stageVersion);

    /// <summary>Builds the upgrade tables from these purchased upgrades (the profile's current ones when none are given).</summary>
    public void GetAllUpgradeInfo(List<string>? upgradeIDs)
    {
        upgradeIDs ??= GameStorage.Instance.Data.PurchasedTraits ?? new List<string>();
        // The mission keeps these for its whole life, whatever is bought meanwhile; its snapshots store them.
        missionUpgrades = new List<string>(upgradeIDs);
        var catalogue = GameInformation.Instance?.listUpgradeInfos;
        if (catalogue is null)
        {
            upgradeConfigDictionary = new();
            uniqueConfigDictionary = new();
            return;
        }
        upgradeConfigDictionary = catalogue.GetListUpradedTraitsInfo(missionUpgrades, out uniqueConfigDictionary);
    }

    /// <summary>The start, a frame after the set-up: the stage starts, and a little later the banner is asked for.</summary>
    public IEnumerator StartGame()
    {
        yield return null;
        stageController?.StartGame();
        if (stageController is null) PopupManager.Instance?.HideLoadingScreen(null);
        yield return Wait.Seconds(bannerDelay);
        AdsHelper.Instance?.ShowBanner(false);
    }

    /// <summary>Takes a quick-save snapshot now (when the mission allows saving).</summary>
    public void SaveData()
    {
        if (stageController.IsAlive()) stageController.QuickSaveData();
    }

    /// <summary>Clears the quick-save, so the mission is no longer offered to continue.</summary>
    public void DeleteSaveFile() => SaveGameUltility.Instance.DeleteSaveFile();

    /// <summary>The mission was won: the banner goes.</summary>
    public void Win() => AdsHelper.Instance?.HideBanner(false);

    /// <summary>The mission was lost: the banner goes.</summary>
    public void Lose() => AdsHelper.Instance?.HideBanner(false);

    private void SetUpStage(SaveGameData? data)
    {
        if (stageController.IsAlive()) stageController.SetUp(data);
        // A scene without a stage has nothing to set up; it is ready at once.
        else IsSceneReady = true;
    }

    // Exact text, but a version that is not there equals one that is not there.
    private static bool SameVersion(string? saved, string? stage) =>
        string.IsNullOrEmpty(saved) ? string.IsNullOrEmpty(stage) : string.Equals(saved, stage, StringComparison.Ordinal);
}
