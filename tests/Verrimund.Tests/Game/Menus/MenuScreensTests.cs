/*
 * Opens the shop and the upgrade station from the main menu, with mouse and key state fed straight
 * into Input during the input phase. Press turns an element's path into a click at its centre, and
 * the tests then step enough frames for the screens to react. The station's static state is reset
 * before the game reaches the menu and again after pending writes have settled.
 */
using Verrimund.Engine;

namespace Verrimund.Tests.Game.Menus;

/// <summary>The shop and the upgrade station reached from the main menu's own controls.</summary>
public sealed class MenuScreensTests : IDisposable
{
    private readonly GameRun game = new();

    public MenuScreensTests()
    {
        UpgradeStationController.ResetForTests();
        game.StepToMainMenuPastSignIn();
    }

    public void Dispose()
    {
        StorageScope.SettleWrites();
        UpgradeStationController.ResetForTests();
        // Also empties the application bus, where the shop and the station shown at the end still listen.
        game.Dispose();
    }

    [Theory]
    [InlineData("TopBar/Gold/Buy", 2)]
    [InlineData("TopBar/Platinum/Buy", 1)]
    public void A_currency_counter_opens_the_shop_gliding_to_its_section(string counter, int section)
    {
        Press(counter);
        var shop = (UIShopPanel)PopupManager.Instance!.Panels[nameof(UIShopPanel)];
        // Fifty frames let the glide come to rest before its position is compared.
        game.Host.StepFrames(50);

        Assert.True(shop.IsShowing);
        Assert.True(shop.buttons[section].myImage!.GameObject.ActiveSelf);
        var view = shop.scrollRect!;
        // The target is clamped because a section near either end cannot be fully centred.
        var target = Mathf.Clamp01(view.GetScrollToCeneter(shop.listBundle[section].GameObject.GetComponent<RectTransform>()!));
        Assert.Equal(target, view.HorizontalNormalizedPosition, 2);
        // A view that never left its start would read about 0, so the lower bound shows that it
        // really moved.
        Assert.InRange(view.HorizontalNormalizedPosition, 0.05f, 1f);
    }

    [Fact]
    public void The_menu_makes_the_station_hidden_its_button_opens_it_and_escape_closes_it()
    {
        var station = UpgradeStationController.Instance!;
        Assert.False(station.GameObject.ActiveSelf);

        Press("UpgradeStationButton");
        Assert.True(station.GameObject.ActiveSelf);
        Assert.Same(station.soData!.TabHero.ItemContent, station.currentItemList);

        var frame = 0;
        // The counter is 0 only on the first call, so the key is down for one frame and up for the
        // other 29.
        void Escape() => Input.SetKey(Key.Escape, frame++ == 0);
        game.Host.AddSystem(FramePhase.Input, Escape);
        game.Host.StepFrames(30);
        game.Host.RemoveSystem(FramePhase.Input, Escape);

        Assert.False(station.GameObject.ActiveSelf);
        var settings = World.FindFirstOfType<UISetting>(includeInactive: true)!;
        // The Escape that closes the station must not go on to open the settings.
        Assert.False(settings.GameObject.ActiveInHierarchy);
    }

    // Taps an element of the menu where the player sees it.
    private void Press(string path)
    {
        // The centre is only right after a layout pass, so this comes before the lookup.
        UiSystem.UpdateLayout();
        var point = MenuScope.Find(path).ScreenCenter;
        var frame = 0;
        void Tap()
        {
            Input.SetMousePosition(point);
            // Down on the first frame and up on the next two, which makes one complete click.
            Input.SetMouseButton(0, frame++ == 0);
        }
        game.Host.AddSystem(FramePhase.Input, Tap);
        game.Host.StepFrames(3);
        game.Host.RemoveSystem(FramePhase.Input, Tap);
    }
}
