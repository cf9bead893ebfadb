/*
 * Takes a hero's save record, mostly through JSON text and back, and checks what a second hero
 * makes of it. SerializeData produces the record; Fresh sets up a new hero on another stage and
 * hands him the record through DeserializeData, before any frame runs. Followers come back by
 * another path: the hero keeps the record in heroSaveData and looks up the saved ids when he
 * starts, so those tests set that field before his start and read the line from
 * GameplayUtils.FolowDict.
 */
using Verrimund.Engine;

namespace Verrimund.Tests.Game.Hero;

/// <summary>The hero's save record through the quick-save's text, on a bare stage with the hero from his template (200 hit points).</summary>
public sealed class HeroSaveTests : IDisposable
{
    private readonly CombatFixture f = new();
    private readonly StageController stage;

    public HeroSaveTests()
    {
        // The mapper relies on these conversions, so they are registered before a test writes or
        // reads a record.
        GameJsonConversions.Register();
        stage = f.PlaceStage();
        // Input is static and outlives the test instance; keys left down by another test would
        // otherwise move the hero.
        Input.Reset();
    }

    public void Dispose()
    {
        Input.Reset();
        f.Dispose();
    }

    [Fact]
    public void A_saved_hero_comes_back_where_he_stood_with_his_hit_points_his_spent_revive_and_his_line_in_order()
    {
        var hero = f.SpawnHero(stage, x: 3.5f);
        hero.isRevive = true;
        hero.charactor!.currentStats.hitpoint = 60;
        // Joined gunner, shoveler, gunner: the line runs shoveler, first gunner, second gunner.
        var gunner1 = Join(NPCClass.Guner, 1);
        var shoveler = Join(NPCClass.Shover, 2);
        var gunner2 = Join(NPCClass.Guner, 3);
        // Followers are serialized before the hero, whose record refers to them by objectID.
        stage.charactorManager!.SerializeHumanData();

        var text = JsonFieldOnlyMapper.ToJson(hero.SerializeData());
        var record = JsonFieldOnlyMapper.ToObject<HeroSerializeData>(text)!;

        // The line is grouped by role first and by order of joining within a role, so the shoveler
        // who joined second comes out ahead of both gunners.
        Assert.Equal(new[] { shoveler.objectID, gunner1.objectID, gunner2.objectID }, record.npcFollowData);
        Assert.DoesNotContain("", record.npcFollowData!);

        var next = Fresh(record);
        Assert.Equal(new Vector3(3.5f, 0, 0), next.Transform.Position);
        Assert.Equal(60f, next.charactor!.currentStats.hitpoint);
        // The percentage is a fraction of the maximum: 60 / 200 = 0.3.
        Assert.Equal(0.3f, next.charactor.CurrentHPPercent, 3);
        Assert.True(next.isRevive);
        // The hero holds on to the very record he was given, since his followers are still to be
        // found from it when he starts.
        Assert.Same(record, next.heroSaveData);
    }

    [Fact]
    public void A_hero_who_spent_his_revive_before_the_save_dies_for_good_at_his_next_death()
    {
        var next = Fresh(new HeroSerializeData { currentHP = 100, isRevive = true });
        // The upgrade alone would allow a revive; the saved isRevive says that it is already
        // spent.
        next.canRevive = true;
        var lost = 0;
        next.dieCallback += () => lost++;

        // The loss is reported inside this call, so no frame has to be stepped before counting it.
        next.charactor!.TakeDamage(10000);

        Assert.Equal(1, lost);
    }

    [Fact]
    public void A_save_in_mid_flight_puts_him_back_on_his_walking_line()
    {
        var hero = f.SpawnHero(stage);
        f.Host.Step();
        hero.KnockbackEffect(new Vector3(-1, -1, 0), 5, 5, 0.2f);
        f.Host.StepFrames(4);
        // Confirms that he is off the ground, as a height of zero would otherwise be saved in any
        // case.
        Assert.True(hero.IsFlying && hero.Transform.Position.y > 0.05f);

        Assert.Equal(0f, hero.SerializeData().position.y);
    }

    [Fact]
    public void A_save_during_the_revive_brings_him_back_at_full_health_not_at_none()
    {
        var hero = f.SpawnHero(stage);
        hero.canRevive = true;
        f.Host.Step();
        hero.charactor!.TakeDamage(10000);
        // Half a second is too short for the revive to finish, so the record is taken while he is
        // still down.
        f.Host.StepFrames(30);
        Assert.True(hero.IsReviving);

        var record = JsonFieldOnlyMapper.ToObject<HeroSerializeData>(JsonFieldOnlyMapper.ToJson(hero.SerializeData()))!;
        var next = Fresh(record);

        Assert.Equal(200f, next.charactor!.currentStats.hitpoint);
        // The revive counts as spent although it had not finished when saved; otherwise saving
        // here would win him a second one.
        Assert.True(next.isRevive);
    }

    // Saved hit points and what he continues with, his maximum being 200.
    [Theory]
    [InlineData(60f, 60f)]
    [InlineData(200f, 200f)]
    [InlineData(900f, 200f)]
    [InlineData(-4f, 0f)]
    public void Saved_hit_points_are_kept_within_his_maximum(float saved, float continued)
    {
        var next = Fresh(new HeroSerializeData { currentHP = saved });

        Assert.Equal(continued, next.charactor!.currentStats.hitpoint);
        // Clamping touches the current value and leaves the maximum alone, even for a saved 900.
        Assert.Equal(200f, next.charactor.initialStats.hitpoint);
    }

    // The saved ids against colonists a, b (unemployed) and c (a gunner) in the registry; the line he starts with.
    public static TheoryData<string[]?, string[]> Rebinds => new()
    {
        { new[] { "b", "c", "a" }, new[] { "c", "b", "a" } },
        { new[] { "gone", "a", "b" }, new[] { "a", "b" } },
        { new string[0], new string[0] },
        { null, new string[0] },
    };

    [Theory]
    [MemberData(nameof(Rebinds))]
    public void At_his_start_the_saved_followers_rejoin_his_line_in_their_saved_order_and_unknown_ids_are_skipped(string[]? saved, string[] line)
    {
        var a = Colonist(NPCClass.Unemployed, "a", 4);
        var b = Colonist(NPCClass.Unemployed, "b", 5);
        var c = Colonist(NPCClass.Guner, "c", 6);

        // The colonists must exist before the hero, who looks them up at his start. The author
        // callback sets the record ahead of that, and a null list stays null.
        f.SpawnHero(stage, author: h => h.heroSaveData = new HeroSerializeData { npcFollowData = saved?.ToList() });

        var follow = GameplayUtils.FolowDict!;
        // Flattens the line role by role in enum order. Saved b, c, a therefore reads c, b, a: the
        // gunner's role comes before the unemployed, who keep b before a.
        var order = Enum.GetValues<NPCClass>().SelectMany(k => follow[k]).Select(n => n.objectID).ToArray();
        Assert.Equal(line, order);
        Assert.All(new[] { a, b, c }, n => Assert.Equal(line.Contains(n.objectID) ? NPCState.FollowLeader : NPCState.Free, n.npcData.MyState));
    }

    // A hero of another stage, set up as the registry does on a continue, then given the record.
    private MainCharactorController Fresh(HeroSerializeData record)
    {
        var other = f.PlaceStage();
        var hero = Pool.Spawn(Templates.Get("Characters/Hero"), other.charactorManager!.Transform, Vector3.zero).GetComponent<MainCharactorController>()!;
        other.charactorManager.hero = hero;
        hero.InitCharactor();
        hero.ResetStat();
        // The record goes in last, because ResetStat fills the stats and would overwrite the saved
        // hit points if it ran afterwards.
        Assert.True(hero.DeserializeData(record));
        return hero;
    }

    private NPCharactorController Join(NPCClass role, float x)
    {
        // The order of the calls to this method decides the places within a role. The colonist
        // enters the colony first and then the queue.
        var npc = Colonist(role, "", x);
        npc.SetNPCJoinColony(true);
        npc.SetNPCJoinQueue();
        return npc;
    }

    private static NPCharactorController Colonist(NPCClass role, string id, float x)
    {
        var npc = LineColonist.Make(role, x, id);
        // Set before the start, so that the colonist begins as a member of the colony, free until
        // he is put in line.
        npc.npcData.isInColony = true;
        npc.StartTheGame();
        return npc;
    }
}
