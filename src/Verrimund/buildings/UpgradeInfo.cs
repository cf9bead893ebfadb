using Verrimund.Engine;

namespace Verrimund;

/// <summary>One level of a building: its pictures, what it costs to reach and to repair, who may work on it.</summary>
public class UpgradeInfo
{
    /// <summary>The building's picture at this level when intact.</summary>
    public Sprite? normalSprite;

    /// <summary>The picture at this level when wrecked.</summary>
    public Sprite? destroyedSprite;

    /// <summary>Price paid to reach this level from the level below.</summary>
    public CostInfo upgradeCost;

    /// <summary>Seconds of work needed to reach this level.</summary>
    public float timeToUpgrade;

    /// <summary>Price of repairing the building wrecked at this level.</summary>
    public CostInfo repairCost;

    /// <summary>Seconds of work a repair at this level needs.</summary>
    public float timeToRepair;

    /// <summary>Colonist classes that may be ordered to work toward or at this level, one order button each.</summary>
    public List<NPCClass> operators = new();

    /// <summary>Research the stage must have finished before an upgrade to this level may be ordered.</summary>
    public List<SOResearchInfos.ResearchID> researchRequire = new();
}
