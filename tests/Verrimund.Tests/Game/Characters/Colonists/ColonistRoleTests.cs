/*
 * Checks what sets the colonist roles apart: work rates, bought and researched bonuses, the
 * gunner's volley and molotov, the engineer's shield and sentry. xUnit builds a new instance of
 * the class for each test case, so a test gets its own started stage and Dispose takes it down.
 * Purchases go into GameplayManager's table through Buy, while research goes through static
 * methods and lands in bonuses shared by the whole role. The stage hands out colonists already set
 * up, reset and started, so upgrades to body or weapon must be bought first. The timed tests then
 * step the stage by hand and count the shots its guns noted.
 */
using Verrimund.Engine;

namespace Verrimund.Tests.Game.Characters.Colonists;

public sealed class ColonistRoleTests : IDisposable
{
    private readonly ColonistStage stage = new();

    public void Dispose() => stage.Dispose();

    /// <summary>
    /// Both helpers build multiplying entries, so 1 is the neutral value and several bonuses on one
    /// stat combine as a product.
    /// </summary>
    private static ItemUpgradeInfo Times(float value) => new(UpgradeItem.StackType.Multiplication) { value = value };

    private static SOResearchInfos.ResearchUpgradeItem Research(SOResearchInfos.ResearchID id, float value) =>
        new() { Id = id, value = value, stackType = UpgradeItem.StackType.Multiplication };

    /// <summary>
    /// Writes straight into the upgrade table, with no station or price involved. The target's
    /// inner dictionary is created on first use, and buying the same stat twice replaces the factor
    /// instead of stacking it. It needs the running stage, because the table hangs on
    /// GameplayManager.Instance.
    /// </summary>
    private void Buy(UpgradeStationTarget target, UpgradeStationType stat, float times)
    {
        var table = GameplayManager.Instance!.upgradeConfigDictionary;
        if (!table.TryGetValue(target, out var stats)) table[target] = stats = new ItemUpgradeInfo.StatsConfigDictionary();
        stats[stat] = Times(times);
    }

    /// <summary>
    /// Roles without an arm of their own fall through to an unemployed colonist, so a new role
    /// needs an arm here; the class check in the rate test would catch a missing one. Colonists
    /// made here all stand at x 10.
    /// </summary>
    private NPCharactorController Make(NPCClass role) => role switch
    {
        NPCClass.Shover => stage.Colonist<ShovelerController>(10f),
        NPCClass.Guner => stage.Colonist<GunnerController>(10f),
        NPCClass.Sniper => stage.Colonist<SniperController>(10f),
        NPCClass.Engineer => stage.Colonist<EngiController>(10f),
        _ => stage.Colonist<UnemployedController>(10f),
    };

    // Bought: shovelers gather x2 and dig x3, gunners gather x2; researched: shovelers' work x1.5, engineers' building x1.5.
    public static TheoryData<NPCClass, NPCTask, float> Rates => new()
    {
        { NPCClass.Shover, NPCTask.Collect, 4.5f },
        { NPCClass.Shover, NPCTask.Dig, 4.5f },
        { NPCClass.Shover, NPCTask.Build, 1.125f },
        { NPCClass.Shover, NPCTask.Fix, 1f },
        { NPCClass.Shover, NPCTask.Farm, 1f },
        { NPCClass.Guner, NPCTask.Collect, 1.4f },
        { NPCClass.Guner, NPCTask.Build, 1f },
        { NPCClass.Guner, NPCTask.Dig, 1f },
        { NPCClass.Engineer, NPCTask.Build, 3f },
        { NPCClass.Engineer, NPCTask.Collect, 1f },
        { NPCClass.Engineer, NPCTask.Research, 1f },
        { NPCClass.Unemployed, NPCTask.Build, 1f },
        { NPCClass.Unemployed, NPCTask.Collect, 1f },
        { NPCClass.Sniper, NPCTask.Dig, 1f },
        { NPCClass.Sniper, NPCTask.OpenDoor, 1f },
    };

    /// <summary>
    /// The expected rates are products of a plain rate, the purchase and the research. A shoveler
    /// collects at 1.5 x 2 x 1.5 = 4.5, digs at 1 x 3 x 1.5 = 4.5 and builds at 0.75 x 1.5 = 1.125,
    /// since only the research touches building. A gunner collects at 0.7 x 2 = 1.4 and an engineer
    /// builds at 2 x 1.5 = 3. The rows at 1 prove that a bonus does not leak into other tasks or
    /// roles.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rates))]
    public void Each_role_works_at_its_own_rate_with_its_upgrades_and_research(NPCClass role, NPCTask task, float rate)
    {
        Buy(UpgradeStationTarget.Shoveler, UpgradeStationType.ConfigGatheringSpeedMult, 2f);
        Buy(UpgradeStationTarget.Shoveler, UpgradeStationType.ConfigDigDebrisSpeed, 3f);
        Buy(UpgradeStationTarget.Gunner, UpgradeStationType.ConfigGatheringSpeedMult, 2f);
        ShovelerController.ApplyResearchUpgrade(Research(SOResearchInfos.ResearchID.BoostDiggerWorkingSpeed, 1.5f));
        EngiController.ApplyResearchUpgrade(Research(SOResearchInfos.ResearchID.UpEngiBuildSpeed, 1.5f));

        var npc = Make(role);

        Assert.Equal(role, npc.MyClass);
        Assert.Equal(rate, npc.GetTickOnTask(task), 4);
    }

    [Fact]
    public void Without_upgrades_or_research_the_roles_keep_their_plain_rates_and_a_new_mission_resets_the_research()
    {
        // Applied only to be wiped by the next call. Had it survived, the shoveler would collect
        // at 2.25 and build at 1.125 instead of 1.5 and 0.75.
        ShovelerController.ApplyResearchUpgrade(Research(SOResearchInfos.ResearchID.BoostDiggerWorkingSpeed, 1.5f));
        StageController.ResetResearchBenefit();

        Assert.Equal((1.5f, 0.75f, 0.7f, 2f), (Make(NPCClass.Shover).GetTickOnTask(NPCTask.Collect), Make(NPCClass.Shover).GetTickOnTask(NPCTask.Build),
            Make(NPCClass.Guner).GetTickOnTask(NPCTask.Collect), Make(NPCClass.Engineer).GetTickOnTask(NPCTask.Build)));
    }

    /// <summary>
    /// The text names the one bonus expected to move, with its new value where it has one. Wall3 is
    /// the control: none of the four roles takes it, so nothing may be noted.
    /// </summary>
    public static TheoryData<SOResearchInfos.ResearchID, string> Researches => new()
    {
        { SOResearchInfos.ResearchID.GunnerDamage, "gunner 2" },
        { SOResearchInfos.ResearchID.SniperDamage, "sniper 2" },
        { SOResearchInfos.ResearchID.BoostDiggerWorkingSpeed, "digging 2" },
        { SOResearchInfos.ResearchID.UpEngiBuildSpeed, "building 2" },
        { SOResearchInfos.ResearchID.Sentry, "sentry" },
        { SOResearchInfos.ResearchID.BreakDoor, "doors" },
        { SOResearchInfos.ResearchID.Wall3, "" },
    };

    [Theory]
    [MemberData(nameof(Researches))]
    public void A_research_sent_to_every_role_changes_only_the_bonus_of_the_role_it_belongs_to(SOResearchInfos.ResearchID id, string changed)
    {
        // The same item goes to all four roles, so each has to pick out its own ids and ignore the
        // rest. The factor 2 differs from the neutral 1 and therefore shows up in the checks
        // below.
        var item = Research(id, 2f);
        ShovelerController.ApplyResearchUpgrade(item);
        GunnerController.ApplyResearchUpgrade(item);
        SniperController.ApplyResearchUpgrade(item);
        EngiController.ApplyResearchUpgrade(item);

        // Collects every bonus that left its neutral state, so a research that also changed a
        // second role would lengthen the text and fail the comparison.
        var seen = new List<string>();
        if (GunnerGun._bonusDamage != 1f) seen.Add($"gunner {GunnerGun._bonusDamage}");
        if (SniperGun._bonusDamage != 1f) seen.Add($"sniper {SniperGun._bonusDamage}");
        if (ShovelerController._bonusDigSpeedReseach != 1f) seen.Add($"digging {ShovelerController._bonusDigSpeedReseach}");
        if (EngiController._bonusBuildSpeed != 1f) seen.Add($"building {EngiController._bonusBuildSpeed}");
        if (EngiController.CanUseSentry) seen.Add("sentry");
        if (DoorFrame.CanBreakDoor) seen.Add("doors");
        Assert.Equal(changed, string.Join(", ", seen));
    }

    [Fact]
    public void Role_upgrades_reach_the_body_and_the_weapon_once_before_the_stats_are_filled()
    {
        // Bought before any colonist exists, because the stage fills the stats while making one.
        // The stage's plain values are 100 hit points, damage 10, range 4 and recovery 0.5.
        Buy(UpgradeStationTarget.Shoveler, UpgradeStationType.ConfigMaxHP, 2f);
        Buy(UpgradeStationTarget.Shoveler, UpgradeStationType.ConfigDamage, 3f);
        Buy(UpgradeStationTarget.Gunner, UpgradeStationType.ConfigRange, 2f);
        Buy(UpgradeStationTarget.Gunner, UpgradeStationType.ConfigRecoveryTime, 0.5f);
        Buy(UpgradeStationTarget.Engineer, UpgradeStationType.ConfigMaxHP, 1.5f);

        var shoveler = Make(NPCClass.Shover);
        var gunner = (GunnerController)Make(NPCClass.Guner);
        var engineer = Make(NPCClass.Engineer);
        var unemployed = Make(NPCClass.Unemployed);
        // The stage has already run both calls once. Running them again shows that the factors are
        // applied to the base values and do not pile up: hit points stay at 100 x 2 = 200, not
        // 400, and damage at 10 x 3 = 30, not 90.
        shoveler.InitCharactor();
        shoveler.ResetStat();

        Assert.Equal((200f, 200f), (shoveler.charactor!.initialStats.hitpoint, shoveler.charactor.currentStats.hitpoint));
        Assert.Equal(30f, shoveler.attackData[0].gun!.gunStats.damage);
        // Range is 4 x 2 = 8, and recovery is 0.5 x 0.5 = 0.25, where a factor below 1 is the
        // improvement.
        Assert.Equal((8f, 0.25f), (gunner.AttackRange, gunner.attackData[0].recoveryTime));
        Assert.Equal(150f, engineer.charactor!.initialStats.hitpoint);
        Assert.Equal(100f, unemployed.charactor!.initialStats.hitpoint);
    }

    /// <summary>
    /// Columns are begin, end, delay and shots. The count is the swing, end minus begin, divided by
    /// the delay and rounded up: 0.4 / 0.12 gives 4, while 0.36 / 0.12 is exactly 3 and must not
    /// gain a shot from float rounding. An empty or reversed swing fires nothing. A zero, negative
    /// or NaN delay still ends, with 20 shots in 0.4 s, or one per 0.02 s.
    /// </summary>
    public static TheoryData<float, float, float, int> Volleys => new()
    {
        { 0.1f, 0.5f, 0.12f, 4 },
        { 0.1f, 0.46f, 0.12f, 3 },
        { 0.1f, 0.7f, 0.2f, 3 },
        { 0.2f, 0.2f, 0.12f, 0 },
        { 0.4f, 0.2f, 0.12f, 0 },
        { 0f, 0.3f, 0.1f, 3 },
        { 0.1f, 0.5f, 0f, 20 },
        { 0.1f, 0.5f, -1f, 20 },
        { 0.1f, 0.5f, float.NaN, 20 },
    };

    [Theory]
    [MemberData(nameof(Volleys))]
    public void A_gunners_volley_fires_one_shot_per_started_delay_of_its_swing_and_ends_whatever_the_delay(float begin, float end, float delay, int shots)
    {
        // The timings are set in the author callback, which runs before the colonist is set up.
        // Recovery keeps the stage's 0.5 s, so even the longest swing, 0.7 s, is over well within
        // the 2 s stepped below.
        var gunner = stage.Colonist<GunnerController>(10f, author: g =>
        {
            g.delayPerAttack = delay;
            g.attackData[0].timeThatBeginExecuteAttack = begin;
            g.attackData[0].timeEndAttackAnimation = end;
        });
        var target = stage.Monster(12f);
        var gun = CharacterFixture.GunOf(gunner);
        // Taken before the order so that the first shot can be timed at 60 frames a second, with
        // one frame of slack. With begin 0.1 and delay 0.12 it may not come before about 0.203 s.
        var start = Time.FrameCount;

        gunner.SetUpAttack(target.GameObject, 0, null);
        stage.Stage.Seconds(2f);

        Assert.Equal(shots, gun.FiredAt.Count);
        Assert.True(gunner.canAttack);
        Assert.False(gunner.isAttacking);
        // The first shot comes a delay after the wind-up, never before.
        if (shots > 0) Assert.True((gun.FiredAt[0] - start) / 60f >= begin + gunner.EffectiveDelayPerAttack - 1f / 60f);
    }

    [Fact]
    public void A_gunner_throws_a_molotov_only_at_a_living_monster_and_breaks_off_its_volley_for_it()
    {
        var molotovs = new List<int>();
        // Adds the throw as the second attack entry, with its own noting gun so that its shots are
        // counted apart from the volley's. Its end, 0.2, lies before its begin, 0.3, yet one throw
        // is expected, whereas a volley timed that way fires nothing.
        var gunner = stage.Colonist<GunnerController>(10f, author: g =>
        {
            var weapon = new GameObject("Molotov");
            weapon.Transform.SetParent(g.Transform, worldPositionStays: false);
            var throwGun = weapon.AddComponent<NotingGun>();
            g.attackData = [g.attackData[0], new NormalCharactorAttackData { timeThatBeginExecuteAttack = 0.3f, timeEndAttackAnimation = 0.2f, recoveryTime = 0.5f, gun = throwGun }];
        });
        var volley = CharacterFixture.GunOf(gunner);
        var thrown = (NotingGun)gunner.attackData[1].gun!;
        var corpse = stage.Monster(13f);
        // Far more than the monster can survive, so the first throw is aimed at a corpse and must
        // not even start.
        corpse.charactor!.TakeDamage(9999f);

        gunner.ThowMolotov(corpse);
        Assert.False(gunner.IsThrowing);

        var monster = stage.Monster(14f);
        gunner.SetUpAttack(monster.GameObject, 0, null);
        // Three frames are 0.05 s, still inside the volley's 0.25 s wind-up. The throw therefore
        // interrupts a volley that has begun but not fired, which is why no volley shot may be
        // noted afterwards.
        stage.Stage.Step(3);
        gunner.ThowMolotov(monster);
        stage.Stage.Seconds(2f);

        Assert.Empty(volley.FiredAt);
        Assert.Single(thrown.FiredAt);
        Assert.Same(monster.GameObject, thrown.LastTarget);
        Assert.True(gunner.canAttack);
    }

    [Fact]
    public void An_engineer_raises_its_shield_behind_the_fighting_hero_while_the_colony_holds_shields_and_takes_no_hit_behind_it()
    {
        var engineer = stage.Colonist<EngiController>(10f, author: e =>
        {
            var shield = new GameObject("Shield");
            shield.Transform.SetParent(e.Transform, worldPositionStays: false);
            shield.SetActive(false);
            e.myShield = shield.AddComponent<EngineerShield>();
        });
        var colony = stage.Stage.Stage;
        // ChangeResource takes a difference, so this brings the colony to exactly one shield
        // whatever it started with.
        colony.ChangeResource(CollectibleItemEnum.Shield, 1 - colony.GetResource(CollectibleItemEnum.Shield));

        engineer.DoActionCheckAttack(null, null, 1);
        Assert.True(engineer.IsShieldUp);
        Assert.True(engineer.myShield!.GameObject.ActiveSelf);
        // The test never sets this link; the engineer's own set-up has to make it.
        Assert.Same(engineer, engineer.myShield.charactor);
        engineer.TakeDamageAndKnockBack(50f, engineer.Transform.Position + new Vector3(1, 0, 0), 20f);
        Assert.Equal(100f, engineer.charactor!.currentStats.hitpoint);

        // With the last shield gone, repeating the same call must lower the one already raised.
        // The same 50 damage that was swallowed before now takes the engineer from 100 to 50.
        colony.ChangeResource(CollectibleItemEnum.Shield, -1);
        engineer.DoActionCheckAttack(null, null, 1);
        Assert.False(engineer.IsShieldUp);
        Assert.False(engineer.myShield.GameObject.ActiveSelf);
        engineer.TakeDamageAndKnockBack(50f, engineer.Transform.Position + new Vector3(1, 0, 0), 20f);
        Assert.Equal(50f, engineer.charactor.currentStats.hitpoint);

        // The rallies' calls do nothing to the shield, nor, before the research, raise a sentry.
        engineer.DoActionCheckAttack(stage.Stage.Buildings.generator!.Transform, null, 4);
        Assert.Null(engineer.CurrentGun);
        Assert.False(engineer.isAttacking);
    }

    [Fact]
    public void A_defending_engineer_raises_one_sentry_only_after_the_research_keeps_it_while_it_defends_and_takes_it_down_when_released()
    {
        var engineer = stage.Colonist<EngiController>(-12f, author: e => e.sentryTemplate = Templates.Get("Characters/Equipment/EngineerSentry"));
        var wall = stage.Stage.Buildings.generator!.Transform;

        // Before the research the order is accepted but raises nothing, which makes the sentry
        // below attributable to the research alone.
        engineer.DoActionCheckAttack(wall, null, 3);
        Assert.Null(engineer.CurrentGun);

        EngiController.ApplyResearchUpgrade(Research(SOResearchInfos.ResearchID.Sentry, 1f));
        engineer.DoActionCheckAttack(wall, null, 3);
        // Kept in a local because releasing the engineer clears CurrentGun, and the object is
        // still checked after that.
        var sentry = engineer.CurrentGun!;
        Assert.Same(wall, sentry.Transform.Parent);
        Assert.InRange(sentry.Transform.Position.x - wall.Position.x, -5f, 5f);
        // A repeated order, now with a monster in play, must reuse the standing sentry and not
        // raise a second.
        engineer.DoActionCheckAttack(wall, stage.Monster(-8f), 3);
        Assert.Same(sentry, engineer.CurrentGun);

        // The engineer lets go of the sentry at once, but the object is only required to be
        // inactive after the 2 s step.
        engineer.ReleaseFromDoingTask(false);
        Assert.Null(engineer.CurrentGun);
        stage.Stage.Seconds(2f);
        Assert.False(sentry.GameObject.ActiveSelf);
        // Taking one sentry down must not use up the ability: the next defence order raises one
        // again.
        engineer.DoActionCheckAttack(wall, null, 4);
        Assert.NotNull(engineer.CurrentGun);
    }
}
