/*
 * Fires the hero, gunner, sniper, shovel and thrown-rock guns in a simulated world and checks who
 * loses how much, how many shots are made, and whether projectiles return to the pool. A test
 * places monsters along x, builds a gun through CombatFixture, calls Attack and steps the host
 * frame by frame until the projectile is spent; the shovel needs no stepping after its swings.
 * Results are read from CombatFixture.Lost, Pool.CountParked and the gun's own counters. The pool
 * is keyed by template name, so guns that share a projectile template also share its parked
 * instances.
 */
using Verrimund.Engine;

namespace Verrimund.Tests.Game.Hero;

public class GunTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for every test case, so each theory row starts
    /// from a fresh fixture and Dispose closes it afterwards.
    /// </summary>
    private readonly CombatFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The pool counts parked objects by the template's Name, so the key is read from the template
    /// instead of being written out.
    /// </summary>
    private static string BulletKey => Templates.Get("Projectiles/AKBullet").Name;

    // Monsters at x = 2, 4, 6, 8 ('L' alive, 'D' dead); the gun's penetration; what each lost (20 a hit).
    public static TheoryData<string, int, string, float[]> Penetration => new()
    {
        { "hero", 1, "LLLL", [20, 0, 0, 0] },
        { "hero", 2, "LLLL", [20, 20, 0, 0] },
        // The dead one in between costs nothing.
        { "hero", 2, "LDLL", [20, 0, 20, 0] },
        { "hero", 5, "LLLL", [20, 20, 20, 20] },
        { "gunner", 1, "LLLL", [20, 0, 0, 0] },
        { "gunner", 3, "DLLL", [0, 20, 20, 20] },
        { "sniper", 2, "LLLL", [20, 0, 0, 0] },
    };

    [Theory]
    [MemberData(nameof(Penetration))]
    public void A_bullet_hurts_up_to_its_penetration_of_live_monsters_and_goes_back_to_the_pool(string kind, int penetration, string line, float[] lost)
    {
        // Turns the row's letters into monsters: index i stands at 2 + 2i, so "LDLL" puts a dead
        // one at x = 4 between live ones at 2 and 6.
        var monsters = line.Select((c, i) =>
        {
            var m = CombatFixture.Monster(2 + 2 * i);
            if (c == 'D') m.charactor!.status = CharactorState.Die;
            return m;
        }).ToList();
        BaseGunController gun = kind switch
        {
            "hero" => CombatFixture.Gun<HeroGun>(),
            "gunner" => CombatFixture.Gun<GunnerGun>(),
            _ => CombatFixture.Gun<SniperGun>(),
        };
        switch (gun)
        {
            // A wait of 100 seconds keeps the hero's firing loop to a single shot within the 90
            // frames below. Without it, later bullets would add to the losses and spoil the
            // 20-a-hit figures.
            case HeroGun h: h.penetration = penetration; h.delayPerShot = 100; break;
            case GunnerGun g: g.penetration = penetration; break;
            case SniperGun s: s.penetration = penetration; break;
        }
        f.Host.Step();

        gun.Attack(null);
        // Ninety frames are a second and a half, long enough for the bullet to pass the monsters
        // and be parked again.
        f.Host.StepFrames(90);

        Assert.Equal(lost, CombatFixture.Lost(monsters));
        // One parked bullet shows both that a single shot was made and that it was handed back,
        // even when penetration was left over.
        Assert.Equal(1, Pool.CountParked(BulletKey));
    }

    [Fact]
    public void A_gunner_bullet_taken_from_the_pool_after_a_sniper_used_it_carries_the_gunners_penetration()
    {
        var sniper = CombatFixture.Gun<SniperGun>();
        // This shot meets no monster, so its bullet goes back to the pool still having been given
        // a penetration of 4.
        sniper.penetration = 4;
        sniper.Attack(null);
        f.Host.StepFrames(90);
        // Makes sure there is a used bullet waiting under the shared key; otherwise the gunner's
        // shot would prove nothing about reuse.
        Assert.Equal(1, Pool.CountParked(BulletKey));

        var monsters = new[] { CombatFixture.Monster(2), CombatFixture.Monster(4) };
        var gunner = CombatFixture.Gun<GunnerGun>();
        gunner.Attack(null);
        f.Host.StepFrames(90);

        // The gunner's own penetration, left at its default, lets the bullet hurt one monster. A
        // leftover 4 would have cost the second one 20 as well.
        Assert.Equal(new float[] { 20, 0 }, CombatFixture.Lost(monsters));
    }

    [Fact]
    public void A_sniper_bullet_passes_a_shield_hurting_it_at_a_fifth_and_stops_at_the_first_body_it_hurts()
    {
        // The bonus multiplies the damage: 20 * 1.5 = 30 for a bare body, and a fifth of that, 6,
        // for a shield, which falls from 50 to 44.
        SniperGun._bonusDamage = 1.5f;
        var shielded = CombatFixture.Monster<ShieldedMonster>(2);
        var bare = CombatFixture.Monster(4);
        var behind = CombatFixture.Monster(6);
        var sniper = CombatFixture.Gun<SniperGun>(damage: 20);
        sniper.penetration = 3;

        sniper.Attack(null);
        f.Host.StepFrames(90);

        Assert.Equal(50 - 0.2f * 20 * 1.5f, shielded.shield, 3);
        // The shielded monster loses no hit points because its shield took the hit. The bare one
        // ends the flight, so the last is spared although the penetration of 3 is not used up.
        Assert.Equal(new float[] { 0, 30, 0 }, CombatFixture.Lost(new MonsterController[] { shielded, bare, behind }));
    }

    [Fact]
    public void The_hero_gun_runs_one_firing_loop_cycles_its_sounds_and_stops_cleanly()
    {
        var gun = CombatFixture.Gun<HeroGun>();
        gun.delayPerShot = 0.5f;
        var flash = new GameObject("flash");
        flash.SetActive(false);
        gun.muzzleFlash = flash;
        f.Host.Step();

        // Stopping a gun that has not fired yet must do no harm and must leave the flash dark.
        gun.StopAttack();
        Assert.False(flash.ActiveSelf);
        gun.Attack(null);
        // A second Attack while firing must not start a second loop, which would double the count
        // of four below.
        gun.Attack(null);
        Assert.True(flash.ActiveSelf);
        // Shots at 0, 0.5, 1.0 and 1.5 s.
        f.Host.StepFrames(100);
        Assert.Equal(4, gun.ShotCount);

        gun.StopAttack();
        // Another second would hold two more shots at this delay, so an unchanged count proves
        // that the loop has ended.
        f.Host.StepFrames(60);
        Assert.Equal(4, gun.ShotCount);
        Assert.False(flash.ActiveSelf);
        Assert.False(gun.IsFiring);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.3f)]
    [InlineData(float.NaN)]
    public void A_wait_between_shots_of_zero_or_less_is_kept_above_zero(float delay)
    {
        var gun = CombatFixture.Gun<HeroGun>();
        gun.delayPerShot = delay;
        f.Host.Step();

        gun.Attack(null);
        f.Host.StepFrames(60);

        // NaN fails every comparison, so this also catches a NaN delay that is passed on as it
        // came.
        Assert.True(gun.EffectiveDelay > 0);
        // The upper bound is one shot at the call to Attack plus at most one in each of the 60
        // frames.
        Assert.InRange(gun.ShotCount, 1, 61);
    }

    // Three live monsters inside the box, one dead; the shovel's penetration; hurts after two swings.
    public static TheoryData<int, float[]> Shovel => new()
    {
        { 1, [40, 0, 0, 0] },
        { 2, [40, 40, 0, 0] },
        { 9, [40, 40, 40, 0] },
    };

    [Theory]
    [MemberData(nameof(Shovel))]
    public void A_shovel_swing_hurts_its_penetration_of_live_monsters_each_once_on_every_swing(int penetration, float[] lost)
    {
        var monsters = new[] { CombatFixture.Monster(0.2f), CombatFixture.Monster(0.5f), CombatFixture.Monster(0.8f), CombatFixture.Monster(1f) };
        monsters[3].charactor!.status = CharactorState.Die;
        // A second box on each monster: the swing meets it through both, and must still hurt it once.
        foreach (var m in monsters)
        {
            var extra = new GameObject("Extra");
            extra.Transform.SetParent(m.Transform, false);
            extra.Layer = Constant.MonsterLayerMask;
            extra.AddComponent<BoxCollider2D>().isTrigger = true;
        }
        var shoveler = new GameObject("shoveler");
        var box = new GameObject("Box");
        box.Transform.SetParent(shoveler.Transform, false);
        var hitBox = box.AddComponent<BoxCollider2D>();
        // Size 3 by 2 around (0.5, 0.8) covers x from -1 to 2, so the four monsters between 0.2
        // and 1 stand well inside.
        hitBox.size = new Vector2(3, 2);
        hitBox.offset = new Vector2(0.5f, 0.8f);
        hitBox.isTrigger = true;
        var bullet = box.AddComponent<ShovelBullet>();
        bullet.myCollider = hitBox;
        var shovel = shoveler.AddComponent<ShovelMeleeGun>();
        shovel._bullet = bullet;
        shovel.gunStats = new GunStat { range = 1, damage = 20 };
        shovel.penetration = penetration;
        f.Host.Step();
        // The swings below run with no step in between, so the colliders' positions must reach the
        // physics engine first.
        Physics2D.SyncTransforms();

        // Both swings land within the calls themselves. Two hits of 20 make the 40 in the table,
        // so a monster struck in one swing must be open to the next.
        shovel.Attack(null);
        shovel.Attack(null);

        // The physics engine's order decides which of them; how many, and each once per swing, is the rule.
        var actual = CombatFixture.Lost(monsters);
        Assert.Equal(0, actual[3]);
        // Sorting drops the question of who was hit: with penetration 1, both sides must read 0,
        // 0, 0, 40.
        Assert.Equal(lost.OrderBy(x => x), actual.OrderBy(x => x));
    }

    [Fact]
    public void A_throw_stops_at_the_first_live_monster_it_touches_and_one_that_lands_hurts_nothing()
    {
        // Tall enough for the arc, which ends 1.8 above the target's feet.
        var first = CombatFixture.Monster(5.4f, height: 2.4f);
        var target = CombatFixture.Monster(6, height: 2.4f);
        var gun = CombatFixture.Gun<UnemployedGun>("Projectiles/ThrownRock");
        var rockKey = Templates.Get("Projectiles/ThrownRock").Name;

        gun.Attack(target.GameObject);
        f.Host.StepFrames(70);
        Assert.Equal(1, Pool.CountParked(rockKey));
        var afterFirst = CombatFixture.Lost(new[] { first, target });
        // The rock was aimed at x = 6 but meets the monster at 5.4 on its way, and is used up
        // there.
        Assert.Equal(new float[] { 20, 0 }, afterFirst);

        var empty = CombatFixture.Gun<UnemployedGun>("Projectiles/ThrownRock");
        // This thrower and his mark stand far to the left, throwing away from both monsters, so
        // the rock completes its arc without touching a body.
        empty.Transform.Position = new Vector3(-10, 0.9f, 0);
        var nowhere = new GameObject("nowhere");
        nowhere.Transform.Position = new Vector3(-14, 0, 0);
        empty.Attack(nowhere);
        f.Host.StepFrames(70);
        // The count is one again, not two, because the second throw takes the parked rock and
        // gives it back on landing.
        Assert.Equal(1, Pool.CountParked(rockKey));
        Assert.Equal(afterFirst, CombatFixture.Lost(new[] { first, target }));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void The_throws_arc_starts_at_the_hand_and_ends_above_the_target(float t)
    {
        var start = new Vector3(0, 1, 0);
        var end = new Vector3(10, 0, 0);
        var p = UnemployedBullet.ArcPoint(start, end, t);
        // The straight line from height 1 to the raised end at 1.8 passes 1.4 halfway, and the arc
        // adds 1.2 there, which gives 2.6.
        var expected = t switch { 0f => start, 1f => end + new Vector3(0, 1.8f, 0), _ => new Vector3(5, 2.6f, 0) };
        Assert.Equal(expected.x, p.x, 3);
        Assert.Equal(expected.y, p.y, 3);
    }
}
