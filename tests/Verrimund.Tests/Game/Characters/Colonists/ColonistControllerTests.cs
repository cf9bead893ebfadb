/*
 * Checks how a colonist chooses between standing free, following the hero, defending a wall and
 * walking to a task, and how it joins the colony, dies or leaves the train. Each test builds a
 * ColonistStage, places colonists, monsters and walls, and lets logic ticks or frames pass. It
 * then compares the colonist's state with what must agree with it: the follow line in
 * GameplayUtils.FolowDict, the task slot and the colony's head count. BusRecorder collects the
 * events sent from its creation on, so the place where it is created decides what a test sees.
 */
using Verrimund.Engine;
using Verrimund.Tests.Game.Stage;

namespace Verrimund.Tests.Game.Characters.Colonists;

public sealed class ColonistControllerTests : IDisposable
{
    private ColonistStage? stage;

    /// <summary>
    /// Keeps the stage it builds in the field, so that Dispose can take it down even when an
    /// assertion fails. Call it once per test: a second call would replace the first stage without
    /// disposing it.
    /// </summary>
    private ColonistStage Stage(int capacity = 5, params (float X, bool Standing)[] walls) => stage = new ColonistStage(capacity, walls);

    public void Dispose() => stage?.Dispose();

    // Where the colonist ends up after two ticks, standing `distance` from the hero on the far side of the
    // generator's left, with or without a monster in sight beside it.
    public static TheoryData<string, float, float, bool, NPCState> Joins => new()
    {
        { "15 units from the hero: joins him", 15f, 0f, false, NPCState.FollowLeader },
        { "16 units from the hero: stays free", 16f, 0f, false, NPCState.Free },
        { "16 units, a monster in sight: joins him", 16f, 0f, true, NPCState.FollowLeader },
        { "49 units, a monster in sight: joins him", 49f, 0f, true, NPCState.FollowLeader },
        { "51 units, a monster in sight: defends the generator", 51f, 0f, true, NPCState.DefendingWall },
        { "5 units along, high above the line: joins him all the same", 5f, 13f, false, NPCState.FollowLeader },
        { "20 units, high above the line, a monster beside it: neither wanders nor watches", 20f, 13f, true, NPCState.Free },
    };

    [Theory]
    [MemberData(nameof(Joins))]
    public void A_free_colonist_joins_the_hero_within_about_16_units_and_within_50_when_it_sees_a_monster(
        string what, float distance, float height, bool monster, NPCState expected)
    {
        var s = Stage();
        var x = ColonistStage.HeroX + distance;
        var npc = s.Colonist<UnemployedController>(x, y: height);
        if (monster) s.Monster(x - 3f).Transform.Position = new Vector3(x - 3f, height, 0f);
        // The monster was moved to its height after it was built, so its collider has to follow
        // before the ticks look for it.
        Physics2D.SyncTransforms();

        s.Ticks(2);

        // The case name is compared along with the state only so that a failure tells which case
        // it was.
        Assert.Equal((what, expected), (what, npc.npcData.MyState));
        // State and line must agree: a colonist stands in the follow line exactly when its state
        // is FollowLeader.
        Assert.Equal(expected == NPCState.FollowLeader, GameplayUtils.FolowDict![NPCClass.Unemployed].Contains(npc));
    }

    public static TheoryData<string, (float, bool)[], float, float[], string> Rallies => new()
    {
        { "the outermost standing wall of its side", [(-10f, true), (-20f, true)], -25f, [-28f], "Wall1" },
        { "the outermost wall is down: the next one inward", [(-10f, true), (-20f, false)], -25f, [-28f], "Wall0" },
        { "every wall of its side is down: the generator's left rally", [(-10f, false), (20f, true)], -25f, [-28f], "left rally" },
        { "right of the generator: the right side's wall", [(-10f, true), (20f, true)], 25f, [28f], "Wall1" },
        { "monsters on both sides: the left one counts, far in x is ignored", [(-10f, true)], -25f, [-28f, -4f], "Wall0" },
        { "a monster beyond its sight along the tunnel: nothing", [(-10f, true)], -25f, [-50f], "none" },
    };

    [Theory]
    [MemberData(nameof(Rallies))]
    public void A_colonist_far_from_the_hero_that_sees_a_monster_defends_the_outermost_standing_wall_of_its_side_or_the_generator(
        string what, (float, bool)[] walls, float at, float[] monsters, string expected)
    {
        var s = Stage(5, walls);
        // Puts the hero on the other side, 115 units from the colonist. That is beyond the 50
        // within which a seen monster makes it join him, so only defending is left.
        s.Stage.Hero.Transform.Position = new Vector3(at > 0 ? -90f : 90f, 0f, 0f);
        var npc = s.Colonist<UnemployedController>(at);
        foreach (var m in monsters) s.Monster(m);

        s.Ticks(2);

        var task = npc.npcData.myTask;
        // Finds out whose slot the task is: the generator's two rally points are asked first, then
        // the walls. First throws if no wall holds it, so a slot from elsewhere fails the test
        // too.
        var holder = task is null ? "none"
            : s.AtRally(Direction.Left, task) ? "left rally"
            : s.AtRally(Direction.Right, task) ? "right rally"
            : s.Stage.Buildings.allWalls.First(w => w.rallyPoint!.HoldsSlot(task)).objectID;
        Assert.Equal((what, expected), (what, holder));
        Assert.Equal(expected == "none" ? NPCState.Free : NPCState.DefendingWall, npc.npcData.MyState);
        // The link must hold from the slot's side as well, not only in npcData. Without a task,
        // both sides of the comparison are null.
        Assert.Same(expected == "none" ? null : npc, task?.charactor);
    }

    public static TheoryData<string, NPCState, bool> WalksToASlot => new()
    {
        { "it arrives and is bound", NPCState.DoingNormalTask, true },
        { "killed on the way", NPCState.Dead, false },
        { "tapped on the way", NPCState.FollowLeader, false },
        { "sent to defend on the way", NPCState.DefendingWall, false },
        { "it sees a monster on the way and joins the hero", NPCState.FollowLeader, false },
        { "its object is gone when it arrives", NPCState.Free, false },
    };

    [Theory]
    [MemberData(nameof(WalksToASlot))]
    public void A_colonist_sent_to_a_slot_binds_only_if_it_arrives_alive_still_sent_and_its_object_is_still_there(string what, NPCState expected, bool bound)
    {
        var s = Stage();
        // Far from the hero, so that a free colonist does not join him by itself.
        s.Stage.Hero.Transform.Position = new Vector3(90f, 0f, 0f);
        var npc = s.Colonist<UnemployedController>(-30f);
        // Joins the line first, so that the check further down can show that being sent to a slot
        // takes the colonist out of it.
        npc.SetNPCJoinQueue();
        var holderObject = new GameObject("Crate");
        var holder = holderObject.AddComponent<Wall>();
        var slot = new TaskController();
        var reached = 0;

        // Being sent does not bind by itself; only this callback assigns the slot. The counter
        // shows whether and how often it ran.
        npc.GoToPositionToReceiveTask(new Vector3(-26f, 0f, 0f), holder, () =>
        {
            reached++;
            slot.AssignCharactor(npc);
        });
        Assert.True(npc.IsWalkingToPoint);
        Assert.Equal(NPCState.DoingNormalTask, npc.npcData.MyState);
        Assert.DoesNotContain(npc, GameplayUtils.FolowDict![NPCClass.Unemployed]);
        // The walk covers 4 units, from -30 to -26, and the cases below have to strike while it is
        // still under way.
        s.Stage.Step(20);
        switch (what)
        {
            case "killed on the way": npc.charactor!.TakeDamage(500f); break;
            case "tapped on the way": npc.OnPlayerSelect(true); break;
            case "sent to defend on the way": npc.DoingDefendingTask(new TaskController()); break;
            case "its object is gone when it arrives": World.Destroy(holderObject); break;
            case "it sees a monster on the way and joins the hero":
                // The colonist is then 26 to 30 units from the hero: too far to join him by
                // itself, but within the 50 that count once it sees a monster.
                s.Stage.Hero.Transform.Position = new Vector3(0f, 0f, 0f);
                s.Monster(-22f);
                s.Ticks(2);
                break;
        }
        // An order, a death or a sighting ends the walk at once. The vanished object is left out,
        // because its case is about the arrival.
        if (expected != NPCState.DoingNormalTask && !what.Contains("gone", StringComparison.Ordinal))
            Assert.False(npc.IsWalkingToPoint, what);
        s.Stage.Seconds(4f);

        Assert.Equal((what, expected), (what, npc.npcData.MyState));
        Assert.Equal(bound ? 1 : 0, reached);
        Assert.Equal(bound, ReferenceEquals(slot.charactor, npc));
        // A colonist sent to defend holds the defending slot instead, so it alone may keep a task
        // without being bound here.
        if (!bound && expected != NPCState.DefendingWall) Assert.Null(npc.npcData.myTask);
    }

    [Fact]
    public void A_tap_outside_a_full_colony_says_so_and_leaves_the_colonist_grey_outside_the_colony_and_the_line()
    {
        var s = Stage(capacity: 1);
        // This first colonist takes up the only place, so the colony is full before the stranger
        // is tapped.
        s.Colonist<UnemployedController>(10f);
        var stranger = s.Colonist<SniperController>(12f, inColony: false);

        stranger.OnPlayerSelect(true);

        Assert.False(stranger.npcData.isInColony);
        Assert.Empty(GameplayUtils.FolowDict![NPCClass.Sniper]);
        Assert.Equal("We're out of living space, build TENT for more space to live in the colony", s.Dialog.Sentences.Single());
        var grey = stranger.charactor!.myRendered!.color;
        Assert.Equal((0.5f, 0.5f, 0.5f, 1f), (grey.r, grey.g, grey.b, grey.a));

        // A silent recruit (a new hire beside the hero) says nothing either way.
        stranger.OnPlayerSelect(false);
        Assert.Single(s.Dialog.Sentences);
    }

    [Fact]
    public void A_tap_with_room_takes_the_colonist_into_the_colony_off_its_slot_and_into_the_line()
    {
        var s = Stage();
        var npc = s.Colonist<ShovelerController>(10f, inColony: false);
        var slot = new TaskController();
        // Gives the colonist a slot beforehand, so that the tap has something to release. Both
        // ends are checked below, as a slot that still named the colonist would stay taken.
        slot.AssignCharactor(npc);
        var queue = new BusRecorder<NPCOnQueueChange>();

        npc.OnPlayerSelect(true);

        Assert.True(npc.npcData.isInColony);
        Assert.Equal(1, s.Stage.Characters.currentNumberOfPeople);
        Assert.Null(npc.npcData.myTask);
        Assert.Null(slot.charactor);
        Assert.Equal(NPCState.FollowLeader, npc.npcData.MyState);
        Assert.Equal([npc], GameplayUtils.FolowDict![NPCClass.Shover]);
        Assert.NotEmpty(queue.Seen);
        Assert.Equal(Color.white, npc.charactor!.myRendered!.color);
    }

    [Fact]
    public void A_colonist_that_dies_reports_dead_recounts_the_colony_at_once_says_so_and_is_gone_a_second_later()
    {
        var s = Stage();
        var npc = s.Colonist<GunnerController>(10f);
        npc.SetNPCJoinQueue();
        // Created after the colonist joined the line, so that change is not recorded and the death
        // is the single event seen.
        var states = new BusRecorder<NPCChangeStateEvent>();
        Assert.Equal(1, s.Stage.Characters.currentNumberOfPeople);

        npc.charactor!.TakeDamage(500f);

        Assert.Equal((NPCState.FollowLeader, NPCState.Dead), (states.Seen.Single().prevState, states.Seen.Single().currentState));
        // The head count and the line change within the damage call itself, before any frame has
        // passed. Only the removal from the scene waits.
        Assert.Equal(0, s.Stage.Characters.currentNumberOfPeople);
        Assert.Empty(GameplayUtils.FolowDict![NPCClass.Guner]);
        Assert.Equal("Our people is dying, we need to take care of them, plan accordingly", s.Dialog.Sentences.Single());
        Assert.False(npc.IsTicking);
        // 0.9 s is just short of the second and 1.1 s just past it, so the two checks close in on
        // the delay from both sides.
        s.Stage.Seconds(0.9f);
        Assert.Contains(npc, s.Stage.Characters.npcs);
        s.Stage.Seconds(0.2f);
        Assert.DoesNotContain(npc, s.Stage.Characters.npcs);
        Assert.False(npc.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_restored_defender_announces_its_saved_state_once_and_starting_again_keeps_one_logic_loop()
    {
        var s = Stage();
        var npc = s.Colonist<UnemployedController>(10f);
        // Set before the recorder exists, so only the announcements made by StartTheGame are
        // counted: one per start, with the previous and the current state both DefendingWall.
        npc.npcData.SetState(NPCState.DefendingWall);
        var states = new BusRecorder<NPCChangeStateEvent>();

        npc.StartTheGame();
        npc.StartTheGame();

        Assert.All(states.Seen, e => Assert.Equal((NPCState.DefendingWall, NPCState.DefendingWall), (e.prevState, e.currentState)));
        Assert.Equal(2, states.Seen.Count);
        Assert.True(npc.IsTicking);
        // Two loops would each take the hero's call in turn; one loop stands still as a defender should.
        var x = npc.Transform.Position.x;
        s.Ticks(10);
        Assert.Equal(x, npc.Transform.Position.x);
    }

    public static TheoryData<string, Action<MonsterController>, bool> Targets => new()
    {
        { "a living monster in reach", _ => { }, true },
        { "a corpse still in the scene", m => m.charactor!.TakeDamage(9999f), false },
        { "a monster taken out of the scene", m => World.Destroy(m.GameObject), false },
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void The_defence_hook_strikes_only_a_living_monster(string what, Action<MonsterController> change, bool strikes)
    {
        var s = Stage();
        s.Stage.Hero.Transform.Position = new Vector3(90f, 0f, 0f);
        // Outside the colony a colonist only stands, even beside a monster, so a shot noted here
        // comes from the hook called below and not from its own logic.
        var npc = s.Colonist<UnemployedController>(-30f, inColony: false);
        var monster = s.Monster(-28f);
        // The change comes before the hook, so the hook is handed a reference to a monster that
        // may already be dead or destroyed and has to check it itself.
        change(monster);

        npc.DoActionCheckAttack(null, monster, 1);
        s.Stage.Step(20);

        Assert.Equal((what, strikes ? 1 : 0), (what, CharacterFixture.GunOf(npc).FiredAt.Count));
    }

    [Fact]
    public void A_colonist_outside_the_colony_only_stands_and_one_set_down_from_the_train_lands_on_the_line_outside_the_colony()
    {
        var s = Stage();
        var npc = s.Colonist<UnemployedController>(-20f, inColony: false);
        // Gives it a speed to lose: the value must be back at 0 after the ticks, although a
        // monster stands only 2 units away.
        npc.charactor!.HorizontalMoveValue = 1f;
        s.Monster(-18f);
        s.Ticks(2);
        Assert.Equal((0f, NPCState.Free), (npc.charactor.HorizontalMoveValue, npc.npcData.MyState));

        var train = new GameObject("Train");
        train.Transform.Position = new Vector3(-10f, 3f, 0f);
        npc.SetUpPreOnTrain(train.Transform);
        // Leaving the train undoes the ride: the colonist goes from the train at y 3 to the
        // stage's own holder and down to the walking line, with its collider and its logic
        // running. It does not join the colony by this; that takes a separate step such as
        // OnPlayerSelect.
        npc.SetUpLeaveTrain();
        s.Stage.Step(20);

        Assert.False(npc.IsInTransit);
        Assert.Same(s.Stage.Characters.npcHolder, npc.Transform.Parent);
        // The stage stands at y 4 with a bound 8 high: its walking line is y 0.
        Assert.Equal(0f, npc.Transform.Position.y, 3);
        Assert.True(npc.charactor.myCollider!.Enabled);
        Assert.True(npc.IsTicking);
        Assert.False(npc.npcData.isInColony);
    }
}
