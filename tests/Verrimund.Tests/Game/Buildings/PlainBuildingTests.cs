/*
 * Checks tents, the health post and the patch hole: the room a level gives, table lookups, lights,
 * healing and wrecking by a monster. Simple cases fill in a bare Tent and read it at once. The
 * others describe a site through BuildingFixture, start it with NewGame and only then read or step
 * it, since buildings and people are fetched from the running stage. xUnit makes a new instance of
 * the class for each case, so no two cases share a site, and Dispose closes it afterwards.
 */
using Verrimund.Engine;

namespace Verrimund.Tests.Game.Buildings;

public sealed class PlainBuildingTests : IDisposable
{
    private readonly BuildingFixture site = new();

    public void Dispose() => site.Dispose();

    /// <summary>
    /// The last number is the room expected from the capacities 0, 4, 8, 12 and a bonus of 2: level
    /// 2 gives 8 + 2 = 10, level 3 gives 12 + 2 = 14. Level 5 lies past the table and takes its
    /// last entry, so 14 again. A tent that is unbuilt, wrecked or under work gives 0, without even
    /// the bonus.
    /// </summary>
    public static TheoryData<string, Action<UpgradableBuildingSerializeData>, int> Rooms => new()
    {
        { "level 2 standing, with the purchased 2", d => d.buildingLevel = 2, 10 },
        { "under its upgrade to level 3", d => { d.buildingLevel = 3; d.workInProgress = true; }, 0 },
        { "level 3 done", d => d.buildingLevel = 3, 14 },
        { "wrecked", d => { d.buildingLevel = 3; d.isDestroyed = true; }, 0 },
        { "a level past its room table", d => d.buildingLevel = 5, 14 },
        { "unbuilt", d => d.buildingLevel = 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Rooms))]
    public void A_tent_gives_the_room_of_its_level_while_it_works(string what, Action<UpgradableBuildingSerializeData> state, int room)
    {
        // No stage is started here: the room follows from the tent's own fields and its build data
        // alone, which is why the state can be changed directly.
        var tent = new GameObject("Tent").AddComponent<Tent>();
        tent.upgradeInfos = BuildingFixture.Table(1, 1f, 1f, 1f);
        tent.tentCapacityInfos = [0, 4, 8, 12];
        tent.bonusForEachTent = 2;
        state(tent.buildData);

        Assert.True(room == tent.Cappacity, what);
    }

    [Fact]
    public void Level_lookups_past_the_table_take_its_nearest_entry()
    {
        // Two times make a table with entries 0 to 2, so level 7 falls back to entry 2 and level
        // -1 to entry 0. An empty table must still yield an entry that is not null, and no task to
        // work on.
        var tent = new GameObject("Tent").AddComponent<Tent>();
        tent.upgradeInfos = BuildingFixture.Table(1, 1f, 2f);
        Assert.Same(tent.upgradeInfos[2], tent.GetUpgradeAtLevel(7));
        Assert.Same(tent.upgradeInfos[0], tent.GetUpgradeAtLevel(-1));
        tent.upgradeInfos = [];
        Assert.NotNull(tent.GetUpgradeAtLevel(1));
        Assert.False(tent.GetEmptyTask(out _));
    }

    [Fact]
    public void An_upgrade_takes_the_tent_s_room_away_as_it_begins_and_gives_the_new_room_when_it_completes()
    {
        // The stage counts 9 places at first, of which the tent's level 1 gives 4, so 5 come from
        // elsewhere. The level already turns 2 when work begins, while the room drops to those 5;
        // on completion it is 5 + 8 = 13.
        site.Place<Tent>("tent", 0f, BuildingFixture.Table(10, 2f, 2f), t =>
        {
            t.tentCapacityInfos = [0, 4, 8];
            t.buildData.buildingLevel = 1;
        }).Colonist(-1.5f).NewGame();
        var tent = site.Get<Tent>("tent");
        Assert.Equal(9, site.Stage.Buildings.currentCappacity);

        site.SendTo(tent, 0, 0);
        Assert.Equal((2, 5), (tent.buildData.buildingLevel, site.Stage.Buildings.currentCappacity));
        // Just past the 2 s of work that the table sets for the level.
        site.Stage.Seconds(2.1f);
        Assert.Equal(13, site.Stage.Buildings.currentCappacity);
    }

    public static TheoryData<string, Action<UpgradableBuildingSerializeData>, bool[]> Lights => new()
    {
        { "standing at level 2", d => d.buildingLevel = 2, [false, true, false] },
        { "under work", d => { d.buildingLevel = 2; d.workInProgress = true; }, [false, false, false] },
        { "wrecked", d => { d.buildingLevel = 1; d.isDestroyed = true; }, [false, false, false] },
    };

    [Theory]
    [MemberData(nameof(Lights))]
    public void A_tent_lights_the_light_of_its_level_at_the_start_whatever_the_scene_left_on(string what, Action<UpgradableBuildingSerializeData> state, bool[] lit)
    {
        // The lights are left switched on, so a dark one was put out by the tent at the start. The
        // light for a level sits at index level - 1, which is why level 2 lights the middle one.
        site.Place<Tent>("tent", 0f, BuildingFixture.Table(10, 2f, 2f, 2f), t =>
        {
            state(t.buildData);
            for (var i = 0; i < 3; i++)
            {
                var light = new GameObject("Light" + i);
                light.Transform.SetParent(t.Transform, false);
                t.levelLights.Add(light);
            }
        }).NewGame();

        Assert.True(lit.SequenceEqual(site.Get<Tent>("tent").levelLights.Select(l => l.ActiveSelf)), what);
    }

    [Fact]
    public void The_health_post_heals_the_human_team_in_its_box_every_second_and_stops_when_wrecked()
    {
        // The colonist at 1.9 and the monster at -1.9 are both in the box, the colonist at 6 is
        // outside it. That separates the two conditions: being near enough and being on the human
        // team.
        site.Place<HealthPost>("post", 0f, BuildingFixture.Table(10, 2f), p =>
        {
            p.buildData.buildingLevel = 1;
            p.healAmount = 5f;
        }).Colonist(1.9f).Colonist(6f);
        site.Stage.PlaceCharacter(Stage.StageFixture.MonsterTemplate, -1.9f);
        site.NewGame();
        var inside = site.Npc(0);
        var outside = site.Npc(1);
        var monster = site.Stage.Characters.monsterHolder!.GetChild(0).GameObject.GetComponent<MonsterController>()!;
        // Only its body is wanted in the box: it must not fight the colonist.
        monster.Enabled = false;
        // Everyone is hurt first so that healing has something to restore, and the hitpoints are
        // noted after the damage, so the later comparison measures gains only.
        foreach (var body in new[] { inside.charactor!, outside.charactor!, monster.charactor! }) body.TakeDamage(30f);
        var hurt = (inside.charactor!.currentStats.hitpoint, outside.charactor!.currentStats.hitpoint, monster.charactor!.currentStats.hitpoint);

        // 2.2 s cover two healing beats of 5, hence the 10 points gained inside.
        site.Stage.Seconds(2.2f);
        Assert.Equal((hurt.Item1 + 10f, hurt.Item2, hurt.Item3), (inside.charactor.currentStats.hitpoint, outside.charactor.currentStats.hitpoint, monster.charactor.currentStats.hitpoint));

        site.Get<HealthPost>("post").OnMonsterRunOverBuilding();
        var atTheWreck = inside.charactor.currentStats.hitpoint;
        site.Stage.Seconds(2.2f);
        // The check rules out a gain and nothing more; a loss of hitpoints would pass too.
        Assert.True(inside.charactor.currentStats.hitpoint <= atTheWreck);
    }

    public static TheoryData<string, string, bool> Touches => new()
    {
        { "a standing tent", "tent", true },
        { "a patched hole", "hole", false },
    };

    [Theory]
    [MemberData(nameof(Touches))]
    public void A_monster_s_touch_wrecks_every_standing_kind_but_the_patch_hole(string what, string id, bool wrecked)
    {
        // Both buildings stand at level 1 on the same site in either case, and the id picks the
        // one touched. The touch is called directly, so no monster has to walk there.
        site.Place<Tent>("tent", 0f, BuildingFixture.Table(1, 1f), t => t.buildData.buildingLevel = 1)
            .Place<PatchHole>("hole", 8f, BuildingFixture.Table(1, 1f), h => h.buildData.buildingLevel = 1)
            .NewGame();
        var building = site.Get<UpgradableBuilding>(id);

        building.OnMonsterRunOverBuilding();

        Assert.True(wrecked == building.buildData.isDestroyed, what);
    }
}
