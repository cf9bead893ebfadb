using Verrimund.Engine;

namespace Verrimund.Tests.Game.Menus;

/// <summary>
/// A catalogue file that cannot be read: the screens that show it say so on the confirm panel each time they
/// open, naming file and field, and nothing throws; the profile is not paid or charged from it.
/// </summary>
public sealed class BrokenCatalogueTests : IDisposable
{
    private MenuPlaythrough? run;

    public void Dispose() => run?.Dispose();

    public static TheoryData<string, string, string, string, string, string> BrokenCatalogues() => new()
    {
        // Catalogue file, the text changed from and to, the button that opens the screen, and what the panel says.
        { "Upgrades", "\"PriceGold\": 150", "\"PriceGold\": -150", "UpgradeStationButton", "The upgrade station cannot open",
            "catalogues/Upgrades.json: field 'TabHero.ItemContent[0].PriceGold': is -150; a price cannot be below 0" },
        { "Shop", "\"Gold\": 500", "\"Gold\": -500", "ShopButton", "The shop cannot open", "field 'gold[0].Gold': is -500; a package cannot take gold away" },
        { "Rewards", "\"dailyGold\": 50", "\"dailyGold\": -50", "ShopButton", "The shop cannot open", "catalogues/Rewards.json: field 'rewardCampaign[0].dailyGold': is -50" },
        { "Campaign", "\"StageId\": \"Mission1\"", "\"StageId\": 1", "CampaignButton", "The mission list cannot open",
            "catalogues/Campaign.json: field 'ListStage[0].StageId': expected a text, got the number 1" },
    };

    [Theory]
    [MemberData(nameof(BrokenCatalogues))]
    public void A_screen_whose_catalogue_is_broken_says_so_each_time_it_opens(string catalogue, string from, string to, string opener, string title, string named)
    {
        var file = $"catalogues/{catalogue}.json";
        var text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", file));
        Assert.Contains(from, text);
        run = new MenuPlaythrough(contentFiles: new Dictionary<string, string> { [file] = text.Replace(from, to, StringComparison.Ordinal) }).AtMainMenu();
        var profile = File.ReadAllBytes(Path.Combine(run.Game.DataFolder, "urst", "GameStorage.dat"));
        var confirm = run.Game.Confirm;

        for (var opening = 0; opening < 2; opening++)
        {
            run.Tap(opener);
            run.Fade();
            Assert.True(confirm.IsShowing, $"opening {opening + 1} told the player nothing");
            Assert.Equal(title, confirm.tittleText!.text);
            Assert.Contains(named, confirm.descText!.text);
            run.Tap("ConfirmPanel/Window/ConfirmButton");
            run.Fade();
            CloseScreens();
        }

        Assert.DoesNotContain(run.Game.Log.At(LogLevel.Error), l => l.Contains("Exception", StringComparison.Ordinal));
        Assert.Equal(profile, File.ReadAllBytes(Path.Combine(run.Game.DataFolder, "urst", "GameStorage.dat")));
    }

    private void CloseScreens()
    {
        foreach (var close in new[] { "UpgradeStation/CloseButton", "ShopPanel/Window/CloseButton", "CampaignList/Window/CloseButton" })
        {
            if (!MenuPlaythrough.Shows(close)) continue;
            run!.Tap(close);
            run.Fade();
        }
    }
}
