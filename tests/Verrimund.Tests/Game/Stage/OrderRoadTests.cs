/*
 * Follows orders through a stage made by Road, with an OrderPost, colonists in the hero's line and
 * fixed stocks. When the hero looks at the post, its UpdateCanvas fills the bar; TapOrderButton
 * then clicks the order button, and StepUntil runs frames until the colonist has arrived or the
 * time is up. OrderPost hands out its free slots and pays in Arrived, not at the tap. Its tasks
 * and events lists tell the tests who came and what was paid.
 */
using Verrimund.Engine;

namespace Verrimund.Tests.Game.Stage;

/// <summary>
/// The road of one order, frame by frame: the hero looks at an object, the bar shows its price and an order
/// button, a tap sends the first follower of the class to a free slot, the colonist walks there, binds to the
/// slot and the object pays on arrival.
/// </summary>
public sealed class OrderRoadTests : IDisposable
{
    private readonly GameContentScope content = new();
    private readonly List<StageFixture> stages = new();

    public void Dispose()
    {
        // Taps go through input state that belongs to no single stage, so it is reset apart from
        // them.
        Input.Reset();
        foreach (var s in stages) s.Dispose();
        content.Dispose();
    }

    [Fact]
    public void A_tap_sends_the_first_follower_who_walks_to_the_slot_binds_there_and_the_post_pays_once_on_arrival()
    {
        var (stage, post, people) = Road(slots: 2, colonistsAt: [-2f]);
        var ana = people[0];
        // Made before the tap, or the state change that the tap causes would be missed.
        var states = new BusRecorder<NPCChangeStateEvent>();
        var bar = stage.Hud.interacableObject!;

        post.OnHeroLookAt();
        Assert.True(bar.GameObject.ActiveSelf);
        Assert.Equal(post.Transform.Position.y + bar.heightAboveTarget, bar.Transform.Position.y, 3);
        Assert.Equal(5, bar._spawnItems.Count);
        var button = Assert.Single(bar._listCreateBtns);
        Assert.True(button.myBtn!.interactable);

        TapOrderButton(stage);

        Assert.True(stage.Hero.isOrdering);
        Assert.Empty(stage.Characters.FolowDict[NPCClass.Unemployed]);
        Assert.Contains(states.Seen, e => ReferenceEquals(e.controller, ana) && e.currentState == NPCState.DoingNormalTask);
        // The one follower has left the line, so the button has nobody to send. The stocks are
        // still whole, since payment waits for the arrival.
        Assert.False(button.myBtn!.interactable);
        Assert.Equal((40, 25), Stocks(stage));

        StepUntil(stage, () => post.tasks[0].charactor is not null, seconds: 6);

        Assert.Same(ana, post.tasks[0].charactor);
        Assert.Same(post.tasks[0], ana.npcData.myTask);
        Assert.Equal((35, 23), Stocks(stage));
        Assert.Equal(["arrived", "paid"], post.events);
        Assert.Equal(1f, post.tasks[0].SanityUpdateTask(NPCTask.Build));
        Assert.Equal(0f, post.tasks[1].SanityUpdateTask(NPCTask.Build));

        // The buy animation plays out and goes back to the pool.
        var flying = World.FindFirstOfType<UIBuyItemAnimation>()!;
        Assert.Equal(5, flying._spawnItems.Count);
        stage.Seconds(1.5f);
        Assert.False(flying.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void Two_orders_for_one_free_slot_both_walk_there_and_the_second_to_arrive_goes_back_to_the_line()
    {
        // The single slot lies at x 3, one unit left of the post. The colonists are placed at 2
        // and -3, so near is 1 unit from it and far 6, which settles who arrives first.
        var (stage, post, people) = Road(slots: 1, colonistsAt: [2f, -3f]);
        var (near, far) = (people[0], people[1]);
        post.OnHeroLookAt();

        TapOrderButton(stage);
        // This tap finds the slot still free, because a slot is taken on arrival and not when the
        // order is given.
        TapOrderButton(stage);
        Assert.Empty(stage.Characters.FolowDict[NPCClass.Unemployed]);

        StepUntil(stage, () => far.npcData.MyState == NPCState.FollowLeader, seconds: 8);

        Assert.Same(near, post.tasks[0].charactor);
        Assert.Null(far.npcData.myTask);
        Assert.Equal([far], stage.Characters.FolowDict[NPCClass.Unemployed]);
        Assert.Equal((35, 23), Stocks(stage));
    }

    [Fact]
    public void A_tap_the_colony_can_no_longer_afford_sends_nobody_and_the_hero_gives_no_order()
    {
        var (stage, post, people) = Road(slots: 2, colonistsAt: [-2f]);
        post.OnHeroLookAt();
        // Leaves 4 scrap against a price of 5, after the bar was filled while the price could
        // still be met.
        stage.Stage.ChangeResource(CollectibleItemEnum.Scrap, -36);

        TapOrderButton(stage);

        Assert.False(stage.Hero.isOrdering);
        Assert.Equal([people[0]], stage.Characters.FolowDict[NPCClass.Unemployed]);
        Assert.Equal(NPCState.FollowLeader, people[0].npcData.MyState);
    }

    [Fact]
    public void A_colonist_ordered_to_an_object_that_is_removed_while_it_walks_stops_where_it_arrives_out_of_the_line()
    {
        var (stage, post, people) = Road(slots: 2, colonistsAt: [-2f]);
        var ana = people[0];
        post.OnHeroLookAt();
        TapOrderButton(stage);
        stage.Step(20);

        // The post goes 20 frames into the walk, before arrival, so nothing is paid. The walk is
        // not cut short: the colonist goes on to its end, has no task there and does not rejoin
        // the line.
        World.Destroy(post.GameObject);
        StepUntil(stage, () => !ana.IsWalkingToPoint, seconds: 6);

        Assert.Null(ana.npcData.myTask);
        Assert.Empty(stage.Characters.FolowDict[NPCClass.Unemployed]);
        Assert.Equal((40, 25), Stocks(stage));
    }

    [Fact]
    public void Looking_away_empties_and_hides_the_bar_and_a_removed_object_takes_its_bar_down()
    {
        var (stage, post, _) = Road(slots: 2, colonistsAt: [-2f]);
        var bar = stage.Hud.interacableObject!;
        post.OnHeroLookAt();

        post.OnHeroStopLookAt();

        Assert.False(bar.GameObject.ActiveSelf);
        Assert.Empty(bar._spawnItems);
        Assert.Empty(bar._listCreateBtns);
        Assert.False(bar._actionBtn!.GameObject.ActiveSelf);
        Assert.False(post.IsLookedAt);

        post.OnHeroLookAt();
        post.GameObject.SetActive(false);
        Assert.False(bar.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_saved_worker_id_that_is_empty_names_nobody_even_beside_a_colonist_without_an_id()
    {
        var (stage, post, people) = Road(slots: 2, colonistsAt: [-2f]);
        var ana = people[0];
        ana.objectID = "";

        Assert.Null(NPCUtils.FindCharactorWithID(""));
        Assert.Null(NPCUtils.FindCharactorWithID("nobody-has-this"));

        ana.objectID = "ana-1";
        var found = NPCUtils.FindCharactorWithID("ana-1");
        Assert.Same(ana, found);
        // Assigned directly, without bar or tap, the colonist still has to walk to the slot before
        // it is bound.
        post.AssignTaskToNPC(post.tasks[0], found!);
        StepUntil(stage, () => post.tasks[0].charactor is not null, seconds: 6);
        Assert.Same(ana, post.tasks[0].charactor);
    }

    // A stage with the game's interaction bar, an order post at x 4 (slots either side of it, price 5 scrap and
    // 2 food, offered to the unemployed), colonists in the colony and the hero's line, 40 scrap and 25 food.
    private (StageFixture Stage, OrderPost Post, List<NPCharactorController> People) Road(int slots, float[] colonistsAt)
    {
        var stage = new StageFixture();
        stages.Add(stage);
        foreach (var x in colonistsAt) stage.PlaceCharacter(StageFixture.PersonTemplate, x);
        // slotCount is set while the post is being added, since SetUp makes the slots from it and
        // a later change would do nothing until SetUp ran again.
        stage.AddBuilding<OrderPost>("post", 4f, p => p.slotCount = slots);
        stage.Build(withCharacters: true);
        stage.Hud.interacableObject = Templates.Get("UI/InteractionBar").Instantiate().GetComponent<UIInteracableObject>();
        stage.Hud.interacableObject!.GameObject.SetActive(false);
        stage.NewGame();
        stage.Step();
        stage.Stage.ChangeResource(CollectibleItemEnum.Scrap, 40 - stage.Stage.GetResource(CollectibleItemEnum.Scrap));
        stage.Stage.ChangeResource(CollectibleItemEnum.Food, 25 - stage.Stage.GetResource(CollectibleItemEnum.Food));
        var people = stage.Characters.npcs.ToList();
        foreach (var npc in people)
        {
            npc.SetNPCJoinColony(true);
            npc.SetNPCJoinQueue();
        }
        var post = stage.Buildings.allBuildings.OfType<OrderPost>().Single();
        return (stage, post, people);
    }

    private static (int Scrap, int Food) Stocks(StageFixture stage) =>
        (stage.Stage.GetResource(CollectibleItemEnum.Scrap), stage.Stage.GetResource(CollectibleItemEnum.Food));

    // Clicks the bar's order button with the mouse, as a desktop player would.
    private static void TapOrderButton(StageFixture stage)
    {
        // The click is set two frames ahead and gets up to 30 frames to finish. The step after
        // detaching gives the game a frame to act on it.
        var player = ScriptedPlayer.Parse($"at {Time.FrameCount + 2} tap @InteractionBar/Buttons/OrderButton", "order test");
        player.Attach(stage.Host);
        for (var i = 0; i < 30 && !player.Finished; i++) stage.Step();
        player.Detach();
        stage.Step();
    }

    private static void StepUntil(StageFixture stage, Func<bool> done, float seconds)
    {
        // The condition is asked before each step, so one that already holds costs no frame. 6
        // seconds allow up to 360 steps, and the assertion asks once more, so success on the last
        // step counts.
        for (var i = 0; i < seconds * 60 && !done(); i++) stage.Step();
        Assert.True(done(), $"not done within {seconds} s");
    }
}

/// <summary>A world object that takes orders: slots either side of it, a price paid by the first to arrive.</summary>
internal sealed class OrderPost : BaseInteractable
{
    public int slotCount = 2;
    public readonly List<TaskController> tasks = new();
    public readonly List<string> events = new();
    public CostInfo price = new(5, 2);
    public List<NPCClass> operators = [NPCClass.Unemployed];
    /// <summary>
    /// Once true, the object is free: UpdateCanvas offers a price of 0 and Arrived does not buy
    /// again.
    /// </summary>
    public bool paid;

    public override void SetUp()
    {
        base.SetUp();
        // Cleared so that another SetUp does not double the slots. The first slot lies 1 to the
        // left and any further one 1 to the right, so with three the last two would share a place.
        tasks.Clear();
        for (var i = 0; i < slotCount; i++) tasks.Add(CreateTask(new Vector3(i == 0 ? -1f : 1f, 0f, 0f), Arrived, null, null));
    }

    /// <summary>
    /// Gives the first slot in list order whose position is free; with none left, newTask is null
    /// and the result false.
    /// </summary>
    public override bool GetEmptyTask(out TaskController? newTask)
    {
        newTask = tasks.Find(t => t.FreePosition);
        return newTask is not null;
    }

    public override void UpdateCanvas()
    {
        // The bar must already be assigned when this runs. Old buttons are removed before the new
        // ones are made, and a tapped class goes to ConfirmSelection.
        var bar = _myCanvasRendered!;
        bar.DeleteAllBtn();
        bar.CreateNPCOrderButton(paid ? 0 : price.Scrap, paid ? 0 : price.Food, operators, ConfirmSelection);
    }

    /// <summary>
    /// The id is saved with no data, so this entry carries neither the payment nor the workers.
    /// </summary>
    public override KeyValuePair<string, object?> SerializeData() => new(objectID, null);

    private void Arrived(TaskController task)
    {
        // An arrival is recorded even when nothing is left to pay. If Buy returns false, paid
        // stays false and the next arrival tries again. With two arrivals and enough stock the
        // events read arrived, paid, arrived.
        events.Add("arrived");
        if (paid) return;
        paid = Buy(price);
        if (paid) events.Add("paid");
    }
}
