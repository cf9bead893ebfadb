/*
 * Tests AmbushTrigger: who sets it off, how the roll goes, how monsters fall, and how the rest
 * before re-arming runs and is saved. The constructor builds one armed zone at x = 20 with its
 * nest 6 units above, plus a hero and a stranger whose hit colliders sit on child objects. Tests
 * set the day phase, call the trigger by hand and run time in seconds. Results are read from the
 * onEnter count, IsArmed, the living monsters and the moans found in the log.
 */
using Verrimund.Engine;
using Verrimund.Tests.Game.Characters.Monsters;

namespace Verrimund.Tests.Game.Stage;

public sealed class AmbushTests : IDisposable
{
    private readonly TumorStage stage = new();
    private readonly AmbushTrigger zone;
    private readonly BoxCollider2D heroHit;
    private readonly BoxCollider2D strangerHit;
    private readonly Verrimund.Tests.Engine.PlatformTests.CapturingSink log = new();
    private int entered;

    public AmbushTests()
    {
        var zoneObject = new GameObject("Ambush");
        zoneObject.Transform.Position = new Vector3(20, 0, 0);
        zoneObject.AddComponent<BoxCollider2D>().isTrigger = true;
        var nest = new GameObject("Nest");
        nest.Transform.SetParent(zoneObject.Transform, worldPositionStays: false);
        // A local offset, so the nest is at (20, 6, 0) in the world: drops start at height 6 and
        // land at y = 0.
        nest.Transform.LocalPosition = new Vector3(0, 6, 0);
        zone = zoneObject.AddComponent<AmbushTrigger>();
        zone.myIcon = nest.AddComponent<SpriteRenderer>();
        zone.objectID = "ambush";
        zone.spawnMonster = new List<MonsterClass> { MonsterClass.Normal, MonsterClass.Normal, MonsterClass.Normal };
        zone.onEnter += () => entered++;
        // The zone's fields are filled before SetUp, and SetUp runs before StartTheGame; the
        // restored zone below follows the same order.
        zone.SetUp();
        zone.StartTheGame();

        var hero = new GameObject("Hero");
        hero.AddComponent<BaseCharactor>();
        // The stranger has a collider on a child of the same name but lacks this controller and
        // BaseCharactor.
        hero.AddComponent<MainCharactorController>();
        heroHit = Child(hero, "Hit").AddComponent<BoxCollider2D>();
        strangerHit = Child(new GameObject("Stranger"), "Hit").AddComponent<BoxCollider2D>();
        Log.AddSink(log);
    }

    /// <summary>
    /// A moan is observed through its log line, which is why the capturing sink is added in the
    /// constructor.
    /// </summary>
    private int moans => log.Lines.Count(l => l.Line.Contains("held back; a moan", StringComparison.Ordinal));

    public void Dispose()
    {
        Log.RemoveSink(log);
        stage.Dispose();
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return child;
    }

    /// <summary>
    /// Changes the type of the current phase in place, so no game time has to pass to reach night.
    /// </summary>
    private void Phase(DayTimeCircleEvent.Type type) => stage.Stage.CurrentDayTime.type = type;

    private List<MonsterController> Dropped() => stage.Living<MonsterController>();

    public static TheoryData<DayTimeCircleEvent.Type, float, bool, int, bool, int> Entries => new()
    {
        // phase, probability, the hero (or someone else) walks in: onEnter raised, ambush sprung, moans
        { DayTimeCircleEvent.Type.Night, 1f, true, 1, true, 0 },
        { DayTimeCircleEvent.Type.Night, 0f, true, 1, false, 0 },
        { DayTimeCircleEvent.Type.Night, 1f, false, 0, false, 0 },
        { DayTimeCircleEvent.Type.Morning, 1f, true, 0, false, 0 },
        { DayTimeCircleEvent.Type.Evening, 1f, true, 0, false, 0 },
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void Only_the_hero_walking_in_at_night_rolls_and_only_a_won_roll_drops_monsters(DayTimeCircleEvent.Type phase, float probability, bool hero, int raised, bool sprung, int moaned)
    {
        Phase(phase);
        zone.ambushProbability = probability;
        zone.OnTriggerEnter2D(hero ? heroHit : strangerHit);
        // Long enough for all three drops to appear, and for a wrong drop to show in the other
        // rows.
        stage.Seconds(1.5f);
        Assert.Equal((raised, sprung, moaned), (entered, !zone.IsArmed, moans));
        Assert.Equal(sprung ? 3 : 0, Dropped().Count);
    }

    [Fact]
    public void A_failed_roll_moans_and_leaves_the_zone_armed_so_the_next_entry_rolls_again()
    {
        Phase(DayTimeCircleEvent.Type.Night);
        zone.ambushProbability = 0.3f;
        // A fixed seed makes the sequence of rolls repeatable. The limit of 100 ends the loop if
        // the zone never fires.
        Rand.Seed(5);
        var rolls = 0;
        while (zone.IsArmed && rolls < 100)
        {
            zone.OnTriggerEnter2D(heroHit);
            rolls++;
        }
        // At least 2 rolls means one or more failed first; at most 99 means the zone fired before
        // the limit.
        Assert.InRange(rolls, 2, 99);
        Assert.Equal(rolls, entered);
        // Each roll but the last, winning one moans: if the fourth entry wins, there are four
        // onEnter calls and three moans.
        Assert.Equal(rolls - 1, moans);
    }

    [Fact]
    public void A_zone_sure_to_fire_fires_even_on_the_highest_draw_the_generator_can_give()
    {
        // The state whose next draw has every one of its 24 bits set: the draw that reads as exactly 1 on [0, 1].
        var probe = new RandomStream(0);
        ulong state = 0x243F6A8885A308D3UL;
        while (true)
        {
            // The state is set anew for each try because drawing moves the probe on. The loop
            // keeps the state from before the draw, which is the one Rand needs to repeat it.
            probe.State = state;
            // The shift drops the low 8 of 32 bits, leaving the 24 that count. With even draws
            // about one state in 16.8 million fits, so the search takes many steps.
            if ((probe.NextUInt() >> 8) == 0xFFFFFF) break;
            // One step of a 64-bit linear congruential generator; the multiplication is meant to
            // wrap, hence unchecked.
            state = unchecked(state * 6364136223846793005UL + 1UL);
        }
        Phase(DayTimeCircleEvent.Type.Night);
        zone.ambushProbability = 1f;
        // Set immediately before the entry, so that the zone's roll takes this draw. A strict test
        // of 1 < 1 would fail and moan, although the probability is 1.
        Rand.State = state;
        zone.OnTriggerEnter2D(heroHit);
        Assert.False(zone.IsArmed);
        Assert.Equal(0, moans);
    }

    [Fact]
    public void Monsters_drop_a_tenth_apart_fall_half_a_second_act_half_a_second_later_and_a_second_entry_in_the_rest_does_nothing()
    {
        Phase(DayTimeCircleEvent.Type.Night);
        zone.ambushProbability = 1f;
        zone.OnTriggerEnter2D(heroHit);
        Assert.Empty(Dropped());
        // The drops come at about 0.1, 0.2 and 0.3 seconds, so one monster exists at 0.12, still
        // near the nest, and all three at 0.32.
        stage.Seconds(0.12f);
        var first = Assert.Single(Dropped());
        Assert.True(first.isFalling && first.Transform.Position.y > 3f);
        Assert.InRange(first.Transform.Position.x, 19f, 21f);
        stage.Seconds(0.2f);
        Assert.Equal(3, Dropped().Count);

        // Now at 0.74 seconds: the first monster landed at about 0.6 but stays marked as falling
        // until about 1.1, so it is on the ground and not yet acting. The next wait reaches 1.24.
        stage.Seconds(0.42f);
        Assert.Equal(0f, first.Transform.Position.y, 3);
        Assert.True(first.isFalling);
        Assert.Equal(MonsterState.Wandering, first.state);
        stage.Seconds(0.5f);
        Assert.False(first.isFalling);
        Assert.True(first.monsterData.waveAttackMonster && first.canAttack && first.charactor!.myCollider!.Enabled);

        // The zone is resting, so this entry must neither raise onEnter nor add to the three
        // monsters.
        zone.OnTriggerEnter2D(heroHit);
        stage.Seconds(1f);
        Assert.Equal((1, 3), (entered, Dropped().Count));
    }

    [Fact]
    public void A_quick_save_in_mid_fall_keeps_the_falling_monsters_standing_where_they_were_to_land_as_wave_attackers()
    {
        Phase(DayTimeCircleEvent.Type.Night);
        zone.ambushProbability = 1f;
        zone.OnTriggerEnter2D(heroHit);
        // At 0.35 seconds the third monster has just dropped and the first has not yet landed, so
        // all three are in the air.
        stage.Seconds(0.35f);
        var falling = Dropped();
        Assert.All(falling, m => Assert.True(m.isFalling));

        var saved = (List<object?>)stage.Registry.SerializeMonsterData()["Normal"]!;
        Assert.Equal(3, saved.Count);
        Assert.All(saved.Cast<MonsterSerializeData>(), r => Assert.True(r.position.y == 0f && r.waveAttackMonster));
        // Both sides are sorted, as the order of the saved records is not part of the check.
        Assert.Equal(falling.Select(m => m.fallLanding.x).OrderBy(x => x), saved.Cast<MonsterSerializeData>().Select(r => r.position.x).OrderBy(x => x));
    }

    public static TheoryData<float, float, bool> Rests => new()
    {
        // seconds of rest saved, seconds the restored mission has run, armed by then
        { 0f, 0f, true },
        { 12f, 0.5f, false },
        { 12f, 10.5f, false },
        { 12f, 11.5f, true },
        { 1f, 0.1f, true },
    };

    /// <summary>
    /// The first second of a saved rest is counted off almost at once, so n seconds last about n -
    /// 1: from 12 the zone is resting at 10.5 and armed at 11.5, and from 1 it is armed by 0.1.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rests))]
    public void A_zone_restored_while_resting_counts_on_from_where_it_was_and_rearms(float left, float after, bool armed)
    {
        var restored = new GameObject("Restored").AddComponent<AmbushTrigger>();
        restored.objectID = "ambush";
        restored.SetUp();
        // The number goes through JSON text and back to give DeserializeData the JsonData form
        // that a loaded save would have.
        var record = JsonFieldOnlyMapper.ToObject<JsonData>(JsonFieldOnlyMapper.ToJson(left));
        restored.DeserializeData(record);
        restored.StartTheGame();
        stage.Seconds(after);
        Assert.Equal(armed, restored.IsArmed);
    }

    [Fact]
    public void After_an_ambush_the_zone_rests_29_seconds_and_its_saved_rest_is_a_bare_number()
    {
        // Springs the ambush directly, without an entry or a roll, and still raises onEnter.
        zone.TriggerAmbush();
        Assert.Equal(1, entered);
        stage.Seconds(0.5f);
        Assert.Equal("29.0", JsonFieldOnlyMapper.ToJson(zone.SerializeData().Value));
        // This makes 28.5 seconds since the ambush, just short of the 29; one more second passes
        // it.
        stage.Seconds(28f);
        Assert.False(zone.IsArmed);
        stage.Seconds(1f);
        Assert.True(zone.IsArmed);
    }

    [Fact]
    public void Springing_the_ambush_by_day_drops_at_once_and_restarts_the_rest_from_the_full_time()
    {
        Phase(DayTimeCircleEvent.Type.Morning);
        zone.TriggerAmbush();
        stage.Seconds(10.5f);
        zone.TriggerAmbush();
        // Now 31 seconds after the first ambush, whose rest would be over, but 20.5 after the
        // second, whose rest runs until about 39.5. Two ambushes of three monsters give six.
        stage.Seconds(20.5f);
        Assert.False(zone.IsArmed);
        Assert.Equal(6, Dropped().Count);
        Assert.Equal(2, entered);
    }
}
