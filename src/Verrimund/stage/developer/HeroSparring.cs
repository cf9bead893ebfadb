using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// The test scene's sparring partners for the hero: tough placeholder monsters that stand their ground until he
/// comes near, then walk up to him and strike, so his hits, his death and his revive can be tried. It also gives
/// him the one revive that the upgrade station would sell.
/// </summary>
public sealed class HeroSparring : Component
{
    /// <summary>The hero they spar with.</summary>
    public MainCharactorController? hero;

    /// <summary>The sparring monsters.</summary>
    public List<MonsterController> partners = new();

    /// <summary>Give the hero the one revive for this scene.</summary>
    public bool grantRevive = true;

    /// <summary>How near, along the tunnel, the hero must come before a partner goes for him.</summary>
    public float engageDistance = 4f;

    /// <summary>A strike starts once the hero is within this share of the partner's reach.</summary>
    public float reachShare = 0.8f;

    /// <summary>Seconds between two looks.</summary>
    public float thinkEvery = 0.1f;

    private float untilThink;
    private bool granted;

    /// <inheritdoc/>
    protected override void Update()
    {
        var stage = GameplayUtils.StageController;
        if (!hero.IsAlive() || stage is null || !stage.MissionStarted) return;
        // The hero's set-up clears the revive, so it is given after the mission has started.
        if (!granted)
        {
            granted = true;
            hero.canRevive |= grantRevive;
            // The partners stand outside the registry's holders, so they are set up here.
            foreach (var partner in partners)
            {
                if (!partner.IsAlive()) continue;
                partner.InitCharactor();
                partner.ResetStat();
                partner.StartTheGame();
            }
        }
        untilThink -= Time.DeltaTime;
        if (untilThink > 0f) return;
        untilThink = thinkEvery;
        var alive = !hero.isDead && hero.charactor is { status: CharactorState.Normal };
        foreach (var partner in partners)
            if (partner.IsAlive() && !partner.isDead && partner.GameObject.ActiveInHierarchy) Think(partner, alive);
    }

    private void Think(MonsterController me, bool heroAlive)
    {
        if (me.isAttacking || me.IsFlying) return;
        var here = me.Transform.Position;
        var there = hero!.Transform.Position;
        var d = MathF.Abs(there.x - here.x);
        if (!heroAlive || d > engageDistance)
        {
            if (me.IsWalkingToPoint) me.StopWalk();
            me.StandStill();
            return;
        }
        if (d <= me.AttackRange * reachShare)
        {
            me.StopWalk();
            me.StandStill();
            me.SetUpAttack(hero.GameObject, 0, null);
            return;
        }
        var side = there.x > here.x ? -1f : 1f;
        me.AutoMoveToPostion(new Vector3(there.x + side * me.AttackRange * 0.5f, here.y, here.z), null);
    }
}
