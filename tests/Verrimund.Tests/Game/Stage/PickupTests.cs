/*
 * Exercises pickups on a stage: their hop after being created, their collection, and their passage
 * through a snapshot into a second stage. Each test takes a stage from Stage(), which keeps it for
 * disposal, and starts it with NewGame, with LoadGameplay, or through Continue. Explicit Step
 * calls move the time on, so the frame counts decide whether a pickup is in the air or has landed.
 * Lying and Touchable hold the shared tests for a pickup being present and takeable.
 */
using Verrimund.Engine;

namespace Verrimund.Tests.Game.Stage;

public sealed class PickupTests : IDisposable
{
    private readonly List<StageFixture> stages = new();

    public void Dispose()
    {
        foreach (var s in stages) s.Dispose();
    }

    /// <summary>
    /// Returns a stage that is built but not started, so a caller can still place scene objects
    /// before NewGame or LoadGameplay. Restore tests hold two stages at once, and the list lets
    /// Dispose reach both.
    /// </summary>
    private StageFixture Stage()
    {
        var s = new StageFixture().Build();
        stages.Add(s);
        return s;
    }

    /// <summary>
    /// Reads the direct children in child order, so callers can compare the result as a sequence.
    /// Inactive children and children without a CollectibleItem are left out.
    /// </summary>
    private static List<CollectibleItem> Lying(StageFixture s)
    {
        var list = new List<CollectibleItem>();
        var t = s.Collectibles.Transform;
        for (var i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).GameObject is { ActiveSelf: true } child && child.GetComponent<CollectibleItem>() is { } item) list.Add(item);
        return list;
    }

    private static bool Touchable(CollectibleItem item) => item.myCollider is { Enabled: true };

    /// <summary>A second stage continued from the first one's snapshot.</summary>
    private StageFixture Continue(SaveGameData save)
    {
        var next = Stage();
        // The refusal callback fails the test on the spot; otherwise a rejected save could pass
        // for a stage that restored no pickups.
        next.Manager.LoadGameplay(save, () => Assert.Fail("refused"));
        next.Step(2);
        return next;
    }

    [Theory]
    [InlineData(CollectibleItemEnum.Scrap)]
    [InlineData(CollectibleItemEnum.Food)]
    public void A_hop_rises_lands_back_on_its_start_height_within_the_spread_and_only_then_can_be_taken(CollectibleItemEnum kind)
    {
        var s = Stage().NewGame();
        var start = new Vector3(3f, 0.25f, 0f);
        var item = kind == CollectibleItemEnum.Scrap ? s.Collectibles.CreateScrap(start, true)! : s.Collectibles.CreateFood(start, true)!;
        Assert.Equal(kind, item.Type);
        Assert.Same(s.Collectibles.Transform, item.Transform.Parent);

        // The hop must still be running after 15 steps and be over after 35, so a change to its
        // duration may need both step counts moved.
        s.Step(15);
        Assert.True(item.IsFlying);
        Assert.True(item.Transform.Position.y > start.y + 1f, $"mid-hop height {item.Transform.Position.y}");
        Assert.False(Touchable(item));
        Assert.False(item.TryCollect());

        s.Step(20);
        Assert.False(item.IsFlying);
        Assert.Equal(start.y, item.Transform.Position.y, 3);
        // Only a range is checked for x, since the pickup may land up to 6 units either side of
        // its start; the height must return to 0.25.
        Assert.InRange(item.Transform.Position.x, start.x - 6f, start.x + 6f);
        Assert.True(Touchable(item));
        Assert.True(item.TryCollect());
    }

    [Fact]
    public void A_save_taken_mid_hop_holds_the_landing_point_so_the_restored_pickup_lies_there_and_can_be_taken()
    {
        var s = Stage().NewGame();
        var item = s.Collectibles.CreateScrap(new Vector3(0f, 0.5f, 0f), true)!;
        s.Step(12);
        Assert.True(item.IsFlying);
        // The snapshot is taken in the air, then the same item flies on for 30 steps to show where
        // it really lands. The saved record must already match that point.
        var save = s.Stage.TakeSnapshot();
        s.Step(30);
        var landed = item.Transform.Position;

        var record = Assert.Single(save.collectibleData!);
        Assert.Equal(landed.x, record.position.x, 3);
        Assert.Equal(0.5f, record.position.y, 3);

        var next = Continue(save);
        var restored = Assert.Single(Lying(next));
        Assert.False(restored.IsFlying);
        Assert.Equal(record.position, restored.Transform.Position);
        Assert.True(Touchable(restored));
    }

    /// <summary>
    /// The first list is saved, the second expected back. In the middle row only the scrap
    /// survives; the empty row checks that an empty list restores nothing.
    /// </summary>
    public static TheoryData<CollectibleItemEnum[], CollectibleItemEnum[]> SavedKinds => new()
    {
        { [CollectibleItemEnum.Food, CollectibleItemEnum.Scrap], [CollectibleItemEnum.Food, CollectibleItemEnum.Scrap] },
        { [CollectibleItemEnum.Molotov, CollectibleItemEnum.Scrap, CollectibleItemEnum.Shield], [CollectibleItemEnum.Scrap] },
        { [], [] },
    };

    [Theory]
    [MemberData(nameof(SavedKinds))]
    public void A_restore_lays_out_food_and_scrap_at_their_places_without_a_hop_and_skips_other_kinds(CollectibleItemEnum[] saved, CollectibleItemEnum[] expected)
    {
        var s = Stage().NewGame();
        var save = s.Stage.TakeSnapshot();
        // Replaces only the pickup list, so the rest of the save is what a real new game wrote.
        // The index spaces items 2 units apart, and the height of 1.25 would expose a drop to the
        // ground.
        save.collectibleData = saved.Select((k, i) => new CollectibleData { type = k, position = new Vector3(i * 2f, 1.25f, 0f) }).ToList();

        var next = Continue(save);
        var lying = Lying(next);
        Assert.Equal(expected, lying.Select(p => p.Type));
        foreach (var item in lying)
        {
            Assert.False(item.IsFlying);
            Assert.True(Touchable(item));
            Assert.Equal(1.25f, item.Transform.Position.y, 3);
        }
        Assert.Equal(expected, next.Stage.TakeSnapshot().collectibleData!.Select(r => r.type));
    }

    [Fact]
    public void Only_pickups_still_lying_are_saved_and_a_new_game_starts_with_none()
    {
        var s = Stage().NewGame();
        Assert.Empty(s.Stage.TakeSnapshot().collectibleData!);
        var taken = s.Collectibles.CreateScrap(new Vector3(1f, 0f, 0f), false)!;
        var paidNotGone = s.Collectibles.CreateFood(new Vector3(2f, 0f, 0f), false)!;
        s.Collectibles.CreateFood(new Vector3(3f, 0f, 0f), false);

        Assert.True(taken.TryCollect());
        taken.Destroy();
        Assert.True(paidNotGone.TryCollect());

        // The food at x = 2 was collected but not destroyed by the test, so finding only the one
        // at x = 3 shows that collection by itself takes an item out of the save.
        var record = Assert.Single(s.Stage.TakeSnapshot().collectibleData!);
        Assert.Equal((CollectibleItemEnum.Food, 3f), (record.type, record.position.x));
    }

    [Fact]
    public void Taking_a_pickup_switches_its_touch_box_off_first_so_a_second_contact_in_the_step_pays_nothing()
    {
        var s = Stage().NewGame();
        var item = s.Collectibles.CreateScrap(new Vector3(1f, 0f, 0f), false)!;

        Assert.True(item.TryCollect());
        Assert.False(Touchable(item));
        Assert.False(item.TryCollect());
    }

    [Fact]
    public void Pickups_placed_in_the_scene_are_saved_on_a_new_game_and_do_not_come_back_once_taken_that_day()
    {
        var s = Stage();
        // Spawned without a parent before the game starts, like an object authored in the scene;
        // the start has to adopt it under Collectibles without moving it.
        var placed = Pool.Spawn(Templates.Get("Collectibles/Food"), null, new Vector3(-4f, 0f, 0f)).GetComponent<CollectibleItem>()!;
        s.NewGame();
        Assert.Same(s.Collectibles.Transform, placed.Transform.Parent);
        Assert.Equal(-4f, placed.Transform.Position.x, 3);
        Assert.True(Touchable(placed));
        Assert.Single(s.Stage.TakeSnapshot().collectibleData!);

        Assert.True(placed.TryCollect());
        placed.Destroy();
        var save = s.Stage.TakeSnapshot();
        Assert.Empty(save.collectibleData!);

        var next = Stage();
        // The scene's pickup is put back before loading, as a fresh scene would do, so the load
        // itself must hide it because the save no longer lists it.
        var placedAgain = Pool.Spawn(Templates.Get("Collectibles/Food"), null, new Vector3(-4f, 0f, 0f));
        next.Manager.LoadGameplay(save, () => Assert.Fail("refused"));
        next.Step(2);
        Assert.False(placedAgain.ActiveSelf);
        Assert.Empty(Lying(next));
    }
}
