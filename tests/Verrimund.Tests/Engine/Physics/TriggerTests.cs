using Verrimund.Engine;

namespace Verrimund.Tests.Engine.Physics;

public class TriggerTests
{
    private static readonly string[] BothEnter = { "enter zone/walker", "enter walker/zone" };
    private static readonly string[] BothExit = { "exit zone/walker", "exit walker/zone" };

    private readonly EngineHost host;

    public TriggerTests()
    {
        host = new EngineHost(HostOptions.ForTests());
        Physics2D.Attach(host);
        ContactLog.Journal.Clear();
    }

    // Three frames of 1/60 s always hold at least two fixed steps of 0.02 s.
    private void Settle() => host.StepFrames(3);

    public static TheoryData<string, Action<Rigidbody2D, float>, float> Placements
    {
        get
        {
            var data = new TheoryData<string, Action<Rigidbody2D, float>, float>();
            // A zone as narrow as the walker and a wider one are swept by different paths.
            foreach (var zoneWidth in new[] { 1f, 2f })
            {
                data.Add("transform teleport", (b, x) => b.Transform.Position = new Vector3(x, 0f, 0f), zoneWidth);
                data.Add("body position", (b, x) => b.Position = new Vector2(x, 0f), zoneWidth);
                data.Add("move position", (b, x) => b.MovePosition(new Vector2(x, 0f)), zoneWidth);
            }
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Placements))]
    public void Enter_comes_once_per_contact_and_again_after_leaving_and_coming_back(string _, Action<Rigidbody2D, float> place, float zoneWidth)
    {
        ContactLog.On(Boxes.At("zone", 5f, 0f, width: zoneWidth, trigger: true));
        var walker = Boxes.Body("walker", 0f, 0f, kinematic: true);
        ContactLog.On(walker);

        var expected = new List<string>();
        void Expect(float x, params string[] lines)
        {
            place(walker, x);
            Settle();
            expected.AddRange(lines);
            Assert.Equal(expected, ContactLog.Journal);
        }

        Expect(0f);
        Expect(4.2f, BothEnter);
        Expect(5f);
        Expect(5.8f);
        Expect(9f, BothExit);
        Expect(5f, BothEnter);
    }

    [Fact]
    public void A_body_walking_through_a_trigger_by_its_velocity_enters_and_leaves_once()
    {
        ContactLog.On(Boxes.At("zone", 5f, 0f, width: 2f, trigger: true));
        var walker = Boxes.Body("walker", 0f, 0f);
        walker.velocity = new Vector2(4f, 0f);
        ContactLog.On(walker);

        host.StepFrames(60);
        Assert.Equal(BothEnter, ContactLog.Journal);
        host.StepFrames(60);
        Assert.Equal(BothEnter.Concat(BothExit), ContactLog.Journal);
    }

    [Fact]
    public void Two_triggers_report_to_both_sides_and_a_body_hears_the_contacts_of_its_child_boxes()
    {
        ContactLog.On(Boxes.At("zone", 5f, 0f, width: 2f, trigger: true));
        var parent = new GameObject("walker");
        var body = parent.AddComponent<Rigidbody2D>();
        body.isKinematic = true;
        ContactLog.On(body);
        var sensor = Boxes.At("sensor", 0f, 0f, trigger: true);
        sensor.Transform.SetParent(parent.Transform);
        Settle();

        parent.Transform.Position = new Vector3(5f, 0f, 0f);
        Settle();

        Assert.Equal(new[] { "enter zone/sensor", "enter walker/zone" }, ContactLog.Journal);
    }

    public static TheoryData<string, Action<BoxCollider2D, BoxCollider2D>> Unrelated => new()
    {
        { "two solids", (a, b) => a.isTrigger = false },
        { "layers that do not collide", (a, b) =>
            {
                a.GameObject.Layer = 6;
                b.GameObject.Layer = 7;
                Physics2D.SetLayerCollision(7, 6, false);
            }
        },
        { "two boxes of one body", (a, b) =>
            {
                b.GameObject.AddComponent<Rigidbody2D>().isKinematic = true;
                a.Transform.SetParent(b.Transform);
            }
        },
        { "touching edges only", (a, b) =>
            {
                a.Transform.Position = new Vector3(4f, 0f, 0f);
            }
        },
    };

    [Theory]
    [MemberData(nameof(Unrelated))]
    public void Boxes_that_cannot_touch_report_nothing(string _, Action<BoxCollider2D, BoxCollider2D> arrange)
    {
        var a = Boxes.At("zone", 5f, 0f, width: 2f, trigger: true);
        var b = Boxes.At("walker", 5.5f, 0f);
        ContactLog.On(a);
        ContactLog.On(b);
        arrange(a, b);
        Settle();

        Assert.Empty(ContactLog.Journal);
        Assert.Equal(0, Physics2D.ContactCount);
    }

    public static TheoryData<string, Action<Rigidbody2D>, string[]> Departures => new()
    {
        { "box disabled", w => w.GameObject.GetComponent<BoxCollider2D>()!.Enabled = false, BothExit },
        { "object deactivated", w => w.GameObject.SetActive(false), BothExit },
        { "box destroyed", w => World.Destroy(w.GameObject.GetComponent<BoxCollider2D>()!), BothExit },
        { "object destroyed: only the other side hears", w => World.Destroy(w.GameObject), new[] { "exit zone/walker" } },
    };

    [Theory]
    [MemberData(nameof(Departures))]
    public void A_contact_ends_when_one_side_is_switched_off_or_destroyed(string _, Action<Rigidbody2D> depart, string[] exits)
    {
        ContactLog.On(Boxes.At("zone", 5f, 0f, width: 2f, trigger: true));
        var walker = Boxes.Body("walker", 5f, 0f, kinematic: true);
        ContactLog.On(walker);
        Settle();
        ContactLog.Journal.Clear();

        depart(walker);
        Settle();

        Assert.Equal(exits, ContactLog.Journal);
        Assert.Equal(0, Physics2D.ContactCount);
    }

    [Fact]
    public void An_object_reused_at_the_same_place_within_a_step_leaves_and_enters_again()
    {
        ContactLog.On(Boxes.At("zone", 5f, 0f, width: 2f, trigger: true));
        var walker = Boxes.Body("walker", 5f, 0f, kinematic: true);
        ContactLog.On(walker);
        Settle();
        ContactLog.Journal.Clear();

        // As a pool does: park the object, then hand it out again before physics runs.
        walker.GameObject.SetActive(false);
        walker.GameObject.SetActive(true);
        Settle();

        Assert.Equal(BothExit.Concat(BothEnter), ContactLog.Journal);
    }

    [Fact]
    public void A_failing_listener_is_logged_and_the_others_still_hear_and_a_listener_may_destroy_what_entered()
    {
        var zone = Boxes.At("zone", 5f, 0f, width: 2f, trigger: true);
        ContactLog.On(zone).FailOnEnter = true;
        ContactLog.On(zone).DestroyOtherOnEnter = true;
        var walker = Boxes.Body("walker", 0f, 0f, kinematic: true);
        ContactLog.On(walker);
        Settle();

        walker.Position = new Vector2(5f, 0f);
        Settle();

        // The walker is destroyed by the zone's second listener before its own turn, so it hears nothing.
        Assert.Equal(new[] { "enter zone/walker", "enter zone/walker", "exit zone/walker", "exit zone/walker" }, ContactLog.Journal);
        Assert.False(walker.GameObject.IsAlive());
        Assert.Equal(0, Physics2D.ContactCount);
    }
}
