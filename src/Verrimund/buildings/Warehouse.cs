using Verrimund.Engine;

namespace Verrimund;

/// <summary>The warehouse: deliveries of the elevator and the train become scrap pickups, with the warehouse research's bonus.</summary>
public class Warehouse : NormalUpgradableBuilding
{
    /// <summary>Extra scrap added to every delivery turned into pickups, shared by every warehouse; none after stage set-up.</summary>
    public static int _bonusScrapPerTransport;

    /// <summary>Light shown while the warehouse works.</summary>
    public GameObject? light2d;

    /// <summary>The base set-up, the light off.</summary>
    public override void SetUp()
    {
        base.SetUp();
        ShowLight(false);
    }

    /// <summary>The base start, the light on when it works.</summary>
    public override void StartTheGame()
    {
        base.StartTheGame();
        ShowLight(IsFunctioning);
    }

    /// <summary>The base completion, the light on.</summary>
    public override void OnBuildCompleted()
    {
        base.OnBuildCompleted();
        ShowLight(true);
    }

    /// <summary>The base wreck, the light off.</summary>
    public override void OnBuildingDestroy()
    {
        base.OnBuildingDestroy();
        ShowLight(false);
    }

    /// <summary>Spawns the delivery's scrap and the bonus as pickups hopping out of <paramref name="position"/>.</summary>
    public void SpawnResource(Vector3 position, int numberOfScrap) =>
        GameplayUtils.SpawnResource(CollectibleItemEnum.Scrap, numberOfScrap + _bonusScrapPerTransport, position);

    /// <summary>Puts the warehouse bonus back to none.</summary>
    public static void ResetResearchData() => _bonusScrapPerTransport = 0;

    /// <summary>Applies the warehouse research; others change nothing.</summary>
    public static void ApplyResearchUpgrade(SOResearchInfos.ResearchUpgradeItem item)
    {
        if (item.Id == SOResearchInfos.ResearchID.WareHouse) item.ApplyValue(ref _bonusScrapPerTransport);
    }

    private void ShowLight(bool on)
    {
        if (light2d.IsAlive()) light2d.SetActive(on);
    }
}
