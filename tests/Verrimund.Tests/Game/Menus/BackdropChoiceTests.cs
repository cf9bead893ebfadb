/*
 * Tests the backdrop choice at two levels. The first theory builds a UIMainMenuBG by hand, fills
 * the profile and passes in the index worked out from the last campaign won; the second starts the
 * whole main menu and looks at which backdrop is visible. Each test creates only the storage scope
 * or the playthrough it needs, and Dispose releases whichever exists.
 */
using Verrimund.Engine;

namespace Verrimund.Tests.Game.Menus;

/// <summary>Which backdrop the main menu shows for the profile's cleared campaigns, and what stands in for a missing one.</summary>
public sealed class BackdropChoiceTests : IDisposable
{
    private StorageScope? storage;
    private MenuPlaythrough? run;

    public void Dispose()
    {
        run?.Dispose();
        storage?.Dispose();
    }

    // The menu asks for backdrop (last won campaign id - 1); missing lists backdrops that are not there.
    [Theory]
    [InlineData("fresh profile", "", 6, "", 0)]
    [InlineData("three cleared in order", "1,2,3", 6, "", 2)]
    [InlineData("only 3 cleared: the count-down checks 1 alone", "3", 6, "", 0)]
    [InlineData("the campaign outran the list: the last one", "1,2,3,4,5,6,7", 6, "", 5)]
    [InlineData("a missing backdrop: the one before it", "1,2,3", 6, "2", 1)]
    [InlineData("the first one missing: the next one", "", 6, "0", 1)]
    [InlineData("no backdrops at all: none", "1,2", 0, "", -1)]
    public void The_backdrop_follows_the_last_campaign_won_and_falls_back_to_the_last_there_is(
        string _, string cleared, int count, string missing, int expected)
    {
        storage = new StorageScope();
        // The cleared ids must be in the profile before GetLastWinCampaignID is called below.
        foreach (var id in Ids(cleared)) GameStorage.Instance.Data.CompletedLevel.Add(id);
        var backdrops = Enumerable.Range(0, count).Select(i => (GameObject?)new GameObject("Backdrop" + (i + 1))).ToArray();
        foreach (var i in Ids(missing)) backdrops[i] = null;
        var chooser = new GameObject("Backdrops").AddComponent<UIMainMenuBG>();
        chooser.backgrounds = backdrops;

        // Campaign ids start at 1 and backdrops at 0: clearing 1,2,3 asks for index 2, while
        // clearing 1 to 7 asks for 6, past the last index 5.
        chooser.SetBG(new SOReward().GetLastWinCampaignID() - 1);

        Assert.Equal(expected, chooser.ShownIndex);
        // Missing entries are skipped; of the others, only the expected one may be active.
        for (var i = 0; i < count; i++)
            if (backdrops[i] is { } b) Assert.Equal(i == expected, b.ActiveSelf);
    }

    [Theory]
    [InlineData("1,2,3", 3, false)]
    [InlineData("1,2,3,4,5,6,7", 6, true)]
    public void The_main_menu_shows_one_backdrop_for_the_profile(string cleared, int shown, bool warned)
    {
        run = new MenuPlaythrough(Ids(cleared)).AtMainMenu();

        var active = Enumerable.Range(1, 6).Where(n => MenuPlaythrough.Shows("Backdrops/Backdrop" + n)).ToList();

        Assert.Equal([shown], active);
        // The warning speaks of index 6, the seventh backdrop. The object named Backdrop6 has
        // index 5 and is the one shown instead.
        Assert.Equal(warned, run.Game.Log.At(LogLevel.Warning).Any(l => l.Contains("has no backdrop 6", StringComparison.Ordinal)));
    }

    /// <summary>
    /// An empty string gives no numbers. Also used for the list of missing indexes.
    /// </summary>
    private static IEnumerable<int> Ids(string list) => list.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse);
}
