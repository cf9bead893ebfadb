using System.Collections;
using Verrimund.Engine;

namespace Verrimund;

/// <summary>The service that holds the catalogues every scene reads: the stage list, the rewards, the upgrades and the shop.</summary>
public sealed class GameInformation : SingletonPersistance<GameInformation>
{
    /// <summary>The upgrade station's catalogue.</summary>
    public SOListUpgrade? listUpgradeInfos;

    /// <summary>The missions in campaign order; a stage id is the name of its scene.</summary>
    public SOListStage? listStageInfos;

    /// <summary>What each mission pays.</summary>
    public SOReward? rewardList;

    /// <summary>The shop's packages.</summary>
    public SOIAPShop? shopInfos;

    /// <summary>Nothing to prepare: the catalogues come with the service's template.</summary>
    public override IEnumerator DoActionOnAwake(Action? onCompleted)
    {
        onCompleted?.Invoke();
        yield break;
    }
}
