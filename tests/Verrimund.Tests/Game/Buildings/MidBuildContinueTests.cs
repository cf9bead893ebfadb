/*
 * Saves a game while a colonist is building, loads the text into a second, freshly placed site,
 * and checks that the build is finished there for a single payment. Site places the same building
 * on both sides, and SavedText takes the save from disk in between. One test leaves the saved
 * builder in place and expects him to carry on by himself; the other overwrites his ID and expects
 * the work to wait until a colonist is sent.
 */
using System.Text.RegularExpressions;

namespace Verrimund.Tests.Game.Buildings;

/// <summary>A build quick-saved while its builder works goes on after a continue instead of standing paid for and idle.</summary>
public sealed class MidBuildContinueTests
{
    // Each kind as its own scene would place it at x 0, unbuilt, with a 4-second first level costing 10 scrap.
    public static TheoryData<string> Kinds => new() { "wall", "tent", "warehouse" };

    /// <summary>
    /// The site is returned before any game runs on it, so a caller can either add a colonist and
    /// start a new game, or build it and load a save. The id "site" is the same in both, and the
    /// tests look the building up by it.
    /// </summary>
    private static BuildingFixture Site(string kind)
    {
        var site = new BuildingFixture();
        switch (kind)
        {
            case "wall":
                site.Stage.AddBuilding<Wall>("site", 0f, w =>
                {
                    BuildingFixture.Icon(w);
                    Walls.Stand(w, standing: false);
                    w.wallDatas = Walls.Table(100, 4, 4f);
                }, "Walls");
                break;
            case "tent":
                site.Place<Tent>("site", 0f, BuildingFixture.Table(10, 4f), t => t.tentCapacityInfos = [0, 2]);
                break;
            case "warehouse":
                site.Place<Warehouse>("site", 0f, BuildingFixture.Table(10, 4f));
                break;
        }
        return site;
    }

    /// <summary>
    /// Settle has to come between saving and reading, so that the file is read only once the
    /// storage is done with it.
    /// </summary>
    private static string SavedText(BuildingFixture site)
    {
        site.Stage.Manager.SaveData();
        site.Stage.Storage.Settle();
        return File.ReadAllText(Path.Combine(site.Stage.Storage.QuickSaveFolder, "quicksave.dat"));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_build_saved_with_its_builder_at_work_is_finished_by_that_builder_after_a_continue(string kind)
    {
        string text;
        using (var first = Site(kind))
        {
            first.Colonist(-1.5f).NewGame();
            var building = first.Get<UpgradableBuilding>("site");
            first.SendTo(building, 0, 0);
            // Long enough for the colonist 1.5 units away to begin, yet well short of the 4
            // seconds the level takes, so the save falls in the middle of the work.
            first.Stage.Seconds(1.1f);
            Assert.True(building.buildData.workInProgress);
            text = SavedText(first);
        }
        // A failed match gives an empty group, so the next check catches a missing slot as well as
        // an unnamed builder.
        var builder = Regex.Match(text, "\"buildingTasks\":\\[\\{\"charactorID\":\"([^\"]*)\"").Groups[1].Value;
        Assert.NotEqual("", builder);
        Assert.Contains($"\"myID\":\"{builder}\"", text);

        // No colonist is added here: whoever finishes the build must have come from the save.
        using var next = Site(kind).Build();
        next.Stage.Manager.LoadGameplay(JsonFieldOnlyMapper.ToObject<SaveGameData>(text), () => Assert.Fail("refused"));
        var restored = next.Get<UpgradableBuilding>("site");
        for (var i = 0; i < 900 && !restored.IsFunctioning; i++) next.Stage.Step();

        Assert.Equal((kind, 1, false), (kind, restored.buildData.buildingLevel, restored.buildData.workInProgress));
        Assert.True(restored.IsFunctioning);
        // Starting from 100, the 10 scrap for the level has been taken once; paying again after
        // the load would leave 80.
        Assert.Equal(90, next.Scrap);
    }

    // Each kind with a slot that names nobody (an older save, or a builder that had given up) and one that names a
    // colonist the save does not hold.
    public static TheoryData<string, string> UnknownBuilders()
    {
        var cases = new TheoryData<string, string>();
        foreach (var kind in new[] { "wall", "tent", "warehouse" })
        {
            cases.Add(kind, "");
            cases.Add(kind, "00000000-0000-0000-0000-000000000000");
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(UnknownBuilders))]
    public void A_save_whose_builder_is_unknown_offers_the_work_again_and_the_next_colonist_sent_finishes_it_unpaid(string kind, string savedBuilder)
    {
        string text;
        using (var first = Site(kind))
        {
            first.Colonist(-1.5f).NewGame();
            first.SendTo(first.Get<UpgradableBuilding>("site"), 0, 0);
            first.Stage.Seconds(1.1f);
            // Replaces every charactorID in the save, so no slot still names the real builder. His
            // own record is stored under myID and stays, which is why there is a colonist to send
            // after the load.
            text = Regex.Replace(SavedText(first), "\"charactorID\":\"[^\"]*\"", $"\"charactorID\":\"{savedBuilder}\"");
        }

        using var next = Site(kind).Build();
        next.Stage.Manager.LoadGameplay(JsonFieldOnlyMapper.ToObject<SaveGameData>(text), () => Assert.Fail("refused"));
        next.Stage.Step(2);
        var restored = next.Get<UpgradableBuilding>("site");
        Assert.True(restored.buildData.workInProgress);
        // The work is still marked as in progress although nobody holds a slot; both must be true
        // for the order below to resume it rather than start and pay for a new build.
        Assert.All(restored.buildData.buildingTasks, slot => Assert.Null(slot.charactor));
        Assert.True(restored.GetEmptyTask(out _));
        next.SendTo(restored, 0, 0);
        for (var i = 0; i < 900 && !restored.IsFunctioning; i++) next.Stage.Step();

        Assert.Equal((kind, 1, true, 90), (kind, restored.buildData.buildingLevel, restored.IsFunctioning, next.Scrap));
    }
}
