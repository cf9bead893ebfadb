/*
 * Exercises the interaction bar on a small stage with one order post. Open builds the stage, puts
 * the bar on the HUD, gives the manager a copy of the class icons, starts a game, sets both stocks
 * and lets the hero look at the post, so the bar already shows the post's own price when the test
 * goes on. The tests then call the bar directly, or the post for purchases and flights, and read
 * the bar's lists of icons and buttons. The fields post and bar stay null until Open has run.
 */
using Verrimund.Engine;

namespace Verrimund.Tests.Game.Stage;

/// <summary>The interaction bar: how a price is laid out and lit, its buttons, its class icons and the buy animation.</summary>
public sealed class InteractionBarTests : IDisposable
{
    private readonly GameContentScope content = new();
    private readonly StageFixture stage = new();
    private OrderPost post = null!;
    private UIInteracableObject bar = null!;

    public void Dispose()
    {
        stage.Dispose();
        content.Dispose();
    }

    /// <summary>
    /// The counts sit on the edges where the layout changes: 5 icons still fit one row and 6 make
    /// two, 14 is the last count in two rows and 15 the first in three. The depth falls to 0.1 at
    /// 15 and to 0.05 at 20. In three rows the lowest takes what does not divide evenly: 20 is 3
    /// times 6 with 2 left over, giving 8, 6, 6.
    /// </summary>
    public static TheoryData<int, int[], float> Heaps => new()
    {
        { 1, [1], 0.15f },
        { 5, [5], 0.15f },
        { 6, [3, 3], 0.15f },
        { 8, [5, 3], 0.15f },
        { 9, [5, 4], 0.15f },
        { 12, [6, 6], 0.15f },
        { 14, [8, 6], 0.15f },
        { 15, [5, 5, 5], 0.1f },
        { 16, [6, 5, 5], 0.1f },
        { 19, [7, 6, 6], 0.1f },
        { 20, [8, 6, 6], 0.05f },
        { 31, [11, 10, 10], 0.05f },
    };

    [Theory]
    [MemberData(nameof(Heaps))]
    public void A_heap_of_icons_is_split_into_rows_from_the_lowest_and_bends_less_the_bigger_it_is(int n, int[] rows, float depth)
    {
        Span<int> got = stackalloc int[3];
        var count = CostIconLayout.Rows(n, got);

        Assert.Equal(rows, got[..count].ToArray());
        Assert.Equal(depth, CostIconLayout.ArchDepth(n));
    }

    public static TheoryData<int, int, int, bool> Prices => new()
    {
        // scrap, food: how many icons, of food
        { 3, 7, 7, true },
        { 10, 10, 10, false },
        { 20, 0, 20, false },
        { 0, 0, 0, false },
        { -2, -1, 0, false },
        { 0, 4, 4, true },
    };

    [Theory]
    [MemberData(nameof(Prices))]
    public void Only_the_dearer_resource_is_shown_as_icons_scrap_on_a_tie(int scrap, int food, int icons, bool isFood)
    {
        Open();

        bar.SetUpPrice(scrap, food);

        Assert.Equal(icons, bar._spawnItems.Count);
        // The bar keeps both amounts though it draws one of them, and keeps negative ones as
        // given.
        Assert.Equal(new CostInfo(scrap, food), bar.costInfo);
        if (icons == 0) return;
        Assert.Equal(isFood, bar._isFood);
        Assert.All(bar._spawnItems, i => Assert.Same(isFood ? i.foodIcon : i.scrapIcon, i.image!.sprite));
    }

    [Fact]
    public void Icons_light_up_from_the_lowest_rows_left_end_as_far_as_the_stock_reaches_and_after_a_payment()
    {
        Open(scrap: 40, food: 5);

        bar.SetUpPrice(3, 7);

        // Seven icons are drawn for 7 food against a stock of 5, so five are at full alpha and two
        // are dimmed.
        Assert.Equal([1f, 1f, 1f, 1f, 1f, 0.61f, 0.61f], Alphas());
        var places = bar._spawnItems.Select(i => i.GameObject.GetComponent<RectTransform>()!.anchoredPosition).ToList();
        // Rows [4, 3]: the lowest bends down at its ends; the middle of the upper row sits a row higher.
        Assert.Equal(new Vector2(-0.5f * bar.deltaX, bar.startY - 0.25f * 0.15f), places[1]);
        // In a row of four the offsets from the middle are -1.5, -0.5, 0.5 and 1.5 steps of
        // deltaX, and an icon drops by its offset squared times the arch depth: 2.25 times 0.15 is
        // 0.3375 here. The upper row starts at index 4, so index 5 is its middle, with offset 0
        // and no drop.
        Assert.Equal(new Vector2(-1.5f * bar.deltaX, bar.startY - 2.25f * 0.15f), places[0]);
        Assert.Equal(new Vector2(0f, bar.startY + bar.deltaY), places[5]);

        // Paying for something else spends the food the icons counted on.
        Assert.True(post.Buy(new CostInfo(0, 3)));
        // 5 food less 3 leaves 2. SetUpPrice is not called again, so the bar itself has to follow
        // the stock change.
        Assert.Equal([1f, 1f, 0.61f, 0.61f, 0.61f, 0.61f, 0.61f], Alphas());
    }

    [Fact]
    public void A_free_order_with_a_class_listed_twice_shows_no_icons_two_buttons_and_any_tap_passes()
    {
        Open(scrap: 0, food: 0);
        var tapped = new List<NPCClass>();

        // Open has left five icons and one button for the post on the bar; this call must replace
        // them, not add to them.
        bar.CreateNPCOrderButton(0, 0, [NPCClass.Engineer, NPCClass.Engineer], tapped.Add);

        Assert.Empty(bar._spawnItems);
        Assert.Equal(2, bar._listCreateBtns.Count);
        Assert.All(bar._listCreateBtns, b => Assert.Same(bar._spriteDict[NPCClass.Engineer], b.iconImage!.sprite));
        // Open places no colonists, so nobody of the class waits in the hero's line and both
        // buttons start disabled.
        Assert.All(bar._listCreateBtns, b => Assert.False(b.myBtn!.interactable));
        Assert.False(bar._actionBtn!.GameObject.ActiveSelf);
        bar._listCreateBtns[1].myBtn!.Click();
        Assert.Empty(tapped);

        // Enabling the button by hand leaves the price as the remaining gate, and 0 and 0 passes
        // even with empty stocks.
        bar._listCreateBtns[1].myBtn!.interactable = true;
        bar._listCreateBtns[1].myBtn!.Click();
        Assert.Equal([NPCClass.Engineer], tapped);
    }

    [Fact]
    public void An_action_button_pays_nothing_itself_and_calls_back_only_while_the_price_is_affordable()
    {
        Open(scrap: 4, food: 9);
        var taps = 0;
        bar.CreateNPCOrderButton(1, 1, [NPCClass.Unemployed], _ => { });

        bar.CreateActionButton(5, 2, () => taps++);

        Assert.Empty(bar._listCreateBtns);
        Assert.True(bar._actionBtn!.GameObject.ActiveSelf);
        bar._actionBtn.myBtn!.Click();
        Assert.Equal(0, taps);
        // The price needs 5 scrap and 4 were in stock, so the first tap was refused; one more is
        // exactly enough. The stocks still read 5 and 9 after the accepted tap, as paying is left
        // to the callback.
        stage.Stage.ChangeResource(CollectibleItemEnum.Scrap, 1);
        bar._actionBtn.myBtn!.Click();
        Assert.Equal(1, taps);
        Assert.Equal((5, 9), (stage.Stage.GetResource(CollectibleItemEnum.Scrap), stage.Stage.GetResource(CollectibleItemEnum.Food)));
    }

    [Fact]
    public void An_icon_back_from_a_flight_is_whole_and_shown_when_the_pool_hands_it_out_again()
    {
        Open(scrap: 40, food: 25);
        post.PlayBuyAnimation(new CostInfo(3, 0));
        var flying = World.FindFirstOfType<UIBuyItemAnimation>()!;
        var used = flying._spawnItems.Select(i => i.GameObject).ToList();
        // A finished flight leaves its icons inactive and scaled to zero. The next flight must
        // undo both, or the reused icons would not be seen.
        stage.Seconds(2f);
        Assert.All(used, o => Assert.False(o.ActiveSelf));
        Assert.All(used, o => Assert.Equal(Vector3.zero, o.Transform.LocalScale));

        post.PlayBuyAnimation(new CostInfo(3, 0));

        var again = World.FindFirstOfType<UIBuyItemAnimation>()!;
        Assert.Same(flying, again);
        Assert.Equal(used.ToHashSet(), again._spawnItems.Select(i => i.GameObject).ToHashSet());
        Assert.All(again._spawnItems, i =>
        {
            Assert.True(i.GameObject.ActiveInHierarchy);
            Assert.Equal(Vector3.one, i.Transform.LocalScale);
        });
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void A_buy_animation_whose_target_is_destroyed_before_or_during_its_flight_still_finishes(int framesBefore)
    {
        Open(scrap: 40, food: 25);
        var done = 0;
        var animation = bar.SetUpBuyAnimation()!;
        animation.targetTransform = post.Transform;
        animation.SetUpPrice(12, 0);
        if (framesBefore == 0) World.Destroy(post.GameObject);

        // Counting the calls shows a flight that ends twice or not at all. Returning the animation
        // to the pool here is what the last assertion relies on.
        animation.PlayAnimation(() =>
        {
            done++;
            Pool.Return(animation.GameObject);
        });
        stage.Step(framesBefore);
        if (framesBefore > 0)
        {
            World.Destroy(post.GameObject);
            // With this frame four have passed, so of the 12 icons no more than the first four may
            // have left, and those from index 4 on must be inactive.
            stage.Step();
            // What had not left yet stays home.
            Assert.All(animation._spawnItems.Skip(framesBefore + 1), i => Assert.False(i.GameObject.ActiveSelf));
        }
        stage.Seconds(1.5f);

        Assert.Equal(1, done);
        Assert.False(animation.GameObject.ActiveInHierarchy);
    }

    /// <summary>
    /// The indexes rely on the catalogue listing Unemployed first and Engineer second: another
    /// Engineer inserted at 1 pushes the existing one to 2, and the later entry is the one
    /// reported.
    /// </summary>
    public static TheoryData<string, string> IconFaults => new()
    {
        { "twice", "field 'npcClassData[2].npcClass': lists the colonist class Engineer a second time" },
        { "missing", "field 'npcClassData': has no entry for the colonist class Sniper" },
        { "no icon", "field 'npcClassData[0].icon': gives the colonist class Unemployed no icon" },
    };

    [Theory]
    [MemberData(nameof(IconFaults))]
    public void A_class_missing_from_the_icon_map_or_listed_twice_is_named_with_its_file_when_the_bar_is_set_up(string fault, string message)
    {
        Open(icons: info =>
        {
            if (fault == "twice") info.npcClassData.Insert(1, new SOCharactorInfo.NPCClassData { npcClass = NPCClass.Engineer, icon = info.npcClassData[0].icon });
            if (fault == "missing") info.npcClassData.RemoveAll(d => d.npcClass == NPCClass.Sniper);
            if (fault == "no icon") info.npcClassData[0].icon = null;
        });

        var errors = stage.Storage.Captured.At(LogLevel.Error).Where(l => l.Contains("catalogues/Characters.json", StringComparison.Ordinal)).ToList();
        Assert.Contains(errors, l => l.Contains(message, StringComparison.Ordinal));

        // A class without an icon still gets its button.
        bar.CreateNPCOrderButton(0, 0, [NPCClass.Sniper], _ => { });
        Assert.Single(bar._listCreateBtns);
    }

    [Fact]
    public void The_games_catalogue_gives_every_class_exactly_one_icon()
    {
        Open();

        Assert.DoesNotContain(stage.Storage.Captured.At(LogLevel.Error), l => l.Contains("catalogues/Characters.json", StringComparison.Ordinal));
        Assert.All(Enum.GetValues<NPCClass>(), c => Assert.NotNull(bar._spriteDict[c]));
    }

    private float[] Alphas() => bar._spawnItems.Select(i => MathF.Round(i.image!.color.a, 2)).ToArray();

    // A stage with the game's bar and the game's class icons (or a changed copy), an order post looked at, and stocks.
    private void Open(int scrap = 0, int food = 0, Action<SOCharactorInfo>? icons = null)
    {
        stage.AddBuilding<OrderPost>("post", 4f).Build();
        bar = Templates.Get("UI/InteractionBar").Instantiate().GetComponent<UIInteracableObject>()!;
        bar.GameObject.SetActive(false);
        stage.Hud.interacableObject = bar;
        // Entries are copied one by one, so a fault made by icons changes this test's own list and
        // leaves the catalogue's entries alone.
        var info = new SOCharactorInfo();
        foreach (var d in Catalogues.Get<SOCharactorInfo>("Characters").npcClassData)
            info.npcClassData.Add(new SOCharactorInfo.NPCClassData { npcClass = d.npcClass, icon = d.icon, characterController = d.characterController });
        icons?.Invoke(info);
        stage.Manager.charactorInfo = info;
        stage.NewGame();
        stage.Step();
        // ChangeResource adds an amount, so the difference to the current stock is passed: with 10
        // in stock and 40 wanted it adds 30.
        stage.Stage.ChangeResource(CollectibleItemEnum.Scrap, scrap - stage.Stage.GetResource(CollectibleItemEnum.Scrap));
        stage.Stage.ChangeResource(CollectibleItemEnum.Food, food - stage.Stage.GetResource(CollectibleItemEnum.Food));
        post = stage.Buildings.allBuildings.OfType<OrderPost>().Single();
        post.OnHeroLookAt();
    }
}
