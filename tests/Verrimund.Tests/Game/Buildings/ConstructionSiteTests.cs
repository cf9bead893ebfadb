/*
 * Checks the building site drawn over a tent under construction: the grid of spots laid out from
 * the level's picture, the barricades that rise with progress, and the scaffold and cones of the
 * opening animation. SetUpBuildingProgress computes the spots and has to run before
 * ChangeSpriteOnBuildingProgress, which fills them from workingTimeLeft and totalWorkTime. Most
 * tests set those two fields by hand instead of sending builders, so the progress is exact. The
 * pieces come from a shared pool and have to go back to it when the work ends.
 */
using Verrimund.Engine;

namespace Verrimund.Tests.Game.Buildings;

public sealed class ConstructionSiteTests : IDisposable
{
    private readonly BuildingFixture site = new();

    public void Dispose() => site.Dispose();

    private Tent Tent(Action<Tent>? set = null)
    {
        // The tent stands at x 4 rather than 0, so a grid laid out around the world's origin would
        // fail the position check.
        site.Place<Tent>("tent", 4f, BuildingFixture.Table(10, 10f, 10f), set).NewGame();
        return site.Get<Tent>("tent");
    }

    private static UpgradeInfo Level(Sprite? picture) => new() { normalSprite = picture };

    /// <summary>
    /// A barricade step is 0.9 by 0.54 units. The 225 x 81 picture is 2.25 by 0.81 units, so 2.5 by
    /// 1.5 steps, which round up to 3 columns and 2 rows: 6 spots with 3 scaffold places along the
    /// bottom. At double size it is exactly 5 by 3, so 15 and 5.
    /// </summary>
    public static TheoryData<string, Sprite?, float, int, int> Grids => new()
    {
        { "a picture 2.5 steps wide and 1.5 high", BuildingFixture.Picture(225, 81), 1f, 6, 3 },
        { "the same picture mirrored", BuildingFixture.Picture(225, 81), -1f, 6, 3 },
        { "the same picture shown twice as big", BuildingFixture.Picture(225, 81), 2f, 15, 5 },
        { "a long flat picture one step high", BuildingFixture.Picture(900, 54), 1f, 10, 10 },
        { "a picture with no size", BuildingFixture.Picture(1, 1), 0f, 0, 0 },
        { "no picture", null, 1f, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Grids))]
    public void The_site_grid_covers_the_level_s_picture_its_bottom_row_holds_the_scaffold_and_the_crossed_spots_lie_inside(
        string what, Sprite? picture, float scale, int spots, int scaffold)
    {
        var tent = Tent();
        // Only x takes the sign, which mirrors the picture without turning it upside down; the
        // expected grid uses the absolute width.
        tent.myIcon!.Transform.LocalScale = new Vector3(scale, MathF.Abs(scale), 1f);

        tent.SetUpBuildingProgress(Level(picture));

        Assert.True(spots == tent._barricagePositions.Count, what);
        Assert.Equal(scaffold, tent._column1Positions.Count);
        Assert.Equal(tent._column1Positions, tent._column2Positions);
        Assert.Equal(spots == 0 ? 0 : 2, tent._xBarricagesPositions.Count);
        if (spots == 0) return;
        var first = tent._barricagePositions[0];
        var last = tent._barricagePositions[^1];
        // The first spot lies on the picture's left edge: 4 - 2.25 / 2 = 2.875 at scale 1.
        Assert.Equal(4f - picture!.PixelRect.width / 100f * MathF.Abs(scale) / 2f, first.x, 3);
        Assert.All(tent._xBarricagesPositions, p => Assert.True(p.x >= first.x && p.x <= last.x && p.y >= first.y && p.y <= last.y, $"{p} outside {first}..{last}"));
    }

    [Fact]
    public void A_barricade_without_size_lays_out_no_grid_and_the_work_draws_nothing()
    {
        var tent = Tent();
        // The pool hands the parked barricade out again as it was left: flat.
        var flat = Pool.Spawn(site.Stage.Manager.barricagePrefab!, null, Vector3.zero);
        flat.Transform.LocalScale = Vector3.zero;
        Pool.Return(flat);
        tent.buildData.buildingLevel = 1;
        tent.buildData.workInProgress = true;
        tent.buildData.totalWorkTime = 10f;
        // The work is 90 % done, which on a normal grid would show all barricades and a crossed
        // one, so the empty lists below come from the missing grid and not from low progress.
        tent.buildData.workingTimeLeft = 1f;

        tent.SetUpBuildingProgress(tent.CurrentUpgradeInfo);
        tent.ChangeSpriteOnBuildingProgress();
        tent.ShowBeginBuildingAnimation();
        site.Stage.Seconds(1f);

        Assert.Empty(tent._barricagePositions);
        Assert.Empty(tent._barricages);
        Assert.Empty(tent._xBarricages);
        Assert.Empty(tent._cones);
        Assert.Empty(tent._column1s);
    }

    /// <summary>
    /// Barricades standing are the whole part of 1.5 x progress x 6 spots, with the factor capped
    /// at 1. With 7 of 10 seconds left that is 1.5 x 0.3 x 6 = 2.7, so 2; with 3.3 left the cap
    /// gives all 6. A total of zero counts as full progress.
    /// </summary>
    public static TheoryData<string, float, float[], (int, int)[]> Progressions => new()
    {
        { "barricades pile up at one and a half times the work", 10f, [7f, 5f, 3.3f], [(2, 0), (4, 0), (6, 0)] },
        { "the crossed ones go up past 0.87 and 0.94, one a step", 10f, [1.2f, 1.1f, 0.7f, 0.5f, 0.2f], [(6, 1), (6, 1), (6, 1), (6, 2), (6, 2)] },
        { "a jump to the end still adds one crossed barricade a step", 10f, [0f, 0f], [(6, 1), (6, 2)] },
        { "work that needs no time counts as done", 0f, [0f, 0f], [(6, 1), (6, 2)] },
    };

    [Theory]
    [MemberData(nameof(Progressions))]
    public void Each_step_puts_up_the_barricades_its_progress_calls_for(string what, float total, float[] lefts, (int, int)[] standing)
    {
        var tent = Tent();
        tent.buildData.totalWorkTime = total;
        tent.SetUpBuildingProgress(tent.GetUpgradeAtLevel(1));

        // Counts are recorded after every call because the crossed barricades depend on the number
        // of calls as well as on progress.
        var seen = new List<(int, int)>();
        foreach (var left in lefts)
        {
            tent.buildData.workingTimeLeft = left;
            tent.ChangeSpriteOnBuildingProgress();
            seen.Add((tent._barricages.Count, tent._xBarricages.Count));
        }

        Assert.True(standing.SequenceEqual(seen), $"{what}: {string.Join(" ", seen)}");
        Assert.All(tent._barricages, b => Assert.Equal(("Building", 10, tent.Transform), (b.sortingLayerName, b.sortingOrder, b.Transform.Parent)));
    }

    [Fact]
    public void Clearing_stops_a_scaffold_still_going_up_and_sends_every_piece_back_to_the_pool()
    {
        var tent = Tent();
        tent.SetUpBuildingProgress(tent.GetUpgradeAtLevel(1));
        tent.buildData.totalWorkTime = 10f;
        tent.buildData.workingTimeLeft = 2f;
        tent.ChangeSpriteOnBuildingProgress();
        tent.ShowBeginBuildingAnimation();
        // Long enough for the first poles to stand, short enough that the scaffold is still going
        // up when it is cleared.
        site.Stage.Seconds(0.2f);
        Assert.Equal(2, tent._cones.Count);
        Assert.NotEmpty(tent._column1s);
        // Copied into a list of its own, since clearing empties the tent's lists and the pieces
        // could not be checked afterwards.
        var pieces = tent._barricages.Select(b => b.GameObject).Concat(tent._column1s.Select(c => c.GameObject)).Concat(tent._cones.Select(c => c.GameObject)).ToList();

        tent.ShowBuildingCompletedAnimation();
        site.Stage.Seconds(4f);

        Assert.Empty(tent._column1s);
        Assert.Empty(tent._column2s);
        Assert.Empty(tent._cones);
        Assert.Empty(tent._barricages);
        Assert.All(pieces, p => Assert.False(p.ActiveInHierarchy));
        // The one child left is the picture that the fixture attached.
        Assert.Equal(0, tent.Transform.ChildCount - 1);
    }

    [Fact]
    public void A_shake_started_while_one_runs_finishes_that_one_first_so_the_pieces_come_back_to_their_spots()
    {
        var tent = Tent();
        tent.SetUpBuildingProgress(tent.GetUpgradeAtLevel(1));
        tent.buildData.totalWorkTime = 10f;
        tent.buildData.workingTimeLeft = 0f;
        tent.ChangeSpriteOnBuildingProgress();
        var spots = tent._barricages.Select(b => b.Transform.Position).ToList();

        for (var i = 0; i < 5; i++)
        {
            // Shakes come 4 steps apart, before the previous one has ended. If a new shake took
            // the displaced positions as its rest, the pieces would drift away from their spots.
            tent.ShakeBarricage();
            site.Stage.Step(4);
        }
        site.Stage.Seconds(0.5f);

        Assert.Equal(spots, tent._barricages.Select(b => b.Transform.Position));
    }

    public static TheoryData<string, float, bool> Restores => new()
    {
        { "30 % done: scaffold and barricades", 7f, true },
        { "60 % done: barricades only", 4f, false },
    };

    [Theory]
    [MemberData(nameof(Restores))]
    public void A_restored_work_lays_its_site_out_again_for_its_progress(string what, float left, bool scaffold)
    {
        // The state is set while the tent is being authored, before the game starts, so the tent
        // meets it at start-up as it would a loaded save. No colonist is placed, so the time left
        // stays as given.
        var tent = Tent(t => t.buildData = new UpgradableBuildingSerializeData { buildingLevel = 1, workInProgress = true, workingTimeLeft = left, totalWorkTime = 10f });
        site.Stage.Seconds(2f);

        var wanted = (int)(Mathf.Clamp01(1.5f * (1f - left / 10f)) * tent._barricagePositions.Count);
        Assert.True((wanted, scaffold) == (tent._barricages.Count, tent._column1s.Count > 0), what);
        // With an empty grid both counts would be 0 and agree, so this makes sure that something
        // was drawn.
        Assert.True(wanted > 0);
    }
}
