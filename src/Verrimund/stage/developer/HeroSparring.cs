using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// The test scene's sparring partners for the hero: monsters placed outside the registry's holders (tough ones
/// outlast him), set up and started once the mission has started, so that their own minds go for him and his
/// hits, death and revive can be tried. It also gives him the one revive that the upgrade station would sell.
/// </summary>
public sealed class HeroSparring : Component
{
    /// <summary>The hero they spar with.</summary>
    public MainCharactorController? hero;

    /// <summary>The sparring monsters.</summary>
    public List<MonsterController> partners = new();

    /// <summary>Give the hero the one revive for this scene.</summary>
    public bool grantRevive = true;

    private bool started;

    /// <inheritdoc/>
    protected override void Update()
    {
        var stage = GameplayUtils.StageController;
        if (started || !hero.IsAlive() || stage is null || !stage.MissionStarted) return;
        started = true;
        // The hero's set-up clears the revive, so it is given after the mission has started.
        hero.canRevive |= grantRevive;
        foreach (var partner in partners)
        {
            if (!partner.IsAlive()) continue;
            partner.InitCharactor();
            partner.ResetStat();
            partner.StartTheGame();
        }
    }
}
