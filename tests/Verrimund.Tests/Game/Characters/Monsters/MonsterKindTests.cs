/*
 * Drives single monster kinds through orders, hits, deaths, resets and saves, and checks the
 * outcome after a counted number of frames, 60 to the second. A test builds a MonsterStage first,
 * since that supplies the host, then makes its monster with weapons of its choice. Attack tests
 * write a MonsterCommand straight into the monster and call UpdateBaseOnCommand, so the order does
 * not depend on what the steering would decide. The swing timings come from MonsterStage.Make:
 * 0.25 s before the blow, 0.25 s after it and 0.5 s of recovery.
 */
using Verrimund.Engine;
using Verrimund.Tests.Game.Buildings;

namespace Verrimund.Tests.Game.Characters.Monsters;

public class MonsterKindTests
{
    private static readonly int IsTint = Material.PropertyToId("_IsTint");

    /// <summary>
    /// Returns a factory, not a gun, because Make has to create the weapon's object first and then
    /// hands it in. The range given here is what the giant later reports as its AttackRange.
    /// </summary>
    private static Func<GameObject, BaseGunController> Gun(float range) => o =>
    {
        var g = o.AddComponent<NotingGun>();
        g.gunStats = new GunStat { range = range, damage = 10 };
        return g;
    };

    [Theory]
    [InlineData(0, false)]
    [InlineData(4, true)]
    [InlineData(7, false)]
    public void An_attack_order_strikes_the_leaders_target_in_its_slot_and_the_generator_even_when_nothing_was_sensed(int slot, bool fires)
    {
        // Only the generator stands here, so slot 4 is the one order with something to hit. Slot 0
        // has no sensed target behind it, and 7 lies past the five slots (0 to 4) that the
        // steering works with.
        var stage = new MonsterStage(generatorX: 1);
        var m = MonsterStage.Make<MonsterController>(0);
        m.command = new MonsterCommand(2, slot);
        m.UpdateBaseOnCommand(m);
        // 20 frames are 0.33 s: past the 0.25 s wind-up, but short of the full second the swing's
        // timings add up to, so one order can show one shot.
        stage.Host.StepFrames(20);
        var gun = CharacterFixture.GunOf(m);
        Assert.Equal(fires, gun.FiredAt.Count == 1);
        if (fires) Assert.Same(stage.Generator.GameObject, gun.LastTarget);
    }

    [Fact]
    public void A_shield_takes_a_hit_bigger_than_itself_whole_and_the_body_nothing_and_a_reset_makes_it_whole()
    {
        _ = new MonsterStage();
        // The shield is attached in the author callback because Make runs that before
        // InitCharactor and ResetStat, so both already find it on the monster.
        var m = MonsterStage.Make<NormalMonster>(0, author: n =>
        {
            var s = new GameObject("Shield");
            s.Transform.SetParent(n.Transform, worldPositionStays: false);
            n.shield = s.AddComponent<MonsterShield>();
            n.shield.shieldMaxHp = 10;
            n.shield.myIcon = s.AddComponent<SpriteRenderer>();
        });
        Assert.Equal(MonsterClass.NormalWithShield, m.MyClass);
        // False means the body was spared. The shield holds 10, the hit is 25, and the 15 left
        // over are dropped instead of passing through; the next hit finds no shield and takes the
        // body from 100 to 75.
        Assert.False(m.TakeDamage(25));
        Assert.Equal((100f, false), (m.charactor!.currentStats.hitpoint, m.HasShield));
        Assert.True(m.TakeDamage(25));
        Assert.Equal(75f, m.charactor.currentStats.hitpoint);
        m.ResetStat();
        Assert.Equal((true, 10f), (m.HasShield, m.shield!.currentHP));
        Assert.Equal(10f, ((MonsterSerializeData)m.SerializeData()!).shieldHP);
    }

    [Fact]
    public void A_giant_throws_at_what_its_blow_cannot_reach_then_only_walks_in_and_strikes_until_it_may_throw_again()
    {
        // A distance of 10 lies between the two weapons' ranges: the throw (12) reaches the
        // generator, the blow (3) does not.
        var stage = new MonsterStage(generatorX: 10);
        var giant = MonsterStage.Make<GiantMonster>(0, new[] { Gun(12), Gun(3) });
        var total = giant.attackData[0].TotalTime;
        giant.command = new MonsterCommand(2, 4);
        giant.UpdateBaseOnCommand(giant);
        stage.Host.StepFrames(20);
        Assert.Single(CharacterFixture.GunOf(giant).FiredAt);
        Assert.True(giant.canNotUseRangeAttack);

        // Waits out the rest of the throw's swing, plus one frame for rounding. Only then is
        // weapon 1 active, with its range of 3.
        stage.Host.StepFrames((int)(total * 60) + 1);
        Assert.Equal((1, 3f), (giant.CurrentActiveGun, giant.AttackRange));
        // The same order again, now with the generator out of the blow's reach: the shot count
        // below has to stay at one.
        giant.UpdateBaseOnCommand(giant);
        stage.Host.StepFrames(20);
        Assert.Single(CharacterFixture.GunOf(giant).FiredAt);

        // Two more seconds lift the ban on throwing, and weapon 0 becomes active again without a
        // reset.
        stage.Host.StepFrames(2 * 60);
        Assert.Equal((false, 0), (giant.canNotUseRangeAttack, giant.CurrentActiveGun));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_giant_dead_or_handed_out_again_after_a_throw_keeps_no_pending_weapon_switch(bool dies)
    {
        var stage = new MonsterStage(generatorX: 10);
        var giant = MonsterStage.Make<GiantMonster>(0, new[] { Gun(12), Gun(3) });
        giant.command = new MonsterCommand(2, 4);
        giant.UpdateBaseOnCommand(giant);
        // Five frames are 0.08 s, so the life ends inside the throw's wind-up, with its later
        // weapon switches still outstanding.
        stage.Host.StepFrames(5);
        if (dies) giant.Die();
        giant.ResetStat();
        giant.StartTheGame();
        // The throw's switches would come due now and then: the new life must not see them.
        for (var frame = 0; frame < 4 * 60; frame++)
        {
            // Checked on each frame, not once at the end, because the ban and the switch undo
            // themselves and a passing one would be missed. 240 frames outlast the 221 that the
            // test above steps for a one-second swing.
            stage.Host.Step();
            Assert.Equal((false, 0), (giant.canNotUseRangeAttack, giant.CurrentActiveGun));
        }
    }

    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, 2.5f)]
    public void A_hound_leaps_flySpeed_times_its_swing_and_stops_as_soon_as_its_bite_lands(bool bitesAtOnce, float leap)
    {
        var stage = new MonsterStage(generatorX: 20);
        // Left unstarted so that it is not queued for a group and no steering order interferes.
        // canAttack is therefore set by hand before the order is given.
        var hound = MonsterStage.Make<HoundMonster>(0, new Func<GameObject, BaseGunController>[] { o => o.AddComponent<BitingGun>().Set(bitesAtOnce) }, start: false);
        hound.canAttack = true;
        hound.command = new MonsterCommand(2, 4);
        hound.UpdateBaseOnCommand(hound);
        stage.Host.StepFrames(90);
        // The slack is uneven: 0.01 below covers rounding, while 0.15 above leaves room for a leap
        // that ends partway through a frame. The generator at 20 is far beyond either result.
        Assert.InRange(hound.Transform.Position.x, leap - 0.01f, leap + 0.15f);
        Assert.True(hound.canAttack);
    }

    [Fact]
    public void A_spider_blasts_once_per_life_whether_its_contact_or_its_death_comes_first_and_again_after_reuse()
    {
        var stage = new MonsterStage(generatorX: 20);
        var spider = MonsterStage.Make<SpiderMonster>(0, new Func<GameObject, BaseGunController>[] { SpiderGun }, start: false);
        spider.canAttack = true;
        var gun = (SpiderGun)spider.attackData[0].gun!;
        spider.command = new MonsterCommand(2, 4);
        spider.UpdateBaseOnCommand(spider);
        stage.Host.StepFrames(20);
        // Contact: the blast runs the spider's listener, which kills it, and its death asks for the blast again.
        gun.DoActionOnBulletHit();
        Assert.True(spider.isDead);
        // Contact and death each asked for a blast, yet the count is one.
        Assert.Equal(1, gun.BlastCount);

        // The second life is set up by hand, without StartTheGame, which would queue the spider
        // for steering. The gun and its counter carry over, so the 2 expected at the end means one
        // further blast.
        spider.ResetStat();
        spider.isDead = false;
        spider.canAttack = true;
        spider.command = new MonsterCommand(2, 4);
        spider.UpdateBaseOnCommand(spider);
        // No contact this time: the jump ends, the spider dies where it lands and blasts.
        stage.Host.StepFrames(60);
        Assert.True(spider.isDead);
        Assert.Equal(2, gun.BlastCount);
    }

    [Fact]
    public void A_burn_counts_down_once_for_every_hit_is_cleared_by_a_reset_and_stays_on_a_corpse()
    {
        var stage = new MonsterStage();
        var m = MonsterStage.Make<MonsterController>(0);
        var material = m.charactor!.myRendered!.Material;
        // The second hit lands 30 frames after the first. The tint must still show 80 frames after
        // the first hit and be gone by 100, so the first hit's countdown may not end the second
        // one's burn.
        m.TakeFireDamage(1, 0.5f);
        stage.Host.StepFrames(30);
        m.TakeFireDamage(1, 0.5f);
        stage.Host.StepFrames(50);
        Assert.Equal(1, material.GetInt(IsTint));
        stage.Host.StepFrames(20);
        Assert.Equal(0, material.GetInt(IsTint));

        // The reset has to drop the countdown along with the tint. Were the 2 s burn still
        // counting, the short 0.1 s burn that follows would not be out after 20 frames.
        m.TakeFireDamage(1, 2f);
        m.ResetStat();
        Assert.Equal(0, material.GetInt(IsTint));
        m.TakeFireDamage(1, 0.1f);
        stage.Host.StepFrames(20);
        Assert.Equal(0, material.GetInt(IsTint));

        m.TakeFireDamage(1, 0.5f);
        m.Die();
        // 40 frames outlast the 0.5 s burn, yet the tint remains: unlike a reset, death leaves the
        // material as it was.
        stage.Host.StepFrames(40);
        Assert.Equal(1, material.GetInt(IsTint));
    }

    [Fact]
    public void A_cannon_shell_flies_for_its_distance_over_its_speed_and_explodes_once_even_when_a_wall_and_its_landing_meet()
    {
        var stage = new MonsterStage();
        var shell = new GameObject("shell").AddComponent<MonsterCannonBullet>();
        var blasts = 0;
        shell.OnBulletCompleted = () => blasts++;
        shell.Shoot(Direction.Right, CharacterFixture.Target(30));
        Assert.Equal(3f, shell.FlightTime, 4);
        // A flight of 3 s is 180 frames, so this stops one frame short of landing. The wall
        // contact, the landing and the direct Explode call then follow closely, and together they
        // may complete the bullet only once.
        stage.Host.StepFrames(179);
        var wall = new GameObject("wall");
        var wallPart = new GameObject("part");
        wallPart.Transform.SetParent(wall.Transform, worldPositionStays: false);
        Walls.Stand(wall.AddComponent<Wall>());
        // The collider sits on a child of the object that carries the Wall, so the shell can
        // recognise the wall only by looking up the hierarchy.
        var collider = wallPart.AddComponent<BoxCollider2D>();
        shell.OnTriggerEnter2D(collider);
        stage.Host.StepFrames(5);
        shell.Explode();
        Assert.Equal(1, blasts);
        Assert.True(shell.Exploded);
    }

    [Fact]
    public void An_egg_lands_ten_to_fifteen_units_past_its_target_and_its_hatchling_stands_at_the_throwers_height_of_the_throw()
    {
        _ = new MonsterStage();
        var thrower = new GameObject("thrower");
        thrower.Transform.Position = new Vector3(0, 2, 0);
        var egg = new GameObject("egg").AddComponent<EggThowingBullet>();
        egg.bulletSpeed = 2;
        egg.parent = thrower.Transform;
        egg.Transform.Position = new Vector3(0, 3, 0);
        egg.Shoot(Direction.Right, CharacterFixture.Target(4));
        // Moved after the shot to show that the landing height was taken when the egg was thrown:
        // it stays 2, neither the thrower's new 6 nor the egg's own 3.
        thrower.Transform.Position = new Vector3(0, 6, 0);
        // The target at 4 plus 10 to 15 gives 14 to 19. The flight time matches the 4 units to the
        // target over speed 2; the way to the destination at that speed would take 7 s or more.
        Assert.InRange(egg.destination.x, 14f, 19f);
        Assert.Equal(2f, egg.FlightTime);
        Assert.Equal(2f, egg.LandingHeight);
    }

    [Fact]
    public void A_restored_monster_starts_wandering_with_its_saved_timers_hit_points_and_shield()
    {
        _ = new MonsterStage();
        // Registered before the JSON round trip below, which relies on the game's own conversions.
        SaveGameUltility.RegisterJsonImporter();
        static void Shield(NormalMonster n)
        {
            var s = new GameObject("Shield");
            s.Transform.SetParent(n.Transform, worldPositionStays: false);
            n.shield = s.AddComponent<MonsterShield>();
            n.shield.shieldMaxHp = 40;
        }
        var saved = MonsterStage.Make<NormalMonster>(7, author: Shield);
        saved.state = MonsterState.AttackTarget;
        saved.monsterData.previousUpdateTime = 2.5f;
        saved.monsterData.isMOveLeft = true;
        // Hitting the charactor directly bypasses the shield, 100 - 30 = 70; the hit through the
        // monster lands on the shield, 40 - 15 = 25. Both values can thus be told apart after
        // loading.
        saved.charactor!.TakeDamage(30);
        saved.TakeDamage(15);
        var text = JsonFieldOnlyMapper.ToJson(saved.SerializeData());

        // Made at x = 0 with full points and not started, so the 7, 70 and 25 asserted below can
        // only come from the saved text.
        var restored = MonsterStage.Make<NormalMonster>(0, author: Shield, start: false);
        Assert.True(restored.DeserializeData(JsonFieldOnlyMapper.ToObject<MonsterSerializeData>(text)));
        Assert.Equal((MonsterState.Wandering, 2.5f, true), (restored.state, restored.monsterData.previousUpdateTime, restored.monsterData.isMOveLeft));
        Assert.Equal((7f, 70f), (restored.Transform.Position.x, restored.charactor!.currentStats.hitpoint));
        Assert.Equal((true, 25f), (restored.HasShield, restored.shield!.currentHP));
        Assert.Equal(restored.monsterData.myID, restored.objectID);
        // The saved monster was in AttackTarget, but its state is not written out, which is why
        // the restored one wanders.
        Assert.DoesNotContain("myState", text);
    }

    /// <summary>
    /// Puts the contact check on the weapon's own object and wires it to the gun by hand, as no
    /// template does it here.
    /// </summary>
    private static BaseGunController SpiderGun(GameObject o)
    {
        var check = o.AddComponent<MeleeIntervalCheckBullet>();
        var gun = o.AddComponent<SpiderGun>();
        gun._bullet = check;
        return gun;
    }

    /// <summary>
    /// Reports a hit from inside Attack itself or not at all, so the hound's leap is cut off at its
    /// start or runs its full length, without physics.
    /// </summary>
    private sealed class BitingGun : BaseGunController
    {
        private bool atOnce;

        public BitingGun Set(bool bite)
        {
            atOnce = bite;
            return this;
        }

        public override void Attack(GameObject? target)
        {
            if (atOnce) onHit?.Invoke();
        }
    }
}
