/*
 * Checks the leader's HUD panel: pick-up buttons for colonists in sight, buttons that repeat a
 * current offer, and the molotov and flee-or-fight buttons shown in a panic. Each test gets a
 * fresh stage and panel, spawns the hero, places colonists with Sight or Follower, and then reads
 * the panel's button lists or clicks them. Pick-up buttons follow the sight as frames are stepped,
 * while offers, stock changes and panic changes must show at once, without a frame between.
 * Colonists and offers are written as short letter codes, which Classes and Letter translate.
 */
using Verrimund.Engine;
using Verrimund.Tests.Engine;

namespace Verrimund.Tests.Game.Hero;

/// <summary>
/// The leader controls built in code the way the stage's HUD lays them out (the game's button templates, a row
/// for the offer and one for the pick-ups), on a bare stage with the hero from his template and room for five.
/// </summary>
public sealed class PanicPanelTests : IDisposable
{
    private readonly CombatFixture f = new();
    private readonly StageController stage;
    private readonly UIPanicModeButton panel;
    /// <summary>
    /// Filled by the callbacks that Offer hands to the panel, so a test can tell which button
    /// called back and how often.
    /// </summary>
    private readonly List<string> clicks = new();

    public PanicPanelTests()
    {
        stage = f.PlaceStage(boundWidth: 100);
        Input.Reset();
        panel = Panel();
        // SetUp is called by hand and only after Panel has filled in the holders, templates,
        // sprites and buttons.
        panel.SetUp();
    }

    public void Dispose()
    {
        Input.Reset();
        f.Dispose();
    }

    // Free colonists in the hero's sight (class letter, then "." for a free one, "+" for one already in the colony,
    // "x" for a dead one), left to right; room in the colony; the pick-up buttons shown.
    public static TheoryData<string, bool, NPCClass[]> Sights => new()
    {
        { "U. G. U.", true, new[] { NPCClass.Unemployed, NPCClass.Guner } },
        { "G. U. U.", true, new[] { NPCClass.Guner, NPCClass.Unemployed } },
        { "U. G. U.", false, new NPCClass[0] },
        { "U+ Gx E.", true, new[] { NPCClass.Engineer } },
        { "", true, new NPCClass[0] },
    };

    [Theory]
    [MemberData(nameof(Sights))]
    public void Each_class_in_sight_gets_one_pick_up_button_while_the_colony_has_room(string sight, bool room, NPCClass[] shown)
    {
        // The capacity is cut before any colonist is in sight, so the panel has no frame in which
        // a button could appear.
        if (!room) stage.buildingManager!.currentCappacity = 0;
        f.SpawnHero(stage);
        Sight(sight);

        f.Host.StepFrames(3);

        // The order matters as well as the classes: buttons follow the first colonist of each
        // class from the left. In the fourth row the one already in the colony and the dead one
        // are passed over, which leaves the engineer.
        Assert.Equal(shown, panel._listPickUpButtonCreated.Select(b => b.btnNpcClass).ToArray());
        Assert.All(panel._listPickUpButtonCreated, b => Assert.True(b.GameObject.ActiveInHierarchy));
    }

    [Fact]
    public void Feeding_the_same_classes_in_sight_every_frame_allocates_nothing()
    {
        f.SpawnHero(stage);
        Sight("U. G. U. E.");
        // These frames are a warm-up: the buttons are created and the lists grow here, before the
        // allocation count starts.
        f.Host.StepFrames(60);

        Assert.Equal(0, SteadyFrames.AllocatedOver(f.Host, 120));
        // Four colonists give three buttons, because the two unemployed share one.
        Assert.Equal(3, panel._listPickUpButtonCreated.Count);
    }

    [Fact]
    public void A_pick_up_button_calls_the_first_colonist_of_its_class_in_sight_into_the_colony_and_the_line()
    {
        f.SpawnHero(stage);
        var seen = Sight("U. G. U.");
        f.Host.StepFrames(3);

        panel._listPickUpButtonCreated[0].myBtn!.Click();

        // Only the nearer match in the list is called: seen[0] joins and follows, while seen[2],
        // of the same class, stays free.
        Assert.Equal((true, NPCState.FollowLeader), (seen[0].npcData.isInColony, seen[0].npcData.MyState));
        Assert.False(seen[2].npcData.isInColony);
        Assert.Empty(panel._listPickUpButtonCreated);
        // The next sight line: the gunner, then the other unemployed.
        f.Host.Step();
        // With the first unemployed gone, the gunner is now leftmost, so the two classes change
        // places.
        Assert.Equal(new[] { NPCClass.Guner, NPCClass.Unemployed }, panel._listPickUpButtonCreated.Select(b => b.btnNpcClass).ToArray());
    }

    [Fact]
    public void A_press_held_over_several_frames_lands_on_the_button_it_began_on()
    {
        f.SpawnHero(stage);
        var seen = Sight("U. G.");
        f.Host.StepFrames(3);
        var gunnerButton = panel._listPickUpButtonCreated[1];
        Assert.Equal(NPCClass.Guner, gunnerButton.btnNpcClass);
        var at = gunnerButton.GameObject.GetComponent<RectTransform>()!.ScreenCenter;

        f.StepMouse(at, down: true);
        // The panel goes on taking in the sight during these frames. If it rebuilt its buttons
        // each time, the press would lose the button it began on and the release would click
        // nothing.
        for (var i = 0; i < 5; i++) f.StepMouse(at, down: true);
        f.StepMouse(at, down: false);

        Assert.True(seen[1].npcData.isInColony);
        Assert.False(seen[0].npcData.isInColony);
    }

    // The offer's price in scrap against 5 in stock, the classes it offers and which of them follow the hero;
    // what the panel shows: the action button (A) or the order buttons by class.
    public static TheoryData<int, string, string, string> Offers => new()
    {
        { 3, "G E", "G E", "G E" },
        { 3, "G E", "G", "G" },
        { 9, "G E", "G E", "" },
        { 3, "action", "", "A" },
        { 9, "action", "", "" },
    };

    /// <summary>
    /// A button needs both a price within the stock and, for an order, a follower of its class. At
    /// price 3 against 5, "G E" with only a gunner following shows "G"; at price 9 nothing shows.
    /// </summary>
    [Theory]
    [MemberData(nameof(Offers))]
    public void The_panel_repeats_only_what_of_an_offer_can_be_used_and_a_stock_change_shows_the_rest(int price, string offer, string following, string shown)
    {
        stage.ChangeResource(CollectibleItemEnum.Scrap, 5);
        f.SpawnHero(stage);
        // The followers must be in the line before the offer is made, since the first check comes
        // straight after it with no frame between.
        foreach (var c in Classes(following)) Follower(c);

        Offer(price, offer);
        Assert.Equal(shown, Shown());

        // Enough scrap for any price: everything with a follower shows at once.
        stage.ChangeResource(CollectibleItemEnum.Scrap, 20);
        // ChangeResource adds to the stock, so it now covers the price of 9. Classes without a
        // follower stay hidden even so.
        Assert.Equal(offer == "action" ? "A" : following, Shown());
    }

    [Fact]
    public void A_tap_on_a_repeated_button_calls_the_offer_back_only_while_the_colony_can_pay()
    {
        stage.ChangeResource(CollectibleItemEnum.Scrap, 5);
        f.SpawnHero(stage);
        Follower(NPCClass.Guner);
        Offer(4, "G");
        var order = panel._listInteractBtnCreated[0].myBtn!;

        order.Click();
        // The stock of 5 covered the price of 4 for the first click. Taking 3 leaves at most 2,
        // which is too little.
        stage.ChangeResource(CollectibleItemEnum.Scrap, -3);
        // The handlers are raised directly, whether or not the button is still shown, so the
        // refusal must come from a stock check in the handler itself.
        order.onClick.Invoke();

        Assert.Equal(new[] { "order Guner" }, clicks);
    }

    [Fact]
    public void A_withdrawn_offer_forgets_its_pooled_buttons_so_a_later_stock_change_leaves_their_next_user_alone()
    {
        stage.ChangeResource(CollectibleItemEnum.Scrap, 5);
        f.SpawnHero(stage);
        Offer(9, "action");
        panel.HideInteraction();
        Assert.Null(panel._actionBtn);

        // The bar takes the same button from the pool and shows it.
        var barButton = Pool.Spawn(Templates.Get("UI/OrderingButton"), null, Vector3.zero);
        // The stock reaches 6, still short of the price of 9. A panel that had kept hold of the
        // button would hide it now, under its new user.
        stage.ChangeResource(CollectibleItemEnum.Scrap, 1);

        Assert.True(barButton.ActiveSelf);
    }

    // Whether the hero still panics when the offer is withdrawn; whether his panic buttons come back.
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void An_offer_hides_the_panic_buttons_and_withdrawing_it_mid_panic_brings_them_back(bool panicking, bool back)
    {
        var hero = f.SpawnHero(stage);
        hero.ChangeLeaderState(LeaderState.Panic);
        Assert.True(panel.molotovButton!.GameObject.ActiveSelf && panel.IsShown);

        // A price of 0 keeps the stock out of this test.
        Offer(0, "action");
        Assert.False(panel.molotovButton.GameObject.ActiveSelf || panel.attackOrFleeButton!.GameObject.ActiveSelf);
        // The state is set directly and not through ChangeLeaderState, while the panic buttons are
        // already hidden. HideInteraction therefore has to look at the hero's state when it
        // decides whether they return.
        if (!panicking) hero.leaderState = LeaderState.Normal;
        panel.HideInteraction();

        Assert.Equal(back, panel.molotovButton.GameObject.ActiveSelf);
        Assert.Equal(back, panel.attackOrFleeButton!.GameObject.ActiveSelf);
        Assert.Equal(back, panel.IsShown);
    }

    [Fact]
    public void The_molotov_button_follows_the_stock_during_the_panic()
    {
        var hero = f.SpawnHero(stage);
        hero.ChangeLeaderState(LeaderState.Panic);
        Assert.False(panel.molotovButton!.interactable);

        // No frame is stepped between the stock change and the check, so the button must react to
        // the change itself.
        stage.ChangeResource(CollectibleItemEnum.Molotov, 1);
        Assert.True(panel.molotovButton.interactable);
        stage.ChangeResource(CollectibleItemEnum.Molotov, -1);
        Assert.False(panel.molotovButton.interactable);
    }

    [Fact]
    public void The_toggle_switches_the_hero_between_fleeing_and_fighting_and_shows_the_mode()
    {
        var hero = f.SpawnHero(stage);
        hero.ChangeLeaderState(LeaderState.Panic);
        Assert.Same(panel.fleeSprite, panel.attackOrFreeIcon!.sprite);

        panel.attackOrFleeButton!.Click();
        // Mode and icon are compared as a pair, so a toggle that changes one without the other
        // fails.
        Assert.Equal((PanicMode.Attack, panel.attackSprite), (hero.panicMode, panel.attackOrFreeIcon.sprite));
        panel.attackOrFleeButton.Click();
        Assert.Equal((PanicMode.Run, panel.fleeSprite), (hero.panicMode, panel.attackOrFreeIcon.sprite));
    }

    /// <summary>
    /// Makes an offer through one of two overloads: "action" gives a single action button, anything
    /// else a list of classes with one order button each. The callbacks write "action" or, for
    /// example, "order Guner" to clicks.
    /// </summary>
    private void Offer(int price, string offer)
    {
        var cost = new CostInfo(price, 0);
        if (offer == "action") panel.ShowInteraction(cost, () => clicks.Add("action"));
        else panel.ShowInteraction(cost, Classes(offer).ToList(), c => clicks.Add($"order {c}"));
    }

    // What of the offer is shown: "A" for the action button, else the shown order buttons' class letters.
    private string Shown()
    {
        // A kept action button marks the offer as an action offer, even while the button is
        // hidden; only without one are the order buttons read. An empty string means that nothing
        // is shown.
        if (panel._actionBtn is { } action) return action.GameObject.ActiveSelf ? "A" : "";
        return string.Join(" ", panel._listInteractBtnCreated.Where(b => b.GameObject.ActiveSelf).Select(b => Letter(b.btnNpcClass)));
    }

    /// <summary>
    /// Puts a colonist into the hero's line: started, then in the colony, then in the queue. He
    /// stands at -30, well away from the places Sight uses.
    /// </summary>
    private void Follower(NPCClass role)
    {
        var npc = LineColonist.Make(role, -30);
        npc.StartTheGame();
        npc.SetNPCJoinColony(true);
        npc.SetNPCJoinQueue();
    }

    /// <summary>
    /// Places one colonist per code from -3 rightwards, 1.5 apart: "U. G. U." stands at -3, -1.5
    /// and 0. Each code needs its letter and its mark. The list also holds the dead and the joined,
    /// so its indexes match the codes.
    /// </summary>
    private List<LineColonist> Sight(string sight)
    {
        var seen = new List<LineColonist>();
        var x = -3f;
        foreach (var code in sight.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var npc = LineColonist.Make(Classes(code[..1]).Single(), x);
            npc.StartTheGame();
            if (code[1] == '+') npc.SetNPCJoinColony(true);
            if (code[1] == 'x') npc.charactor!.TakeDamage(1000);
            seen.Add(npc);
            x += 1.5f;
        }
        return seen;
    }

    /// <summary>
    /// An empty string gives no classes. Any letter not listed, "U" among them, becomes Unemployed,
    /// so a mistyped code does not fail here.
    /// </summary>
    private static IEnumerable<NPCClass> Classes(string letters) =>
        letters.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(l => l switch
        {
            "S" => NPCClass.Shover,
            "G" => NPCClass.Guner,
            "N" => NPCClass.Sniper,
            "E" => NPCClass.Engineer,
            _ => NPCClass.Unemployed,
        });

    /// <summary>
    /// The reverse of Classes; a new class needs an entry in both, or it reads as "U".
    /// </summary>
    private static string Letter(NPCClass c) => c switch
    {
        NPCClass.Shover => "S",
        NPCClass.Guner => "G",
        NPCClass.Sniper => "N",
        NPCClass.Engineer => "E",
        _ => "U",
    };

    private static UIPanicModeButton Panel()
    {
        UIPanicModeButton panel;
        using (World.BeginConstruction())
        {
            var root = new GameObject("HUD");
            root.AddComponent<RectTransform>();
            root.AddComponent<Canvas>();
            var hud = root.AddComponent<UIGameplay>();
            var obj = Element(root, "Panic", new Vector2(760, 300));
            panel = hud.panicModeButton = obj.AddComponent<UIPanicModeButton>();
            panel.btnInteractHolder = Row(obj, "Offer").Transform;
            panel.btnPickInteractHolder = Row(obj, "PickUp").Transform;
            panel.interactBtn = Templates.Get("UI/OrderingButton");
            panel.pickInteractBtn = Templates.Get("UI/PickUpButton");
            panel.attackSprite = SpriteLibrary.Get("panic_attack");
            panel.fleeSprite = SpriteLibrary.Get("panic_flee");
            panel.molotovButton = Element(obj, "Molotov", new Vector2(140, 140)).AddComponent<UIMyButton>();
            var toggle = Element(obj, "AttackOrFlee", new Vector2(140, 140));
            // The icon sits on the toggle button's own object, so changing its sprite changes the
            // face of the button.
            panel.attackOrFreeIcon = toggle.AddComponent<Image>();
            panel.attackOrFleeButton = toggle.AddComponent<UIMyButton>();
        }
        return panel;
    }

    private static GameObject Element(GameObject parent, string name, Vector2 size)
    {
        var obj = new GameObject(name);
        obj.Transform.SetParent(parent.Transform, false);
        obj.AddComponent<RectTransform>().sizeDelta = size;
        return obj;
    }

    private static GameObject Row(GameObject parent, string name)
    {
        var row = Element(parent, name, new Vector2(760, 140));
        // The layout group sets the buttons side by side, which the held-press test needs to aim
        // at one of two.
        row.AddComponent<HorizontalLayoutGroup>().spacing = 16;
        return row;
    }
}
