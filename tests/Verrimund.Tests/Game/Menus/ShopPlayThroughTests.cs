/*
 * Plays the shop as part of a booted game, with taps that travel through the input system. The
 * constructor walks past the sign-in to the main menu and opens the panel, so each test starts
 * with the shop on screen. Tap does the player's part; the tests then read the popups, the profile
 * and the labels on the cards. UpgradeStationController keeps state outside the game object, so it
 * is reset both before and after.
 */
using Verrimund.Engine;

namespace Verrimund.Tests.Game.Menus;

/// <summary>The shop in the whole game: started from the first scene, opened over the main menu, tapped as a player would.</summary>
public sealed class ShopPlayThroughTests : IDisposable
{
    private readonly GameRun game = new();
    private readonly UIShopPanel shop;

    public ShopPlayThroughTests()
    {
        UpgradeStationController.ResetForTests();
        game.StepToMainMenuPastSignIn();
        // If the panel cannot be opened, the game's log becomes the message of the failure.
        shop = PopupManager.Instance!.ShowPanel<UIShopPanel>(null) ?? throw new InvalidOperationException(string.Join("\n", game.Log.Lines.Select(l => l.Line)));
        game.Host.StepFrames(40);
    }

    public void Dispose()
    {
        // Writes still under way are finished before the game is disposed.
        StorageScope.SettleWrites();
        UpgradeStationController.ResetForTests();
        // Also empties the application bus, where the shop and the station shown at the end still listen.
        game.Dispose();
    }

    [Fact]
    public void Buying_a_package_pays_it_out_saves_the_profile_and_shows_the_success_popup()
    {
        Tap(2, 0);

        var result = (UIPurchaseResultPanel)PopupManager.Instance!.Panels[nameof(UIPurchaseResultPanel)];
        Assert.True(result.IsShowing);
        Assert.True(result.successObj!.ActiveSelf);
        Assert.False(result.failObj!.ActiveSelf);
        Assert.Equal(500, game.Profile.Gold);
        Assert.True(game.Profile.BuyNotShowAds);
        Assert.False(PlayerDataHelper.canShowInstertitial);
        var file = Path.Combine(game.DataFolder, "urst", "GameStorage.dat");
        // The save may reach the disk later than the tap, so the file is polled and not read just
        // once.
        game.StepUntilReal(() => File.ReadAllText(file).Contains("\"Gold\":500", StringComparison.Ordinal), "the grant reached the profile file");
        Assert.Equal(UIShopPanel.AdsRemovedText, shop.removeAdsText!.text);
    }

    [Fact]
    public void The_daily_gold_gift_says_what_it_gave_on_the_confirm_panel()
    {
        var gift = Tap(3, 0);

        Assert.True(game.Confirm.IsShowing);
        Assert.Equal("Reward received", game.Confirm.tittleText!.text);
        Assert.Equal("You have received 50 gold.", game.Confirm.descText!.text);
        // One claim uses up the daily gift, and the card's label shows it.
        Assert.Equal("Remain time: 0", gift.actionText!.text);
    }

    [Theory]
    [InlineData(false, 0, 3)]
    [InlineData(true, 1, 2)]
    public void A_rewarded_video_pays_only_when_it_is_watched_to_its_end(bool watchToEnd, int paid, int left)
    {
        var ads = (AdsMediationHelper)AdsHelper.Instance!;
        var screen = (UIAdvertisementPanel)ads.adScreen!;

        var video = Tap(3, 2);
        Assert.True(screen.IsPresenting);
        // Closing the screen after 60 frames cuts the video short. That must pay nothing and leave
        // the count at 3.
        if (!watchToEnd)
        {
            game.Host.StepFrames(60);
            screen.closeBtn!.Click();
        }
        game.StepUntil(() => !ads.IsRewardedPlaying, what: "the video ended");
        game.Host.StepFrames(5);

        // A video watched to its end pays 100 gold and 2 platinum and lowers the count from 3 to
        // 2.
        Assert.Equal((100 * paid, 2 * paid, left), (game.Profile.Gold, game.Profile.Platinum, game.Profile.RewardVideoCountRemain));
        Assert.Equal(watchToEnd, game.Confirm.IsShowing);
        Assert.Equal("Remain time: " + left, video.actionText!.text);
    }

    // Taps the section's tab, lets the view glide there, and taps the card where the player sees it, so the tap
    // goes through the event system and whatever lies above.
    private UIShopItem Tap(int section, int card)
    {
        shop.buttons[section].Click();
        game.Host.StepFrames(50);
        var item = shop.listBundle[section].listItems[card];
        UiSystem.UpdateLayout();
        // Taken only after the glide and the layout update; an earlier reading would give the
        // place the card had before.
        var point = item.GameObject.GetComponent<RectTransform>()!.ScreenCenter;
        var frame = 0;
        void Press()
        {
            Input.SetMousePosition(point);
            // Only the first call holds the button down. The other two of the three frames report
            // it released, which makes a single click.
            Input.SetMouseButton(0, frame++ == 0);
        }
        // Runs in the input phase of each frame, so the pointer is set as part of the game's own
        // input step.
        game.Host.AddSystem(FramePhase.Input, Press);
        game.Host.StepFrames(3);
        // Left in place, it would hold the pointer on this card during later frames and disturb
        // the next tap.
        game.Host.RemoveSystem(FramePhase.Input, Press);
        return item;
    }
}
