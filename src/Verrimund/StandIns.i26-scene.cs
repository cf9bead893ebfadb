using Verrimund.Engine;

namespace Verrimund;

// Holds the first mission's scene references until its script is written; it runs no story. The script's build
// replaces this file with the real class of the same name, fields and types.

/// <summary>The first mission's record: the base fields, then its flags and the named colonists' saved ids.</summary>
public class CampainOneScriptData : CampainScriptData
{
    /// <summary>The mission has ended (win or loss).</summary>
    public bool isGameEnd;

    /// <summary>Saved ids of the five unemployed colonists and the five gunners.</summary>
    public string? Unem1, Unem2, Unem3, Unem4, Unem5, Gun1, Gun2, Gun3, Gun4, Gun5;

    /// <summary>Kept for the record's layout.</summary>
    public int numberOfScrapPickedInFirstCrate;

    /// <summary>One-shot flags of the mission's first builds, payments and events.</summary>
    public bool isGeneratorBeginBuilt, isRightFirstWallBeginBuild, isTrainFirstPaid, isGameCanBePlayNormal, isSlugFarmBeginBuilt,
        isTentBeginBuilt, isShovelCampBeginBuilt, isOppositeWallBeginBuilt, isShovelCampPicked, isWallDamaged,
        isOppositeWallBuildCompleted, isDebrisDestroyed, isWallUpgrade;

    /// <summary>Clicks on the attack button so far.</summary>
    public int numberOfTimeAttackButtonClicked;

    /// <summary>The attack button was clicked more than ten times.</summary>
    public bool isSpamDetected;
}

/// <summary>The first mission's script: the scene's references it binds, without the story.</summary>
public class CampainOneScript : CampainScript
{
    /// <summary>The mission's record.</summary>
    public CampainOneScriptData campainSaveData = new();

    /// <summary>The stage.</summary>
    public StageController? stageController;

    /// <summary>The stage bound the mission widens.</summary>
    public Bound? bound;

    /// <summary>The music of the calm, the final countdown, the wave, the end of it, a defeat and a victory.</summary>
    public BGMPlayData? bgmAimbient, bgmPrepare, bgmWave, bgmEnd, bgmLose, bgmVictory;

    /// <summary>The sting under the defeat panel.</summary>
    public SoundPlayData? loseSFX;

    /// <summary>The delivery train that brings the hero in.</summary>
    public Train? train;

    /// <summary>The five colonists waiting outside the colony.</summary>
    public NPCharactorController? Unemployed1, Unemployed2, Unemployed3, Unemployed4, Unemployed5;

    /// <summary>The five gunners hidden until the final wave.</summary>
    public NPCharactorController? Gun1, Gun2, Gun3, Gun4, Gun5;

    /// <summary>The crate the first colonists empty.</summary>
    public ScrapCrate? FirstCrate;

    /// <summary>The hint markers the mission shows and hides.</summary>
    public GameObject? GuideAssignUI, GuideAddUI, GuideFirstCrate, GuideWall, GuideRally, GuideBuildGen,
        GuideShovelCamp, GuideTent, GuideLeftWall, GuideTrain, GuideTapOnTheComrade;

    /// <summary>The generator, unbuilt.</summary>
    public Generator? generator;

    /// <summary>The first wall on each side.</summary>
    public Wall? rightFirstWall, leftFirstWall;

    /// <summary>The right wall's rally point.</summary>
    public RallyPoint? RightFirstWallRally;

    /// <summary>The tent, out of play until the mission brings it in.</summary>
    public Tent? tent1;

    /// <summary>The shovel camp.</summary>
    public ShovelCamp? shovelCamp;

    /// <summary>The rubble in front of the left wall's plot.</summary>
    public CollapsedStones? debris;

    /// <summary>The HUD's attack button.</summary>
    public Button? AttackButton;
}
