using Verrimund.Engine;

namespace Verrimund;

/// <summary>A tent: room for colonists by its level, while it stands; the light of its level and the people's murmur.</summary>
public class Tent : NormalUpgradableBuilding
{
    /// <summary>The looping murmur of the people inside.</summary>
    public SoundPlayData? talkingSFX;

    /// <summary>Extra room of every standing tent, from purchased upgrades.</summary>
    public int bonusForEachTent;

    /// <summary>The event value the tent raises for the registry to recount.</summary>
    public TentBuildDestroyedEvent levelEvent;

    /// <summary>Room by level, index = level.</summary>
    public List<int> tentCapacityInfos = new();

    /// <summary>One light object per built level, index = level − 1.</summary>
    public List<GameObject> levelLights = new();

    private AudioPlayer? _audioPlayer;

    /// <summary>How many colonists the tent gives room to now: none unless it works.</summary>
    public int Cappacity => IsFunctioning ? tentCapacityInfos.ClampedAt(buildData.buildingLevel, 0) + bonusForEachTent : 0;

    /// <summary>The purchased room, its own sound player, the base set-up, and a recount at every begin, completion and wreck.</summary>
    public override void SetUp()
    {
        GameplayUtils.GetUpgradeConfig(UpgradeStationTarget.Tent, UpgradeStationType.ConfigTentHumanCap).ApplyValue(ref bonusForEachTent);
        _audioPlayer = AudioManager.Instance?.Get3DAudioPlayer(Transform);
        if (_audioPlayer is not null) _audioPlayer.Source.loop = true;
        base.SetUp();
        onDestroy += UpdateCapacityOnTentUpdate;
        onBuildCompleted += UpdateCapacityOnTentUpdate;
        // An upgrade stops the tent from counting until it completes; the colony must hear that at once.
        onBeginBuild += UpdateCapacityOnTentUpdate;
    }

    /// <summary>The base start, a recount, the light of its level and, when it works, the murmur.</summary>
    public override void StartTheGame()
    {
        base.StartTheGame();
        UpdateCapacityOnTentUpdate();
        ShowLevelLight();
        if (IsFunctioning) PlayTalking();
    }

    /// <summary>The base completion (and its recount), then the new level's light and the murmur.</summary>
    public override void OnBuildCompleted()
    {
        base.OnBuildCompleted();
        if (buildData.buildingLevel <= 0)
        {
            SetLevelLights(-1);
            Log.Info("Building level = 0!");
            return;
        }
        ShowLevelLight();
        PlayTalking();
    }

    /// <summary>Quiet, then the base wreck (and its recount), then every light out.</summary>
    public override void OnBuildingDestroy()
    {
        _audioPlayer?.StopSound();
        base.OnBuildingDestroy();
        SetLevelLights(-1);
    }

    /// <summary>Tells the registry to recount the colony's room.</summary>
    public void UpdateCapacityOnTentUpdate() => GameplayEvent.Control.TriggerEvent(levelEvent);

    private void ShowLevelLight() => SetLevelLights(IsFunctioning ? buildData.buildingLevel - 1 : -1);

    private void SetLevelLights(int lit)
    {
        for (var i = 0; i < levelLights.Count; i++)
            if (levelLights[i].IsAlive()) levelLights[i].SetActive(i == Math.Min(lit, levelLights.Count - 1));
    }

    private void PlayTalking()
    {
        if (talkingSFX is not null) _audioPlayer?.PlaySound(talkingSFX, null);
    }
}
