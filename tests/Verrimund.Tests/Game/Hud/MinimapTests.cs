/*
 * Tests the minimap without a stage, feeding it building entries, health reports and hero or
 * colonist positions directly. The constructor builds a minimap with its prefabs and a hero icon
 * and runs SetUp; Entries turns a short text into building data for SetupBuilding, which makes the
 * markers. Health reports go in through the onWallHpUpdate callback found on a marker's data, and
 * Marker finds a marker by its world x. Blinks and the alarm's lock run on game time, which
 * Seconds advances by stepping the host.
 */
using Verrimund.Engine;
using Verrimund.Tests.Game.Stage;

namespace Verrimund.Tests.Game.Hud;

/// <summary>
/// The minimap built from the HUD's own templates: the strip's layout (also without a generator, with a side
/// without walls and with two markers at one x), icon placement, health pictures, blinks and the alarm's lock.
/// </summary>
public sealed class MinimapTests : IDisposable
{
    private readonly GameContentScope content = new();
    private readonly StorageScope scope = new();
    private readonly UIMinimap minimap;
    private readonly RectTransform hero;

    public MinimapTests()
    {
        // Construction lasts to the end of the constructor, so SetUp runs inside it, after the
        // prefabs and the hero's icon are in place.
        using var building = World.BeginConstruction();
        var root = new GameObject("Minimap");
        root.AddComponent<RectTransform>();
        minimap = root.AddComponent<UIMinimap>();
        minimap.minimapBuildingPrefab = Templates.Get("UI/MinimapMarker");
        minimap.freeNPCPrefab = Templates.Get("UI/MinimapColonist");
        var heroObject = new GameObject("Hero");
        heroObject.Transform.SetParent(root.Transform, false);
        hero = heroObject.AddComponent<RectTransform>();
        minimap.playerIcon = hero;
        minimap.SetUp();
    }

    public void Dispose()
    {
        Time.TimeScale = 1f;
        scope.Dispose();
        content.Dispose();
    }

    // "G0 W-30 W-10 W20": a generator at x 0 and walls at -30, -10 and 20, in any order; "W-10:0/100:0" adds
    // health and whether it is built.
    private static List<MinimapBuildingData> Entries(string strip) => strip.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(e =>
    {
        // "W-10:0/100:0" without its letter splits into "-10", "0/100" and "0": position, health
        // over maximum, built. Left-out parts mean 100/100 and built, and a third part other than
        // "1" means not built.
        var parts = e[1..].Split(':');
        var kind = e[0] == 'G' ? MinimapBuildingData.BuildingType.GENERATOR : MinimapBuildingData.BuildingType.WALL;
        var (current, max) = parts.Length > 1 ? (int.Parse(parts[1].Split('/')[0]), int.Parse(parts[1].Split('/')[1])) : (100, 100);
        var built = parts.Length < 3 || parts[2] == "1";
        return new MinimapBuildingData(kind, float.Parse(parts[0]), current, max, built);
    }).ToList();

    /// <summary>
    /// Each half is 260 wide and shared by the markers on that side: two walls on the left stand
    /// 130 apart, a single one on the right stands at 260. The icon range reaches 25 past the end
    /// markers, so a strip ending at the generator's 0 stops icons at 25 or -25.
    /// </summary>
    public static TheoryData<string, float[], float, float> Layouts => new()
    {
        // entries, markers' x on the strip in world order, icon range
        { "G0 W-30 W-10 W20", [-260f, -130f, 0f, 260f], -285f, 285f },
        { "W20 W-10 G0 W-30", [-260f, -130f, 0f, 260f], -285f, 285f },
        // a side without walls: the generator ends the strip there
        { "G0 W-30 W-10", [-260f, -130f, 0f], -285f, 25f },
        { "G0 W10 W20", [0f, 130f, 260f], -25f, 285f },
        // no generator: the walls keep the side of x 0; the one right of it stands in the middle
        { "W-30 W-10 W20", [-260f, -130f, 0f], -285f, 25f },
        // two walls at one x keep a place each
        { "G0 W-10 W-10 W20", [-260f, -130f, 0f, 260f], -285f, 285f },
        { "G0 W0 W20", [0f, 130f, 260f], -25f, 285f },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Markers_spread_evenly_over_each_half_by_their_order_and_every_layout_is_finite(string strip, float[] expected, float low, float high)
    {
        minimap.SetupBuilding(Entries(strip));

        // The stored position and the one on the marker's transform are checked apart, as the
        // icons' places and what is drawn must agree.
        Assert.Equal(expected, minimap.minimapBuildings.Select(m => m.PositionUI));
        Assert.Equal(expected, minimap.minimapBuildings.Select(m => m.rectTransform!.anchoredPosition.x));
        Assert.Equal(new Vector2(low, high), minimap.uiWallRange);
        // Markers are kept in ascending world x whatever order the entries came in; sorting the
        // positions again must change nothing.
        Assert.Equal(minimap.minimapBuildings.Select(m => m.minimapBuildingData!.Position).Order(), minimap.minimapBuildings.Select(m => m.minimapBuildingData!.Position));
        // Markers from the generator rightwards are mirrored.
        Assert.All(minimap.minimapBuildings, m => Assert.Equal(m.isAttackLeft ? 1f : -1f, m.Transform.LocalScale.x));
    }

    [Fact]
    public void Fewer_than_three_entries_make_no_strip_and_the_icons_stay_where_they_are()
    {
        // Three entries are enough for a strip, so the second call also has to clear the markers
        // the first one made.
        minimap.SetupBuilding(Entries("G0 W-30 W20"));
        minimap.SetupBuilding(Entries("G0 W-30"));
        hero.anchoredPosition = new Vector2(7f, 0f);

        minimap.SetUpdateHero(-20f);

        Assert.Empty(minimap.minimapBuildings);
        Assert.Equal(7f, hero.anchoredPosition.x);
        // The one child left out of the count is the hero's icon, so the old markers must no
        // longer hang under the minimap.
        Assert.Equal(0, minimap.Transform.ChildCount - 1);
    }

    /// <summary>
    /// Past an end marker the icon carries on at the slope of the last pair until the range stops
    /// it. At 20.5 the slope is 260 / 20 = 13 a unit, so 260 + 0.5 * 13 = 266.5; at 60 that would
    /// be 780, held at 285. In the last row 5 * 13 = 65 is held at 25.
    /// </summary>
    public static TheoryData<string, float, float> Placements => new()
    {
        // strip, hero's world x, his icon's x on the strip
        { "G0 W-30 W-10 W20", -20f, -195f },
        { "G0 W-30 W-10 W20", -100f, -285f },
        { "G0 W-30 W-10 W20", -30f, -260f },
        { "G0 W-30 W-10 W20", 10f, 130f },
        { "G0 W-30 W-10 W20", 20.5f, 266.5f },
        { "G0 W-30 W-10 W20", 60f, 285f },
        // beyond a pair of markers at one x nothing can be carried on: the icon sits on the end marker
        { "G0 W-10 W-10 W20", -20f, -260f },
        { "G0 W-10 W20 W20", 30f, 260f },
        { "G0 W-30 W-10", 5f, 25f },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void An_icon_moves_in_proportion_between_its_two_markers_and_stops_beyond_the_ends(string strip, float x, float expected)
    {
        minimap.SetupBuilding(Entries(strip));

        minimap.SetUpdateHero(x);

        Assert.Equal(expected, hero.anchoredPosition.x, 3);
    }

    /// <summary>
    /// The rows agree with health / maximum times the last picture's index, rounded up and kept
    /// within the pictures. A wall at 5 of 10 with six pictures gives 2.5, so picture 3; 1 of 300
    /// still gives 1, which leaves picture 0 for a wall with no health. With no maximum or no
    /// pictures there is nothing to choose, and -1 says so.
    /// </summary>
    public static TheoryData<MinimapBuildingData.BuildingType, int, int, int, int> Pictures => new()
    {
        // kind, health, maximum, pictures, picture shown (-1: left as it was)
        { MinimapBuildingData.BuildingType.WALL, 0, 10, 6, 0 },
        { MinimapBuildingData.BuildingType.WALL, 1, 10, 6, 1 },
        { MinimapBuildingData.BuildingType.WALL, 10, 11, 6, 5 },
        { MinimapBuildingData.BuildingType.WALL, 5, 10, 6, 3 },
        // a whole wall shows the last picture whatever its maximum
        { MinimapBuildingData.BuildingType.WALL, 10, 10, 6, 5 },
        { MinimapBuildingData.BuildingType.WALL, 2, 2, 6, 5 },
        { MinimapBuildingData.BuildingType.WALL, 300, 300, 6, 5 },
        { MinimapBuildingData.BuildingType.WALL, 1, 300, 6, 1 },
        { MinimapBuildingData.BuildingType.WALL, 7, 1, 6, 5 },
        { MinimapBuildingData.BuildingType.WALL, 4, 10, 1, 0 },
        { MinimapBuildingData.BuildingType.GENERATOR, 1000, 1000, 4, 3 },
        { MinimapBuildingData.BuildingType.GENERATOR, 500, 1000, 4, 2 },
        { MinimapBuildingData.BuildingType.GENERATOR, 100, 1000, 4, 1 },
        { MinimapBuildingData.BuildingType.GENERATOR, -5, 1000, 4, 0 },
        { MinimapBuildingData.BuildingType.GENERATOR, 5, 0, 4, -1 },
        { MinimapBuildingData.BuildingType.WALL, 5, 10, 0, -1 },
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void The_health_picture_bands_the_health_and_never_divides_by_zero(MinimapBuildingData.BuildingType kind, int current, int max, int sprites, int expected)
    {
        Assert.Equal(expected, UIMinimapBuilding.HealthSpriteIndex(kind, current, max, sprites));
    }

    [Fact]
    public void A_marker_shows_its_report_s_picture_and_a_wall_not_built_is_hidden()
    {
        minimap.SetupBuilding(Entries("G0:1000/1000 W-30:100/100 W20:0/100:0"));
        var (gen, outer, right) = (Marker(0f), Marker(-30f), Marker(20f));
        Assert.False(right.icon!.GameObject.ActiveSelf);
        Assert.Same(outer.wall[5], outer.icon!.sprite);

        // The report carries the change, the new health, the maximum and whether it is built. 40
        // of 100 over six pictures gives 5 * 0.4 = 2; the generator's 400 of 1000 over four gives
        // 1.2, rounded up to 2.
        outer.minimapBuildingData!.onWallHpUpdate!(-60f, 40, 100, true);
        // Reporting the wall as built is what brings its hidden icon back, along with the
        // full-health picture.
        right.minimapBuildingData!.onWallHpUpdate!(100f, 100, 100, true);
        gen.minimapBuildingData!.onWallHpUpdate!(0f, 400, 1000, true);

        Assert.Same(outer.wall[2], outer.icon.sprite);
        Assert.True(right.icon.GameObject.ActiveSelf);
        Assert.Same(right.wall[5], right.icon.sprite);
        Assert.Same(gen.gen[2], gen.icon!.sprite);
        Assert.Equal((40, 100, -60f), (outer.minimapBuildingData.CurrentHealth, outer.minimapBuildingData.MaxHealth, outer.minimapBuildingData.amount));
    }

    [Fact]
    public void Hits_within_a_blink_blink_once_and_the_alarm_stays_locked_for_twenty_seconds()
    {
        minimap.SetupBuilding(Entries("G0 W-30 W20"));
        var wall = Marker(-30f);
        var hit = wall.minimapBuildingData!.onWallHpUpdate!;

        // A negative change is a hit: it starts the blink and locks the alarm.
        hit(-5f, 95, 100, true);
        Seconds(1f);
        hit(-5f, 90, 100, true);
        Assert.True(wall.seq.IsPlaying);
        Assert.True(wall.isPlayingAttackSound);
        // 3.1 s after the first hit the blink is over, although another hit came at 1 s while it
        // was running.
        Seconds(2.1f);
        Assert.False(wall.seq.IsPlaying);
        Assert.Equal(0f, wall.leftAttackIcon!.color.a, 3);

        // The earlier blink has ended, so this hit starts a new one even though the alarm is still
        // locked.
        hit(-5f, 85, 100, true);
        Seconds(0.5f);
        Assert.True(wall.seq.IsPlaying);
        Assert.Equal(1f, wall.leftAttackIcon.color.a, 2);
        // Now 20.6 s after the first hit. A twenty-second lock renewed by the hit at 3.1 s would
        // hold until 23.1 s, so later hits must not extend it.
        Seconds(17f);
        Assert.False(wall.isPlayingAttackSound);
        Assert.False(wall.seq1.IsPlaying);
    }

    [Fact]
    public void A_repair_blinks_the_other_sign_and_the_generator_never_blinks()
    {
        minimap.SetupBuilding(Entries("G0 W-30 W20"));
        var (wall, gen) = (Marker(-30f), Marker(0f));

        // A positive change is a repair and plays seq1, the other blink, without the alarm. The
        // generator gets a large hit to show that even this leaves it still.
        wall.minimapBuildingData!.onWallHpUpdate!(30f, 80, 100, true);
        gen.minimapBuildingData!.onWallHpUpdate!(-200f, 800, 1000, true);
        Seconds(0.5f);

        Assert.True(wall.seq1.IsPlaying);
        Assert.False(wall.seq.IsPlaying || wall.isPlayingAttackSound);
        Assert.False(gen.seq.IsPlaying || gen.seq1.IsPlaying || gen.isPlayingAttackSound);
        Assert.Equal(0f, gen.leftAttackIcon!.color.a);
    }

    [Fact]
    public void A_refresh_after_a_generator_build_shows_its_new_health_without_a_blink()
    {
        minimap.SetupBuilding(Entries("G0:250/500 W-30 W20"));
        var gen = Marker(0f);
        Assert.Same(gen.gen[2], gen.icon!.sprite);

        // The marker is found by kind and world x. Its picture goes from 2 (250 of 500 over four
        // pictures: 1.5 rounded up) to 3, and as no change amount is passed, nothing blinks.
        minimap.RefreshBuilding(MinimapBuildingData.BuildingType.GENERATOR, 0f, 2000, 2000, true);

        Assert.Same(gen.gen[3], gen.icon.sprite);
        Assert.Equal((2000, 2000), (gen.minimapBuildingData!.CurrentHealth, gen.minimapBuildingData.MaxHealth));
        Assert.False(gen.seq.IsPlaying || gen.seq1.IsPlaying);
    }

    [Fact]
    public void A_pooled_marker_laid_out_again_hears_only_its_new_entry()
    {
        var first = Entries("G0 W-30 W20");
        minimap.SetupBuilding(first);
        var second = Entries("G0 W-30 W20");
        minimap.SetupBuilding(second);
        var wall = Marker(-30f);

        // The old entry may have no listener left, hence the null check. If the reused marker
        // still listened to it, its health would drop to 10 and it would blink.
        first.Single(e => e.Position == -30f).onWallHpUpdate?.Invoke(-90f, 10, 100, true);

        Assert.Equal(100, wall.minimapBuildingData!.CurrentHealth);
        Assert.False(wall.seq.IsPlaying);
    }

    [Fact]
    public void Colonist_icons_are_remade_for_a_class_whose_count_changed_and_drawn_above_the_markers()
    {
        var people = new List<NPCharactorController>();
        using (World.BeginConstruction())
        {
            foreach (var x in new[] { -20f, 10f })
            {
                var person = new GameObject("Person");
                person.Transform.Position = new Vector3(x, 0f, 0f);
                people.Add(person.AddComponent<NPCharactorController>());
            }
        }
        minimap.SetupBuilding(Entries("G0 W-30 W-10 W20"));
        var free = new Dictionary<NPCClass, List<NPCharactorController>> { [NPCClass.Guner] = [people[0]], [NPCClass.Engineer] = [] };

        minimap.SetUpdateNPC(free);
        var gunner = minimap._npcIconDict[NPCClass.Guner].Single();
        // The same lists are changed in place, so a difference shows against the counts the
        // minimap keeps in countArray, not between old and new lists. The gunners' count is
        // unchanged: their icon object is kept and just moves, from x -20 to -10, which is the
        // marker at -130.
        free[NPCClass.Engineer].Add(people[1]);
        people[0].Transform.Position = new Vector3(-10f, 0f, 0f);
        minimap.SetUpdateNPC(free);

        Assert.Same(gunner, minimap._npcIconDict[NPCClass.Guner].Single());
        Assert.Same(gunner.gunnSpr, gunner.icon!.sprite);
        Assert.Equal(-130f, gunner.rectTransform!.anchoredPosition.x, 3);
        var engineer = minimap._npcIconDict[NPCClass.Engineer].Single();
        Assert.Same(engineer.engiSpr, engineer.icon!.sprite);
        Assert.Equal(130f, engineer.rectTransform!.anchoredPosition.x, 3);
        Assert.Equal([1, 1], new[] { minimap.countArray[(int)NPCClass.Guner], minimap.countArray[(int)NPCClass.Engineer] });
        // Later siblings are drawn on top, so the icons' indices must start after those of the
        // markers.
        Assert.All(minimap._npcIconDict.Values.SelectMany(v => v), icon => Assert.True(icon.Transform.GetSiblingIndex() >= minimap.minimapBuildings.Count));

        free[NPCClass.Guner].Clear();
        minimap.SetUpdateNPC(free);
        Assert.Empty(minimap._npcIconDict[NPCClass.Guner]);
        Assert.False(gunner.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Exact comparison works because the position is carried over unchanged from the entry. Single
    /// fails when two markers share an x, so this suits strips without such pairs.
    /// </summary>
    private UIMinimapBuilding Marker(float x) => minimap.minimapBuildings.Single(m => m.minimapBuildingData!.Position == x);

    private void Seconds(float seconds)
    {
        // Sixty frames make a second. Rounding comes before the cast because a product falling
        // just under a whole number would otherwise lose a frame: 2.1 s must give 126.
        for (var i = 0; i < (int)MathF.Round(seconds * 60f); i++) scope.Host.Step();
    }
}
