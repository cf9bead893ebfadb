/*
 * Checks how a tumor lays eggs into its three slots and what becomes of them at nightfall, when
 * shot, across a save and when the tumor dies. A test builds a stage for a given day, puts a tumor
 * on it and advances simulated time in seconds, while nightfall is triggered by hand. Slots are
 * read straight from spawnEggs, where null means empty. Dispose tears the stage down after the
 * test.
 */
using Verrimund.Engine;

namespace Verrimund.Tests.Game.Characters.Monsters;

public sealed class TumorTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so this holds one test's stage; a second Stage
    /// call within a test would replace the first without disposing it.
    /// </summary>
    private TumorStage? stage;

    public void Dispose() => stage?.Dispose();

    private TumorStage Stage(int day = 1) => stage = new TumorStage(day);

    private static int Laid(BaseTumor tumor) => tumor.spawnEggs.Count(e => e is not null);

    /// <summary>
    /// The factor is 1 - day / 20 with a floor of 0.2: day 4 gives 0.8, so 30 s becomes 24 s and 20
    /// s becomes 16 s, while day 20 stays at 0.2 instead of reaching 0.
    /// </summary>
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(1, 0.95f)]
    [InlineData(4, 0.8f)]
    [InlineData(16, 0.2f)]
    [InlineData(20, 0.2f)]
    public void Each_day_takes_a_twentieth_off_the_hatch_and_laying_times_but_never_more_than_four_fifths(int day, float factor)
    {
        var s = Stage(day);
        var tumor = s.Tumor(-20);
        Assert.Equal(factor, BaseTumor.FactorOfDay(day), 4);
        Assert.Equal(30f * factor, tumor.CurrentMaxTimeToSpawn, 3);
        Assert.Equal(20f * factor, tumor.CurrentMaxTimeToHatch, 3);
    }

    [Fact]
    public void On_day_four_the_first_egg_comes_after_the_full_time_then_one_every_24_s_until_the_three_slots_are_full()
    {
        var s = Stage(day: 4);
        var tumor = s.Tumor(-20);
        // (seconds since the start, eggs laid by then)
        var now = 0f;
        // The times sit 0.2 s off the layings expected at 30, 54 and 78 s: the first wait is not
        // shortened, the later ones are 30 x 0.8 = 24 s. The last pair shows that full slots take
        // no fourth egg.
        foreach (var (at, eggs) in new[] { (29.8f, 0), (30.2f, 1), (53.8f, 1), (54.2f, 2), (78.2f, 3), (140f, 3) })
        {
            s.Seconds(at - now);
            now = at;
            Assert.True(eggs == Laid(tumor), $"at {at} s: {Laid(tumor)} eggs, expected {eggs}");
        }
        var egg = tumor.spawnEggs[0]!;
        Assert.Same(tumor.Transform, egg.Transform.Parent);
        Assert.Equal((MonsterClass.Normal, 16f), (egg.eggData.spawnMonsterClass, egg.eggData.timeToHatch));
        Assert.Equal(new Vector3(-21.9f, 0, 0), egg.Transform.Position);
    }

    [Theory]
    [InlineData(-20f, new[] { -1.9f, 1.9f, -3.1f })]
    [InlineData(20f, new[] { -3.1f, 1.9f, -1.9f })]
    public void Slots_fill_from_the_far_end_right_of_the_generator_and_keep_that_order_when_the_tumor_starts_again(float x, float[] offsets)
    {
        var s = Stage();
        var tumor = s.Tumor(x, layEvery: 1);
        tumor.StartTheGame();
        tumor.StartTheGame();
        s.Seconds(3.5f);
        // At x = 20 slot 0 uses the list's last location and slot 2 its first, which gives -3.1,
        // 1.9, -1.9; at x = -20 the slots follow the list.
        Assert.Equal(offsets, tumor.spawnEggs.Select(e => e!.Transform.Position.x - x).Select(v => MathF.Round(v, 3)));
        // The list itself must keep its order for both sides; reversing it in place would flip the
        // slots again with each further start.
        Assert.Equal(new List<Vector3> { new(-1.9f, 0, 0), new(1.9f, 0, 0), new(-3.1f, 0, 0) }, tumor.localSpawnLocation);
    }

    [Fact]
    public void Only_the_first_hit_springs_the_tumors_ambush_and_every_hit_hurts()
    {
        var s = Stage();
        var zone = new GameObject("zone").AddComponent<AmbushTrigger>();
        var sprung = 0;
        zone.onEnter += () => sprung++;
        var tumor = s.Tumor(-20, ambush: zone);
        for (var i = 0; i < 3; i++) tumor.TakeDamage(10);
        Assert.Equal(1, sprung);
        Assert.True(tumor.isAmbushTriggered);
        // Three hits of 10 leave 570 of 600, so the later hits still hurt although the ambush no
        // longer fires.
        Assert.Equal(570f, tumor.charactor!.currentStats.hitpoint);
        Assert.False(zone.IsArmed);
    }

    [Fact]
    public void At_nightfall_every_living_egg_hatches_into_a_wave_monster_a_shot_egg_hatches_nothing_and_the_slots_refill()
    {
        var s = Stage();
        var tumor = s.Tumor(-20, layEvery: 1);
        s.Seconds(3.5f);
        // Copied now because death and hatching empty the slots, while the eggs' positions and
        // isDead are read afterwards.
        var eggs = tumor.spawnEggs.Select(e => e!).ToArray();
        eggs[1].TakeDamage(1000);
        Assert.Null(tumor.spawnEggs[1]);

        TumorStage.Nightfall();

        var hatched = s.Living<NormalMonster>();
        Assert.Equal(new[] { eggs[0].Transform.Position.x, eggs[2].Transform.Position.x }.OrderBy(x => x), hatched.Select(m => m.Transform.Position.x).OrderBy(x => x));
        Assert.All(hatched, m => Assert.True(m.monsterData.waveAttackMonster && m.canAttack));
        Assert.All(tumor.spawnEggs, Assert.Null);
        Assert.All(eggs, e => Assert.True(e.isDead));
        s.Seconds(1.2f);
        Assert.Equal(1, Laid(tumor));
    }

    [Fact]
    public void A_quick_save_between_laying_and_nightfall_brings_back_the_same_eggs_in_the_same_slots_once_each_and_they_still_hatch()
    {
        var s = Stage();
        var tumor = s.Tumor(-20, layEvery: 1);
        s.Seconds(3.5f);
        tumor.spawnEggs[1]!.TakeDamage(1000);
        s.Seconds(0.1f);
        // This and the laying time below get recognisable values, so the comparison after loading
        // shows that they came out of the save.
        var left = tumor.spawnEggs[0]!.eggData.currentHatchTime = 7f;
        tumor.tumorData.currentTimeToSpawnNewEgg = 40f;
        var at = tumor.Transform.Position;

        var text = JsonFieldOnlyMapper.ToJson(s.Registry.SerializeMonsterData());
        // The data goes through text and back, so the registry loads what a parsed save holds and
        // not the live objects.
        var save = new SaveGameData { monsterEntitiesData = JsonFieldOnlyMapper.ToObject<Dictionary<string, object?>>(text) };
        s.Registry.DeserializeData(save);
        s.Registry.StartGame();
        s.Host.Step();

        var restored = Assert.Single(s.Living<BaseTumor>());
        Assert.Equal(at, restored.Transform.Position);
        Assert.Equal(2, s.Living<EggTumor>().Count);
        Assert.NotNull(restored.spawnEggs[0]);
        Assert.Null(restored.spawnEggs[1]);
        Assert.NotNull(restored.spawnEggs[2]);
        Assert.Equal(left, restored.spawnEggs[0]!.eggData.currentHatchTime);
        // Compared to the whole second, because a frame has run since the load and may have moved
        // the timer a little.
        Assert.Equal(40f, restored.tumorData.currentTimeToSpawnNewEgg, 0);
        // Eggs in slots are saved with their tumor, so the separate egg list stays empty; an egg
        // stored in both places would come back twice.
        Assert.Contains("\"EggTumor\":[]", text, StringComparison.Ordinal);

        restored.StartTheGame();
        Assert.Equal(2, s.Living<EggTumor>().Count);
        TumorStage.Nightfall();
        Assert.Equal(2, s.Living<NormalMonster>().Count);
        Assert.Empty(s.Living<EggTumor>());
    }

    [Fact]
    public void A_dying_tumor_sets_its_living_eggs_free_they_outlast_its_corpse_and_still_hatch()
    {
        var s = Stage();
        var tumor = s.Tumor(-20, layEvery: 1);
        s.Seconds(2.5f);
        var eggs = tumor.spawnEggs.Where(e => e is not null).Select(e => e!).ToArray();
        Assert.Equal(2, eggs.Length);

        tumor.TakeDamage(10000);
        Assert.True(tumor.isDead);
        Assert.All(eggs, e => Assert.Same(s.Registry.monsterHolder, e.Transform.Parent));
        s.Seconds(6f);
        Assert.False(tumor.GameObject.ActiveSelf);
        // ActiveInHierarchy also depends on the parents, so it would be false here if the eggs
        // still hung under the switched-off corpse.
        Assert.All(eggs, e => Assert.True(e.GameObject.ActiveInHierarchy && !e.isDead));
        // With no tumor to carry them, the freed eggs now go into the save's own egg list.
        Assert.Equal(2, ((List<object?>)s.Registry.SerializeMonsterData()["EggTumor"]!).Count);

        TumorStage.Nightfall();
        Assert.Equal(2, s.Living<NormalMonster>().Count);
    }

    [Fact]
    public void An_egg_killed_twice_goes_back_to_the_pool_once_and_the_egg_handed_out_next_from_it_stays()
    {
        var s = Stage();
        var tumor = s.Tumor(-20, layEvery: 1);
        s.Seconds(1.5f);
        var egg = tumor.spawnEggs[0]!;
        egg.Die();
        s.Seconds(2f);
        // The egg is back in the pool at most 5.2 s after its first death. A second countdown
        // begun here would end within 7.2 s of that death, inside the 6 s waited after the egg is
        // reused, and would switch the reused egg off.
        egg.Die();
        s.Seconds(3.2f);
        Assert.False(egg.GameObject.ActiveSelf);

        var again = MonsterUtils.SpawnMonsterAndAutoRun(MonsterClass.EggTumor, new Vector3(5, 0, 0), false)!;
        Assert.Same(egg, again);
        s.Seconds(6f);
        Assert.True(again.GameObject.ActiveSelf && !again.isDead);
    }

    [Fact]
    public void The_colonys_kill_all_leaves_tumors_and_eggs_alive()
    {
        var s = Stage();
        var tumor = s.Tumor(-20, layEvery: 1);
        s.Seconds(1.5f);
        var free = (EggTumor)MonsterUtils.SpawnMonsterAndAutoRun(MonsterClass.EggTumor, new Vector3(10, 0, 0), false)!;
        s.Registry.KillAllMonster();
        s.Seconds(6f);
        Assert.False(tumor.isDead || free.isDead || tumor.spawnEggs[0]!.isDead);
        Assert.True(free.GameObject.ActiveSelf && tumor.GameObject.ActiveSelf);
    }
}
