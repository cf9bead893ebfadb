namespace Verrimund;

/// <summary>The tutorial's save record: its story beats, the named colonists' ids and the attacks in progress; the field names are the file's keys.</summary>
public class CampainOneScriptData : CampainScriptData
{
    /// <summary>The mission has ended (win or loss); guards the ending.</summary>
    public bool isGameEnd;

    /// <summary>Saved object ids of the five unemployed colonists; empty for one that is gone (dead or retrained).</summary>
    public string Unem1 = "", Unem2 = "", Unem3 = "", Unem4 = "", Unem5 = "";

    /// <summary>Saved object ids of the five reserve gunners; empty for one that is gone.</summary>
    public string Gun1 = "", Gun2 = "", Gun3 = "", Gun4 = "", Gun5 = "";

    /// <summary>Kept for older files; the mission does not use it.</summary>
    public int numberOfScrapPickedInFirstCrate;

    /// <summary>The generator's first build has begun.</summary>
    public bool isGeneratorBeginBuilt;

    /// <summary>The right wall's first build has begun.</summary>
    public bool isRightFirstWallBeginBuild;

    /// <summary>The train's first fix was paid.</summary>
    public bool isTrainFirstPaid;

    /// <summary>Kept for older files; the mission does not use it.</summary>
    public bool isGameCanBePlayNormal;

    /// <summary>Kept for older files; the mission does not use it.</summary>
    public bool isSlugFarmBeginBuilt;

    /// <summary>The tent's first build has begun.</summary>
    public bool isTentBeginBuilt;

    /// <summary>The shovel camp's first build has begun.</summary>
    public bool isShovelCampBeginBuilt;

    /// <summary>The left wall's first build has begun.</summary>
    public bool isOppositeWallBeginBuilt;

    /// <summary>A colonist has taken a shovel from the shovel camp.</summary>
    public bool isShovelCampPicked;

    /// <summary>A first wall has taken its first damage.</summary>
    public bool isWallDamaged;

    /// <summary>The left wall was completed the first time.</summary>
    public bool isOppositeWallBuildCompleted;

    /// <summary>The rubble in front of the left wall is gone.</summary>
    public bool isDebrisDestroyed;

    /// <summary>The wall-upgrade guide was shown.</summary>
    public bool isWallUpgrade;

    /// <summary>Clicks on the attack button so far.</summary>
    public int numberOfTimeAttackButtonClicked;

    /// <summary>The attack button was clicked more than the spam limit.</summary>
    public bool isSpamDetected;

    // What a continue needs beyond the story beats: the attacks' progress, so a continued attack neither spawns
    // twice nor is lost, and the one-shot clock writes and countdown of the objectives they belong to.

    /// <summary>The surprise attack of the first evening.</summary>
    public MissionWaveData surpriseAttack = new();

    /// <summary>The first night's attack on the right wall.</summary>
    public MissionWaveData nightAttack = new();

    /// <summary>The final wave from both sides.</summary>
    public MissionWaveData finalWave = new();

    /// <summary>The train was called back and the first day ended by the clock.</summary>
    public bool isTrainCalledBack;

    /// <summary>The final wave's countdown has begun.</summary>
    public bool isFinalCountdownBegun;

    /// <summary>Seconds left on the final wave's countdown when it was saved.</summary>
    public int finalCountdownSecond;
}
