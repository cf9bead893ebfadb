/*
 * Exercises the building registry of one small stage, which the constructor lays out and builds
 * anew for each test, since xUnit makes a new instance of the class per test. The sorting test
 * reads the registry straight after Build, while those that need a running game call NewGame
 * first. They then change building data or trigger an event and read the result back through the
 * registry, the HUD or the static lookups. Dispose takes the stage down afterwards.
 */
using Verrimund.Engine;

using Verrimund.Tests.Game.Buildings;

namespace Verrimund.Tests.Game.Stage;

public sealed class BuildingRegistryTests : IDisposable
{
    private readonly StageFixture stage = new();

    public BuildingRegistryTests()
    {
        // The left walls go in as -10, -30, -20, so their sorted order cannot come from the order
        // of adding. The wall at 0 shares the generator's x and is filed on the right, and the one
        // at -30 is listed although it does not stand.
        stage.AddBuilding<Generator>("gen", 0f)
            .AddBuilding<Wall>("wall-10", -10f, w => Walls.Stand(w), "Walls")
            .AddBuilding<Wall>("wall-30", -30f, w => Walls.Stand(w, standing: false), "Walls")
            .AddBuilding<Wall>("wall-20", -20f, w => Walls.Stand(w), "Walls")
            .AddBuilding<Wall>("wall0", 0f, w => Walls.Stand(w), "Walls")
            .AddBuilding<Wall>("wall25", 25f, w => Walls.Stand(w, health: 300), "Walls")
            .AddBuilding<Tent>("tent-a", 5f, t => BuiltTent(t, 2), "Tents")
            .AddBuilding<Tent>("tent-b", 6f, t => BuiltTent(t, 3), "Tents")
            .AddBuilding<Food>("mushrooms", 7f, f =>
            {
                f.numberOfItem = 2;
                f.takeResourcePosition = [Vector3.zero];
                f.harvestItem = new HarvestItem { timeToCompleted = 3, rewardFood = 1 };
            }, "Foods")
            .Build();
    }

    public void Dispose() => stage.Dispose();

    private BuildingManager Registry => stage.Buildings;

    private static void Eat(Food plot)
    {
        foreach (var unit in plot.harvestItems) unit.isCompleted = true;
    }

    /// <summary>
    /// Room is looked up by building level, so at level 1 the tent offers entry 1, the room asked
    /// for, and entry 0 stays unused.
    /// </summary>
    private static void BuiltTent(Tent tent, int room)
    {
        tent.upgradeInfos = [new UpgradeInfo(), new UpgradeInfo()];
        tent.tentCapacityInfos = [0, room];
        tent.buildData.buildingLevel = 1;
    }

    [Fact]
    public void Walls_are_sorted_from_the_generator_outward_and_linked_along_each_side()
    {
        Assert.Equal(["wall-10", "wall-20", "wall-30"], Registry.leftWalls.Select(w => w.objectID));
        Assert.Equal(["wall0", "wall25"], Registry.rightWalls.Select(w => w.objectID));
        var middle = Registry.leftWalls[1];
        // behindWall leads towards the generator and nextWall away from it; the innermost wall has
        // no behindWall, as the generator is not linked in as one.
        Assert.Same(Registry.leftWalls[0], middle.behindWall);
        Assert.Same(Registry.leftWalls[2], middle.nextWall);
        Assert.Null(Registry.leftWalls[0].behindWall);
        Assert.True(Registry.leftWalls.All(w => w.facingDirection == Direction.Left) && Registry.rightWalls.All(w => w.facingDirection == Direction.Right));
        Assert.Equal("gen", Registry.allBuildings[0].objectID);
        Assert.Equal(["tent-a", "tent-b"], Registry.tents.Select(t => t.objectID));
    }

    [Fact]
    public void The_capacity_counts_every_tent_and_follows_a_tent_event_at_once()
    {
        stage.NewGame();
        // The tents give 2 + 3 and the other 5 does not come from them; with the first tent raised
        // to 6 below, the sum is 6 + 3 + 5 = 14.
        Assert.Equal(10, Registry.currentCappacity);

        Registry.tents[0].tentCapacityInfos[1] = 6;
        // No frame is stepped after the trigger, so the count and the HUD must both be renewed
        // within it.
        TentBuildDestroyedEvent.Trigger();

        Assert.Equal(14, Registry.currentCappacity);
        Assert.Equal(14, stage.Hud.resourceDisplay!.Shown(UIResourceDisplay.ResourceType.MAX_PEOPLE));
    }

    [Fact]
    public void Food_regrows_on_a_fresh_morning_but_not_on_a_morning_resumed_later()
    {
        stage.NewGame();
        stage.Step(3);
        var plot = Registry.foods[0];
        Eat(plot);

        // A morning at time 0 regrows both units. Below, neither a morning at time 40 nor an
        // evening at time 0 does, so the type and the time both decide.
        new DayTimeCircleEvent { type = DayTimeCircleEvent.Type.Morning, day = 2, time = 0 }.Trigger();
        Assert.Equal(2, plot.UpdateRemainItem());

        Eat(plot);
        new DayTimeCircleEvent { type = DayTimeCircleEvent.Type.Morning, day = 2, time = 40 }.Trigger();
        new DayTimeCircleEvent { type = DayTimeCircleEvent.Type.Evening, day = 2, time = 0 }.Trigger();
        Assert.Equal(0, plot.UpdateRemainItem());
    }

    [Fact]
    public void The_minimap_gets_the_generator_first_then_every_wall_and_hears_their_hit_points()
    {
        stage.NewGame();
        var markers = Registry.buildingUIData;
        Assert.Equal(MinimapBuildingData.BuildingType.GENERATOR, markers[0].BuildingName);
        var outer = markers.Single(m => m.Position == 25f);
        Assert.Equal(300, outer.MaxHealth);

        var heard = new List<(int, int)>();
        outer.onWallHpUpdate += (_, current, max, _) => heard.Add((current, max));
        // The marker cuts 280.7 down to 280 where rounding would give 281, and the single entry
        // heard shows that the call is passed on once.
        Registry.rightWalls[1].onWallHpUpdate!(-20f, 280.7f, 300f, true);
        Assert.Equal([(280, 300)], heard);
    }

    public static TheoryData<float, bool> HeroPositions => new() { { -5f, true }, { -15f, false }, { 30f, false }, { 24f, true } };

    [Theory]
    [MemberData(nameof(HeroPositions))]
    public void The_hero_is_within_the_walls_only_between_the_outermost_standing_wall_of_each_side(float x, bool within)
    {
        stage.NewGame();
        // With -20 taken down and -30 not standing, the left limit is the wall at -10, so -15 is
        // outside. On the right the limit is 25, between the 24 and 30 of the cases.
        Registry.leftWalls[1].buildData.buildingLevel = 0;
        Assert.Equal(within, HeroUtils.PlayerWithinWall(new Vector3(x, 0f, 0f)));
    }

    [Fact]
    public void Lookups_answer_neutrally_when_nothing_was_bought_and_side_tests_count_the_generator_s_x_as_left()
    {
        stage.NewGame();
        Assert.Equal(0f, GameplayUtils.GetUpgradeConfig(UpgradeStationTarget.Gunner, UpgradeStationType.ConfigMaxHP).value);
        Assert.Empty(GameplayUtils.GetUniqueUpgradeConfig(UpgradeStationTarget.Hero));
        // This wall is filed among the right walls but stands at x 0, which the side test answers
        // with false, its value for left.
        Assert.False(GameplayUtils.GetMySide(Registry.rightWalls[0].Transform));
        Assert.True(GameplayUtils.GetMySide(Registry.rightWalls[1].Transform));
        Assert.Same(stage.Stage.bound, GameplayUtils.GetCurrentBound());
        Assert.True(InteractableUtils.CanBringMorePeople());
    }
}
