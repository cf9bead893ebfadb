/*
 * Exercises the door between the main tunnel and a side tunnel: who may look at it, how an
 * engineer opens it, how its progress is saved and how the hero, his line and the camera pass
 * through. Build makes a stage with a DoorFrame and its SubStageDoor, the side tunnel's bound and
 * the interaction bar, and returns the handles in a Tunnels. Work is added in half-second steps
 * and the door opens only when the total exceeds 10, hence waits such as 10.4 s.
 */
using Verrimund.Engine;
using Verrimund.Tests.Game.Characters;

namespace Verrimund.Tests.Game.Stage;

public sealed class DoorTests : IDisposable
{
    // The side tunnel: 30 wide around x = 150, its floor (y = 0, where its door stands at x = 140) half a unit
    // above its bottom edge, so that a hero standing there is strictly inside it; the main tunnel's door is at -10.
    private const float HalfView = 4f * 1280f / 720f;

    /// <summary>
    /// A list, because the saving test builds three stages and all of them must be disposed.
    /// </summary>
    private readonly List<StageFixture> stages = new();

    public void Dispose()
    {
        foreach (var s in stages) s.Dispose();
        // The flag is static, so a research row would otherwise leave locked doors openable for
        // the tests that follow.
        DoorFrame.CanBreakDoor = false;
    }

    private sealed class Tunnels
    {
        public StageFixture Stage = null!;
        public DoorFrame Door = null!;
        public SubStageDoor Back = null!;
        public Bound Side = null!;
        public UIInteracableObject Bar = null!;
        public GameObject Leaf = null!;

        /// <summary>
        /// A bar that has not made its action button yet counts as not showing one.
        /// </summary>
        public bool ActionShown => Bar._actionBtn is { } action && action.GameObject.ActiveSelf;

        /// <summary>
        /// Skips buttons that are destroyed or merely hidden, so the count is what the player could
        /// tap.
        /// </summary>
        public int OrdersShown => Bar._listCreateBtns.Count(b => b.IsAlive() && b.GameObject.ActiveSelf);

        /// <summary>
        /// Needs the action button to exist, so the hero must have looked at an open door or at the
        /// way back first.
        /// </summary>
        public void TapAction() => Bar._actionBtn!.myBtn!.Click();
    }

    /// <summary>
    /// The author callback runs after the door's defaults and can override them. With start false
    /// no new game begins, which leaves the caller free to load the gameplay and hand over a saved
    /// record before the first frame.
    /// </summary>
    private Tunnels Build(Action<DoorFrame>? author = null, bool start = true)
    {
        var t = new Tunnels { Stage = new StageFixture() };
        stages.Add(t.Stage);
        t.Stage
            .AddBuilding<DoorFrame>("door", -10f, d =>
            {
                d.canBeOpen = true;
                d.door = (t.Leaf = Child(d.GameObject, "Leaf")).AddComponent<SpriteRenderer>();
                author?.Invoke(d);
            }, holder: "Doors")
            .AddBuilding<SubStageDoor>("back", 140f, holder: "Doors")
            .Build(author: s =>
            {
                var side = new GameObject("SideTunnel");
                side.Transform.Position = new Vector3(150f, 3.5f, 0f);
                t.Side = side.AddComponent<Bound>();
                // Centred on (150, 3.5), this spans x from 135 to 165 and y from -0.5 to 7.5.
                t.Side.Size = new Vector2(30f, 8f);
                s.bounds.Add(t.Side);
            });
        t.Door = t.Stage.Buildings.allBuildings.OfType<DoorFrame>().Single();
        t.Back = t.Stage.Buildings.allBuildings.OfType<SubStageDoor>().Single();
        // The pair is linked in both directions, since each door leads to the other; this happens
        // before the game starts.
        t.Door.subStageDoor = t.Back;
        t.Back.mainDoor = t.Door;
        t.Bar = Templates.Get("UI/InteractionBar").Instantiate().GetComponent<UIInteracableObject>()!;
        // The bar starts hidden, so a button counted as shown later was brought up by a look at a
        // door.
        t.Bar.GameObject.SetActive(false);
        t.Stage.Hud.interacableObject = t.Bar;
        if (start) t.Stage.NewGame();
        return t;
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var child = new GameObject(name);
        // Keeps the child's local offset instead of its world position, so the leaf sits on its
        // door.
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return child;
    }

    private static Colonist Follower(NPCClass role, float x)
    {
        var npc = CharacterFixture.Make<Colonist>(role.ToString(), x);
        // The role must be set before joining the line: the line is kept by class, MyClass reads
        // this field, and a gunner would otherwise be filed under the default, Engineer.
        npc.role = role;
        npc.SetNPCJoinQueue();
        return npc;
    }

    public static TheoryData<bool, bool, bool, bool> Locks => new()
    {
        // authored openable, research done, open: the hero may look at it (and it is openable from then on)
        { false, false, false, false },
        { false, true, false, true },
        { true, false, false, true },
        { false, false, true, false },
        { true, false, true, true },
    };

    [Theory]
    [MemberData(nameof(Locks))]
    public void Only_an_openable_door_can_be_looked_at_and_the_research_makes_a_locked_one_openable_at_the_next_look(bool openable, bool research, bool open, bool lookable)
    {
        var t = Build(d =>
        {
            d.canBeOpen = openable;
            d.isOpen = open;
        });
        // Set after the stage is running, so the door has to notice the research when it is next
        // asked.
        DoorFrame.CanBreakDoor = research;
        Assert.Equal(lookable, t.Door.CanBeInteracted);
        // Read after CanBeInteracted on purpose: in the researched row the door was authored as
        // not openable, and it is expected to be openable once it has been asked.
        Assert.Equal(lookable, t.Door.canBeOpen);
        Assert.Equal(!open, t.Leaf.ActiveSelf);
        if (!lookable) return;
        t.Door.OnHeroLookAt();
        // An open door offers the way through and no orders; a closed one offers a single order
        // and no way through.
        Assert.Equal((open, open ? 0 : 1), (t.ActionShown, t.OrdersShown));
    }

    public static TheoryData<string, bool> Slots => new()
    {
        { "closed and free", true },
        { "closed and held", false },
        { "open", false },
        { "the side tunnel's door", false },
    };

    [Theory]
    [MemberData(nameof(Slots))]
    public void A_door_offers_its_one_slot_only_while_closed_and_free_and_the_way_back_has_none(string which, bool offered)
    {
        var t = Build();
        // Fills the slot directly, without an order or any work, so only the occupied slot can
        // explain the refusal.
        if (which == "closed and held") t.Door.OpenDoorTasks[0].charactor = Follower(NPCClass.Engineer, -10f);
        if (which == "open") t.Door.isOpen = true;
        BaseInteractable door = which == "the side tunnel's door" ? t.Back : t.Door;
        // The return value and the out slot have to agree: a refusal also hands back null.
        Assert.Equal(offered, door.GetEmptyTask(out var slot));
        Assert.Equal(offered, slot is not null);
    }

    [Fact]
    public void One_engineer_opens_a_ten_second_door_in_ten_and_a_half_the_bar_turns_to_the_way_through_and_he_rejoins_the_line()
    {
        var t = Build();
        // Placed at the door's own x of -10, so no walking time is mixed into the opening time.
        var engineer = Follower(NPCClass.Engineer, -10f);
        t.Door.OnHeroLookAt();
        Assert.Equal((false, 1), (t.ActionShown, t.OrdersShown));
        t.Door.OnPlayerConfirmSelection(NPCClass.Engineer);
        Assert.Same(engineer, t.Door.OpenDoorTasks[0].charactor);
        // An ordered engineer leaves the hero's line, so a further order cannot pick him again.
        Assert.DoesNotContain(engineer, t.Stage.Characters.FolowDict[NPCClass.Engineer]);

        // Twenty half-second steps bring the total to exactly 10, which does not open the door
        // yet; the 21st makes it 10.5 and does.
        t.Stage.Seconds(10.4f);
        Assert.False(t.Door.isOpen);
        Assert.Equal(10f, t.Door.CurrentTime, 3);
        t.Stage.Seconds(0.2f);
        Assert.True(t.Door.isOpen);
        Assert.False(t.Leaf.ActiveSelf);
        Assert.Equal((true, 0), (t.ActionShown, t.OrdersShown));
        // He is released shortly after the opening, not in the same frame, so the slot is checked
        // after a further 0.6 s.
        t.Stage.Seconds(0.6f);
        Assert.Null(t.Door.OpenDoorTasks[0].charactor);
        Assert.Contains(engineer, t.Stage.Characters.FolowDict[NPCClass.Engineer]);
        Assert.Equal(NPCState.FollowLeader, engineer.npcData.MyState);
    }

    [Fact]
    public void An_engineer_called_away_after_six_seconds_leaves_the_work_done_and_the_next_needs_nine_more_steps()
    {
        var t = Build();
        var first = Follower(NPCClass.Engineer, -10f);
        t.Door.OnPlayerConfirmSelection(NPCClass.Engineer);
        // Twelve steps give 6; the extra tenth keeps the check clear of the step itself.
        t.Stage.Seconds(6.1f);
        first.ReleaseFromDoingTask(true);
        t.Stage.Seconds(2f);
        Assert.Equal(6f, t.Door.CurrentTime, 3);

        var next = Follower(NPCClass.Engineer, -10f);
        // The first engineer is back in line and could be picked again, so he is taken out to make
        // sure that the order goes to the second.
        t.Stage.Characters.FolowDict[NPCClass.Engineer].Remove(first);
        t.Door.OnPlayerConfirmSelection(NPCClass.Engineer);
        Assert.Same(next, t.Door.OpenDoorTasks[0].charactor);
        var closedAtTen = false;
        // From 6 the door needs nine steps, 4.5 s, to reach 10.5; the limit of 6 s ends the loop
        // should it stay shut.
        for (var frame = 0; frame < 6 * 60 && !t.Door.isOpen; frame++)
        {
            t.Stage.Step();
            // Exact comparison works here because multiples of 0.5 have exact float values.
            closedAtTen |= t.Door.CurrentTime == 10f && !t.Door.isOpen;
        }
        Assert.True(closedAtTen);
        Assert.True(t.Door.isOpen);
        Assert.Equal(10.5f, t.Door.CurrentTime);
    }

    [Fact]
    public void A_door_saved_mid_work_restores_its_progress_and_rebinds_its_engineer_and_one_saved_open_offers_the_way_through()
    {
        var t = Build();
        var engineer = Follower(NPCClass.Engineer, -10f);
        t.Door.OnPlayerConfirmSelection(NPCClass.Engineer);
        t.Stage.Seconds(7.1f);
        // The record takes its ids from npcData.myID, so this must be set before serializing.
        engineer.npcData.myID = "engineer-at-the-door";
        var saved = JsonFieldOnlyMapper.ToObject<JsonData>(JsonFieldOnlyMapper.ToJson(t.Door.SerializeData().Value));
        // Compares the whole text, so renaming or reordering a saved field shows up here.
        Assert.Equal("{\"isOpen\":false,\"currentTime\":7.0,\"charactorIDs\":[\"engineer-at-the-door\"]}", saved!.ToJson());

        var again = Build(start: false);
        again.Stage.Manager.LoadGameplay();
        again.Door.DeserializeData(saved);
        var back = Follower(NPCClass.Engineer, -10f);
        // The saved id is matched against objectID in the first frame, so the colonist must exist
        // and carry it before that frame runs.
        back.objectID = "engineer-at-the-door";
        again.Stage.Step();
        Assert.Equal(7f, again.Door.CurrentTime, 3);
        Assert.Same(back, again.Door.OpenDoorTasks[0].charactor);
        // From 7 it takes seven more steps, 3.5 s, to reach 10.5.
        again.Stage.Seconds(3.7f);
        Assert.True(again.Door.isOpen);

        var open = Build(start: false);
        open.Stage.Manager.LoadGameplay();
        open.Door.DeserializeData(JsonFieldOnlyMapper.ToObject<JsonData>("{\"isOpen\":true,\"currentTime\":10.5,\"charactorIDs\":[\"\"]}"));
        open.Stage.Step();
        Assert.False(open.Leaf.ActiveSelf);
        open.Door.OnHeroLookAt();
        Assert.True(open.ActionShown);
    }

    [Fact]
    public void Going_through_takes_the_hero_and_his_whole_line_to_the_other_door_and_the_camera_glides_a_second_then_keeps_to_the_side_tunnel()
    {
        var t = Build(d => d.isOpen = true);
        var camera = t.Stage.Camera;
        camera.FollowTarget = t.Stage.Hero.Transform;
        // Lets the camera settle on the hero, so that the glide measured later starts from a
        // camera at rest.
        t.Stage.Seconds(1.2f);
        var line = new[] { Follower(NPCClass.Engineer, -2f), Follower(NPCClass.Guner, -3f), Follower(NPCClass.Sniper, -4f) };
        var passed = 0;
        t.Door.onPlayerEnterDoor += () => passed++;

        t.Door.OnHeroLookAt();
        t.TapAction();
        Assert.Equal(1, passed);
        Assert.Equal(t.Back.Transform.Position, t.Stage.Hero.Transform.Position);
        Assert.All(line, npc => Assert.Equal(t.Back.Transform.Position, npc.Transform.Position));
        // The bound is released for the glide and is set again in the next frame, now to the side
        // tunnel.
        Assert.Null(camera.bound);
        Assert.Equal(DoorTransit.GlideSmoothTime, camera._currentSmoothTime);
        t.Stage.Step();
        Assert.Same(t.Side, camera.bound);
        // One frame in, the camera has left the old place but not arrived, which tells a glide
        // from a jump.
        Assert.InRange(camera.Transform.Position.x, -9f, 140f);
        t.Stage.Seconds(1.1f);
        Assert.Equal(0f, camera._currentSmoothTime);
        t.Stage.Step();
        // The hero at 140 is only 5 from the tunnel's left edge at 135, less than half a view, so
        // the camera stops at 135 + 7.11 = 142.11 instead of centring on him.
        Assert.Equal(150f - 15f + HalfView, camera.Transform.Position.x, 3);

        // Both doors share one bar, so the first is let go before the second takes it over.
        t.Door.OnHeroStopLookAt();
        t.Back.OnHeroLookAt();
        t.TapAction();
        t.Stage.Seconds(1.2f);
        Assert.Equal(t.Door.Transform.Position, t.Stage.Hero.Transform.Position);
        Assert.Same(t.Stage.Stage.bound, camera.bound);
        Assert.Equal(-10f, camera.Transform.Position.x, 3);
    }

    /// <summary>
    /// 140 lies inside the side tunnel's 135 to 165; 135 is its very edge and does not count as
    /// inside, and 0 and 170 are outside, so those three get the stage's own bound.
    /// </summary>
    [Theory]
    [InlineData(140f, "side")]
    [InlineData(0f, "stage")]
    [InlineData(135f, "stage")]
    [InlineData(170f, "stage")]
    public void The_bound_that_holds_the_hero_strictly_is_the_one_the_camera_keeps_to(float heroX, string expected)
    {
        var t = Build();
        t.Stage.Hero.Transform.Position = new Vector3(heroX, 0.5f, 0f);
        Assert.Same(expected == "side" ? t.Side : t.Stage.Stage.bound, GameplayUtils.GetCurrentBound());
    }

    // A colonist of any role; the roles' own kinds come with their build.
    private sealed class Colonist : NPCharactorController
    {
        public NPCClass role = NPCClass.Engineer;

        public override NPCClass MyClass => role;
    }
}
