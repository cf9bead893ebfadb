/*
 * Checks the molotov: the fire's damage ticks, its reuse from the pool, the thrown bottle and the
 * burning sound. Most tests place a monster, light a fire on it, step the host in frames of 1/60 s
 * and compare the hitpoints lost with a count of ticks. Fires and bottles come from a shared pool,
 * so some checks count the parked ones or ask whether the same object came back.
 */
using Verrimund.Engine;

namespace Verrimund.Tests.Game.Hero;

public class MolotovTests : IDisposable
{
    private readonly CombatFixture f = new();

    public void Dispose() => f.Dispose();

    private static FireArea LightFire(float time, float damage, float x = 0)
    {
        var fire = Pool.Spawn(Templates.Get("Effects/FireArea"), null, new Vector3(x, 0, 0)).GetComponent<FireArea>()!;
        fire.SetUpFire(time, damage);
        return fire;
    }

    // Burn time and damage per second of the fire; the frame (1/60 s) the monster walks in (-1: there from the
    // start) and the frame it dies (-1: never); what it lost. Ticks fall at 0, 0.2, 0.4 ... s.
    public static TheoryData<float, float, int, int, float> Ticks => new()
    {
        // 25 ticks of 2.
        { 5, 10, -1, -1, 50 },
        { 1, 10, -1, -1, 10 },
        { 5, 5, -1, -1, 25 },
        // Dead after the tick at 2.0 s: 11 ticks, none after.
        { 5, 10, -1, 125, 22 },
        // Walks in at 2.5 s: the ticks from 2.6 to 4.8 s.
        { 5, 10, 150, -1, 24 },
        // A burn time that is not a whole number of ticks keeps the started one.
        { 0.5f, 10, -1, -1, 6 },
    };

    /// <summary>
    /// A tick takes a fifth of the damage per second: 10 gives 2 a tick, and 5 gives 1, so 25 ticks
    /// cost 25. A burn of 0.5 s ticks at 0, 0.2 and 0.4 s and costs 6.
    /// </summary>
    [Theory]
    [MemberData(nameof(Ticks))]
    public void A_fire_burns_a_live_monster_standing_in_it_once_every_tick_of_its_burn_time(float time, float dps, int enters, int dies, float lost)
    {
        // A monster that is to walk in later waits at 20, away from the fire at 0.
        var monster = CombatFixture.Monster(enters < 0 ? 0 : 20);
        f.Host.Step();
        var fire = LightFire(time, dps);
        var key = Templates.Get("Effects/FireArea").Name;
        // Seven seconds outlast the longest burn of 5 s, so the fire must be back in the pool by
        // the end.
        for (var frame = 0; frame < 60 * 7; frame++)
        {
            if (frame == enters) monster.Transform.Position = new Vector3(0, 0, 0);
            // The status is set without dealing damage, so the loss measured below comes from the
            // fire alone.
            if (frame == dies) monster.charactor!.status = CharactorState.Die;
            f.Host.Step();
        }

        Assert.Equal(lost, CombatFixture.Lost([monster])[0], 3);
        Assert.Equal(1, Pool.CountParked(key));
        Assert.False(fire.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_pooled_fire_lit_again_hurts_for_its_new_burn_time_not_its_first_one()
    {
        // With 1000 hitpoints the monster outlives all 30 ticks; an early death would end the
        // damage too soon.
        var monster = CombatFixture.Monster(0, hitpoint: 1000);
        f.Host.Step();
        var first = LightFire(1, 10);
        // 90 frames are 1.5 s, longer than the first burn, so the second spawn gets the parked
        // fire back.
        f.Host.StepFrames(90);
        var second = LightFire(5, 10);
        Assert.Same(first, second);
        f.Host.StepFrames(60 * 6);

        // 5 ticks of 2, then 25 of 2 (the first fire's count would have given only 5 more).
        Assert.Equal(60, CombatFixture.Lost([monster])[0], 3);
    }

    [Fact]
    public void A_monster_with_two_colliders_in_the_fire_burns_once_a_tick()
    {
        var monster = CombatFixture.Monster(0);
        using (World.BeginConstruction())
        {
            // The arm is a second trigger collider under the same monster. Damage dealt per
            // collider would come to 20 instead of 10.
            var arm = new GameObject("Arm");
            arm.Transform.SetParent(monster.Transform, false);
            arm.Layer = Constant.MonsterLayerMask;
            var box = arm.AddComponent<BoxCollider2D>();
            box.size = new Vector2(0.6f, 0.4f);
            box.offset = new Vector2(0.3f, 1f);
            box.isTrigger = true;
        }
        f.Host.Step();
        LightFire(1, 10);
        f.Host.StepFrames(90);

        Assert.Equal(10, CombatFixture.Lost([monster])[0], 3);
    }

    /// <summary>
    /// The rows fit a tenth of a second per unit of distance in either direction, raised to at
    /// least 0.5: from 4 to -5 is 9 units and 0.9 s.
    /// </summary>
    [Theory]
    [InlineData(0, 9, 0.9f)]
    [InlineData(0, 0.5f, 0.5f)]
    [InlineData(4, -5, 0.9f)]
    [InlineData(0, 0, 0.5f)]
    public void A_throw_flies_between_half_a_second_and_a_second(float from, float to, float seconds) =>
        Assert.Equal(seconds, MolotovBullet.FlightTime(from, to), 4);

    [Fact]
    public void A_throw_spends_a_molotov_and_leaves_a_fire_where_the_target_stood_and_none_without_stock()
    {
        var stage = f.PlaceStage();
        stage.ChangeResource(CollectibleItemEnum.Molotov, 1);
        var target = CombatFixture.Monster(6);
        var gun = CombatFixture.Gun<MolotovGun>();
        gun._bullet = Templates.Get("Projectiles/MolotovBullet");
        f.Host.Step();

        gun.Attack(target.GameObject);
        // The stock is already empty here, so this call must neither throw a second bottle nor
        // take the stock below zero.
        gun.Attack(target.GameObject);
        Assert.Equal(0, stage.GetResource(CollectibleItemEnum.Molotov));
        f.Host.StepFrames(60 * 7);

        Assert.Equal(1, Pool.CountParked(Templates.Get("Projectiles/MolotovBullet").Name));
        // One bottle's fire of 5 a second for 5 seconds.
        Assert.Equal(25, CombatFixture.Lost([target])[0], 3);
    }

    [Fact]
    public void The_burn_sound_loops_at_its_own_volume_on_a_player_another_sound_left_silent()
    {
        using var storage = new StorageScope();
        EventManager.Control.Reset();
        GameStorage.Instance.InitData();
        AudioManager manager;
        using (World.BeginConstruction())
            manager = new GameObject("AudioManager").AddComponent<AudioManager>();
        manager._audioPlayerPrefab = Templates.Get("Audio/AudioPlayer");
        manager.StartRoutine(manager.DoActionOnAwake(null));
        f.Host.Step();
        // All three settings stand at 1 so that they do not scale the 0.55 checked below.
        GameStorage.Instance.Data.SettingData.ChangeSetting(1f, 1f, 1f);
        var host = new GameObject("host");
        var used = manager.Get3DAudioPlayer(host.Transform)!;
        // The player goes back to the pool silent and the fire then gets the same one, so the
        // fire's sound must set the volume itself.
        used.Source.volume = 0f;
        used.ReturnToPool();

        var fire = LightFire(5, 10);
        f.Host.StepFrames(30);

        var player = fire.GameObject.GetComponentInChildren<AudioPlayer>()!;
        Assert.Same(used, player);
        Assert.True(player.Source.loop);
        Assert.True(player.Source.IsPlaying);
        Assert.Equal("molotov_burn", player.Source.clip!.Name);
        Assert.Equal(0.55f, player.Source.volume, 0.0001f);
        EventManager.Control.Reset();
    }
}
