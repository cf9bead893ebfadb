/*
 * Tests the shop panel on a bare canvas, without booting the whole game. The first tests check the
 * scroll arithmetic on a hand-built view from ScrollView; the others use Panel, which creates the
 * real template together with an IAPHelper, and then click tabs and cards. Glides need frames, so
 * those tests step the host before they read the scroll position.
 */
using Verrimund.Engine;
using Verrimund.Tests.Engine.UI;

namespace Verrimund.Tests.Game.Menus;

public sealed class ShopPanelTests : IDisposable
{
    private readonly MenuScope scope = new();

    public void Dispose() => scope.Dispose();

    // A view 1000 wide over a row of sections; the positions are those that centre each section.
    [Theory]
    [InlineData("content three times the view", 3000f, 1500f, 0.5f)]
    [InlineData("a section at the left end", 3000f, 500f, 0f)]
    [InlineData("a section at the right end", 3000f, 2500f, 1f)]
    [InlineData("a section left of the centre asks for a place before the start", 3000f, 200f, -0.15f)]
    [InlineData("content exactly as wide as the view", 1000f, 800f, 0f)]
    [InlineData("content narrower than the view", 600f, 300f, 0f)]
    public void Centring_a_section_turns_its_distance_into_a_scroll_position(string _, float contentWidth, float sectionCentre, float expected)
    {
        var (scroll, section) = ScrollView(contentWidth, sectionCentre);

        // With content 3000 and view 1000 there are 2000 to scroll, and a centred section sits 500
        // from the view's edge. The position is (centre - 500) / 2000: 1500 gives 0.5, and 200
        // gives -0.15, which is not clamped.
        var position = scroll.GetScrollToCeneter(section);

        // Content no wider than the view leaves no room to divide by, so infinity or NaN must not
        // come out.
        Assert.True(float.IsFinite(position));
        Assert.Equal(expected, position, 3);
    }

    [Fact]
    public void A_distance_along_an_axis_without_room_to_scroll_is_no_scroll()
    {
        // Content and view are both 1000 wide and 400 high, so neither axis can scroll. Index 2
        // below is no axis at all and also gives 0.
        var (scroll, _) = ScrollView(1000f, 500f);

        Assert.Equal(0f, scroll.NormalizeScrollDistance(0, 250f));
        Assert.Equal(0f, scroll.NormalizeScrollDistance(1, 250f));
        Assert.Equal(0f, scroll.NormalizeScrollDistance(2, 250f));
        // A missing transform yields an empty rectangle and no exception.
        Assert.Equal(Rect.zero, ScrollRectExtensions.TransformBoundsTo(null, scroll.View));
    }

    [Fact]
    public void A_tab_glides_the_view_to_its_section_in_three_quarters_of_a_second_and_marks_itself()
    {
        var shop = Panel();
        var view = shop.scrollRect!;

        shop.buttons[3].Click();
        // Looks once during the glide and once after it. A view that jumped straight to the end
        // would break the upper bound of 0.99.
        scope.Host.StepFrames(20);
        var halfway = view.HorizontalNormalizedPosition;
        scope.Host.StepFrames(30);

        Assert.InRange(halfway, 0.5f, 0.99f);
        Assert.Equal(1f, view.HorizontalNormalizedPosition, 3);
        Assert.Equal([false, false, false, true], shop.buttons.Select(b => b.myImage!.GameObject.ActiveSelf));
    }

    [Theory]
    [InlineData(4)]
    [InlineData(-1)]
    [InlineData(12)]
    public void Snapping_to_a_section_the_shop_does_not_have_leaves_the_view_alone(int section)
    {
        var shop = Panel();
        // Moves away from the start first, so that a refused call which reset the view would be
        // noticed.
        shop.SnapToOwner(2);
        scope.Host.StepFrames(50);
        var before = shop.scrollRect!.HorizontalNormalizedPosition;

        shop.SnapToOwner(section);
        scope.Host.StepFrames(50);

        // The four sections are numbered 0 to 3, so 4 is the first one missing. The comparison is
        // exact because not even a small drift is allowed.
        Assert.Equal(before, shop.scrollRect.HorizontalNormalizedPosition);
        // The filter has already chosen the lines; the predicate only demands that there is at
        // least one.
        Assert.Contains(scope.LogLines($"there is no section {section}"), _ => true);
    }

    [Fact]
    public void The_line_about_ads_changes_as_soon_as_a_package_is_bought()
    {
        var shop = Panel();
        Assert.Equal(UIShopPanel.RemoveAdsOfferText, shop.removeAdsText!.text);

        // Section 2 is gold, since the panel shows platinum before it.
        var card = shop.listBundle[2].listItems[0];
        // No frame is stepped after the click, so the purchase, the grant and the new text must
        // all be done when it returns.
        card.thisButton!.Click();

        Assert.Equal(UIShopPanel.AdsRemovedText, shop.removeAdsText.text);
        Assert.Equal(500, scope.Profile.Gold);
        Assert.Equal(["Log_event: beginbuy_verrimund.gold.pouch", "Log_event: buy_verrimund.gold.pouch"], scope.LogLines("Log_event: "));
    }

    [Fact]
    public void Every_card_shows_its_package_and_only_the_amounts_it_grants()
    {
        var shop = Panel();
        var catalogue = MenuServices.ShopInfos!;

        // The fourth section is left out because its cards are UIShopItemFree and are checked by
        // reward type below.
        var cards = shop.listBundle.Take(3).SelectMany(s => s.listItems).ToList();

        Assert.Equal(catalogue.bundle.Concat(catalogue.platinum).Concat(catalogue.gold).Select(p => p.Id), cards.Select(c => c.itemID));
        // An icon is visible exactly when its amount is above 0, so a card for gold alone hides
        // the platinum icon.
        Assert.All(cards, c => Assert.Equal((c.itemData!.Gold > 0, c.itemData.Plat > 0), (c.GoldIcon!.ActiveSelf, c.platIcon!.ActiveSelf)));
        Assert.Equal(["Gold", "Platinum", "Reward"], shop.listBundle[3].listItems.Cast<UIShopItemFree>().Select(c => c.rewardType));
    }

    /// <summary>
    /// Adds the purchase service before the panel, so that it is there when a card is clicked.
    /// Tests call this after MenuScope has been set up, because the frames are stepped on its host.
    /// </summary>
    private UIShopPanel Panel()
    {
        new GameObject("Shop service").AddComponent<IAPHelper>();
        var shop = Templates.Get("UI/Shop/ShopPanel").Instantiate(UiFixture.NewCanvas("Canvas").Transform).GetComponent<UIShopPanel>()!;
        scope.Host.StepFrames(3);
        return shop;
    }

    // A scroll view whose 1000-wide viewport shows a content row of the given width, with a 200-wide section
    // centred at the given place along it.
    private static (ScrollRect Scroll, RectTransform Section) ScrollView(float contentWidth, float sectionCentre)
    {
        var root = UiFixture.NewCanvas("Canvas");
        var view = Element("View", root);
        view.sizeDelta = new Vector2(1000f, 400f);
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        var content = Element("Content", view);
        // With the pivot on its left edge, the row grows only to the right when contentWidth
        // changes.
        content.pivot = new Vector2(0f, 0.5f);
        content.Place(new Vector2(0f, 0.5f), Vector2.zero, new Vector2(contentWidth, 400f));
        var section = Element("Section", content);
        section.Place(new Vector2(0f, 0.5f), new Vector2(sectionCentre, 0f), new Vector2(200f, 300f));
        scroll.content = content;
        // The callers measure at once without stepping a frame, so the layout has to be brought up
        // to date here.
        UiSystem.UpdateLayout();
        return (scroll, section);
    }

    private static RectTransform Element(string name, RectTransform parent)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        return go.AddComponent<RectTransform>();
    }
}
