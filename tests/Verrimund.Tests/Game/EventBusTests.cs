/*
 * Checks the event bus through what listeners hear: who is called, in which order, and what
 * happens when the list changes while an event is being delivered. Most tests build a Scene, whose
 * five probes write into one shared log; a probe's OnPing hook changes the bus from inside its own
 * call, and TakeLog empties the log so that the next raise is compared alone. A Scene makes its
 * own two buses, so only the test that uses GameplayEvent.Control and EventManager.Control touches
 * static ones and has to clean up after itself.
 */
namespace Verrimund.Tests.Game;

public class EventBusTests
{
    // Each row starts from listeners A, B and C registered for Ping in that order, changes what they do
    // when called, raises Ping 1 and then Ping 2, and compares who heard what.
    public static TheoryData<string, Action<Scene>, string[], string[]> Deliveries => new()
    {
        { "registration order", _ => { }, ["A:1", "B:1", "C:1"], ["A:2", "B:2", "C:2"] },
        { "added twice, called once", s => s.Bus.AddListener<Ping>(s.A), ["A:1", "B:1", "C:1"], ["A:2", "B:2", "C:2"] },
        { "first removes itself", s => s.A.OnPing = _ => s.Bus.RemoveListener<Ping>(s.A), ["A:1", "B:1", "C:1"], ["B:2", "C:2"] },
        { "middle removes itself", s => s.B.OnPing = _ => s.Bus.RemoveListener<Ping>(s.B), ["A:1", "B:1", "C:1"], ["A:2", "C:2"] },
        { "removes a later one", s => s.A.OnPing = _ => s.Bus.RemoveListener<Ping>(s.C), ["A:1", "B:1"], ["A:2", "B:2"] },
        { "removes one already called", s => s.B.OnPing = _ => s.Bus.RemoveListener<Ping>(s.A), ["A:1", "B:1", "C:1"], ["B:2", "C:2"] },
        {
            "removes itself and the next",
            s => s.B.OnPing = _ =>
            {
                // B drops itself while it is being called and C before its turn, so Ping 1 stops
                // after B:1 and Ping 2 finds only A.
                s.Bus.RemoveListener<Ping>(s.B);
                s.Bus.RemoveListener<Ping>(s.C);
            },
            ["A:1", "B:1"], ["A:2"]
        },
        { "adds a new one, called last", s => s.A.OnPing = _ => s.Bus.AddListener<Ping>(s.D), ["A:1", "B:1", "C:1", "D:1"], ["A:2", "B:2", "C:2", "D:2"] },
        { "changes its own copy", s => s.A.Scribble = true, ["A:1", "B:1", "C:1"], ["A:2", "B:2", "C:2"] },
        {
            "raises another record on this bus and on the other",
            s =>
            {
                // D listens on this bus and E on the other. Both nested raises finish before A's
                // call returns, so their entries stand between A:1 and B:1, and the outer walk
                // must then go on at B.
                s.Bus.AddListener<Pong>(s.D);
                s.Other.AddListener<Pong>(s.E);
                s.A.OnPing = _ =>
                {
                    s.Bus.TriggerEvent(new Pong());
                    s.Other.TriggerEvent(new Pong());
                };
            },
            ["A:1", "D:pong", "E:pong", "B:1", "C:1"], ["A:2", "D:pong", "E:pong", "B:2", "C:2"]
        },
        {
            "raises the same type again, and a listener leaves inside it",
            s =>
            {
                // The limit of 10 ends the recursion: Ping 1 makes A raise Ping 10, which A hears
                // without raising again. B leaves during that inner walk, so the outer one resumes
                // after A, finds B gone and logs only C:1.
                s.A.OnPing = e => { if (e.value < 10) s.Bus.TriggerEvent(new Ping { value = e.value * 10 }); };
                s.B.OnPing = e => { if (e.value == 10) s.Bus.RemoveListener<Ping>(s.B); };
            },
            ["A:1", "A:10", "B:10", "C:10", "C:1"], ["A:2", "A:20", "C:20", "C:2"]
        },
    };

    [Theory]
    [MemberData(nameof(Deliveries))]
    public void Delivery_follows_the_live_list(string _, Action<Scene> arrange, string[] first, string[] second)
    {
        var scene = new Scene();
        arrange(scene);

        scene.Bus.TriggerEvent(new Ping { value = 1 });
        Assert.Equal(first, scene.TakeLog());
        scene.Bus.TriggerEvent(new Ping { value = 2 });
        Assert.Equal(second, scene.TakeLog());
    }

    [Fact]
    public void Removing_the_last_listener_and_adding_again_works_as_before()
    {
        var scene = new Scene(register: false);
        scene.Bus.AddListener<Ping>(scene.A);
        scene.Bus.RemoveListener<Ping>(scene.A);
        // A second removal finds nobody registered and must pass without an exception.
        scene.Bus.RemoveListener<Ping>(scene.A);
        Assert.False(scene.Bus.SubscriptionExists(typeof(Ping), scene.A));
        // Nobody listens here. The log is not taken until the end, so finding A:2 alone also
        // proves that Ping 1 reached no one.
        scene.Bus.TriggerEvent(new Ping { value = 1 });

        scene.Bus.AddListener<Ping>(scene.A);
        scene.Bus.TriggerEvent(new Ping { value = 2 });
        Assert.Equal(["A:2"], scene.TakeLog());
    }

    [Fact]
    public void The_only_listener_may_leave_and_bring_in_another_during_a_delivery()
    {
        var scene = new Scene(register: false);
        scene.Bus.AddListener<Ping>(scene.A);
        scene.A.OnPing = _ =>
        {
            // The list is empty for a moment between these two calls, yet the running delivery
            // must still reach B, which gives B:1.
            scene.Bus.RemoveListener<Ping>(scene.A);
            scene.Bus.AddListener<Ping>(scene.B);
        };

        scene.Bus.TriggerEvent(new Ping { value = 1 });
        Assert.Equal(["A:1", "B:1"], scene.TakeLog());
        Assert.True(scene.Bus.SubscriptionExists(typeof(Ping), scene.B));
    }

    [Fact]
    public void A_failing_listener_ends_that_delivery_and_reaches_the_raiser()
    {
        var scene = new Scene();
        // A probe logs before it runs its hook, so B:1 is recorded although B throws; C comes
        // later in the list and is not called.
        scene.B.OnPing = e => { if (e.value == 1) throw new InvalidOperationException("broken listener"); };

        var failure = Assert.Throws<InvalidOperationException>(() => scene.Bus.TriggerEvent(new Ping { value = 1 }));
        Assert.Equal("broken listener", failure.Message);
        Assert.Equal(["A:1", "B:1"], scene.TakeLog());

        // The failed walk must leave nothing behind that would shift a later delivery.
        scene.A.OnPing = _ => scene.Bus.RemoveListener<Ping>(scene.A);
        // B's hook is still set but throws only for value 1, so this delivery runs to the end
        // while A removes itself.
        scene.Bus.TriggerEvent(new Ping { value = 2 });
        Assert.Equal(["A:2", "B:2", "C:2"], scene.TakeLog());
    }

    [Fact]
    public void Reset_forgets_everyone_even_in_the_middle_of_a_delivery()
    {
        var scene = new Scene();
        // B and C are still waiting when A clears the bus, so neither may hear Ping 1.
        scene.A.OnPing = _ => scene.Bus.Reset();

        scene.Bus.TriggerEvent(new Ping { value = 1 });
        Assert.Equal(["A:1"], scene.TakeLog());
        scene.Bus.TriggerEvent(new Ping { value = 2 });
        Assert.Empty(scene.TakeLog());

        // A reset bus must stay usable: it takes new registrations and delivers to them.
        scene.Bus.AddListener<Ping>(scene.C);
        scene.Bus.TriggerEvent(new Ping { value = 3 });
        Assert.Equal(["C:3"], scene.TakeLog());
    }

    [Fact]
    public void Mission_bus_reset_drops_its_listeners_and_leaves_the_application_bus_alone()
    {
        var scene = new Scene(register: false);
        try
        {
            GameplayEvent.Control.AddListener<Ping>(scene.A);
            GameplayEvent.Control.AddListener<Pong>(scene.A);
            EventManager.Control.AddListener<Ping>(scene.A);

            GameplayEvent.Control.Reset();
            GameplayEvent.Control.TriggerEvent(new Ping { value = 1 });
            GameplayEvent.Control.TriggerEvent(new Pong());
            // A is still registered on this bus, so A:2 is the one entry expected; the two raises
            // on the reset bus must add nothing.
            EventManager.Control.TriggerEvent(new Ping { value = 2 });

            Assert.Equal(["A:2"], scene.TakeLog());
        }
        finally
        {
            // Both buses are static and outlive the test. Cleaning up in finally keeps probe A
            // from hearing events of later tests even when an assertion fails.
            GameplayEvent.Control.Reset();
            EventManager.Control.RemoveListener<Ping>(scene.A);
        }
    }

    [Fact]
    public void One_object_is_an_independent_listener_in_each_list()
    {
        var scene = new Scene(register: false);
        scene.Bus.AddListener<Ping>(scene.A);
        scene.Bus.AddListener<Pong>(scene.A);
        scene.Other.AddListener<Ping>(scene.A);

        // Only the Ping entry on this bus may go; the same object stays in this bus's Pong list
        // and in the other bus's Ping list.
        scene.Bus.RemoveListener<Ping>(scene.A);
        scene.Bus.TriggerEvent(new Ping { value = 1 });
        scene.Bus.TriggerEvent(new Pong());
        scene.Other.TriggerEvent(new Ping { value = 2 });

        Assert.Equal(["A:pong", "A:2"], scene.TakeLog());
        Assert.True(scene.Bus.SubscriptionExists(typeof(Pong), scene.A));
        Assert.False(scene.Bus.SubscriptionExists(typeof(Ping), scene.A));
    }

    [Fact]
    public void Listener_identity_is_the_object_not_its_equality()
    {
        var bus = new EventManagerBusiness();
        var log = new List<string>();
        var first = new AlikeListener(log);
        var second = new AlikeListener(log);
        bus.AddListener<Ping>(first);
        bus.AddListener<Ping>(second);
        // A search by equality would meet the first listener and drop that one. Both log the same
        // word, so the log shows only that one is left, and the SubscriptionExists checks tell
        // which.
        bus.RemoveListener<Ping>(second);

        bus.TriggerEvent(new Ping { value = 1 });
        Assert.Single(log);
        Assert.True(bus.SubscriptionExists(typeof(Ping), first));
        Assert.False(bus.SubscriptionExists(typeof(Ping), second));
    }

    [Fact]
    public void Raising_allocates_nothing_with_or_without_listeners()
    {
        var scene = new Scene();
        // One raise of each type before measuring keeps first-use costs, such as anything the bus
        // creates lazily, out of the count.
        scene.Bus.TriggerEvent(new Ping { value = 0 });
        scene.Bus.TriggerEvent(new Pong());
        scene.TakeLog();
        // The probes' own log strings and list growth would be counted as well, so they are
        // silenced before the counter is read.
        scene.A.Quiet = scene.B.Quiet = scene.C.Quiet = true;

        // The counter covers the current thread alone, so tests running on other threads do not
        // disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            scene.Bus.TriggerEvent(new Ping { value = i });
            // Pong has no listener on this bus, which covers the case without listeners.
            scene.Bus.TriggerEvent(new Pong());
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    public struct Ping
    {
        public int value;
    }

    public struct Pong
    {
    }

    public sealed class Scene
    {
        private readonly List<string> log = new();

        public Scene(bool register = true)
        {
            A = new Probe("A", log);
            B = new Probe("B", log);
            C = new Probe("C", log);
            D = new Probe("D", log);
            E = new Probe("E", log);
            // Without registration the probes exist but no bus knows them. D and E are registered
            // in neither case, so tests can bring them in as newcomers.
            if (!register) return;
            Bus.AddListener<Ping>(A);
            Bus.AddListener<Ping>(B);
            Bus.AddListener<Ping>(C);
        }

        public EventManagerBusiness Bus { get; } = new();

        public EventManagerBusiness Other { get; } = new();

        public Probe A { get; }

        public Probe B { get; }

        public Probe C { get; }

        public Probe D { get; }

        public Probe E { get; }

        public string[] TakeLog()
        {
            // The copy must be made before the clear, which would otherwise empty the result too.
            string[] taken = log.ToArray();
            log.Clear();
            return taken;
        }
    }

    public sealed class Probe(string name, List<string> log) : EventListener<Ping>, EventListener<Pong>
    {
        public Action<Ping>? OnPing { get; set; }

        public bool Scribble { get; set; }

        public bool Quiet { get; set; }

        public void OnEventTrigger(Ping e)
        {
            // Logging comes before the hook, so a probe that removes itself, raises another event
            // or throws still leaves its own entry first.
            if (!Quiet) log.Add($"{name}:{e.value}");
            OnPing?.Invoke(e);
            // Ping is a struct passed by value, so the 99 must stay in this call: after A
            // scribbles on Ping 1, B still logs B:1.
            if (Scribble) e.value = 99;
        }

        public void OnEventTrigger(Pong e)
        {
            if (!Quiet) log.Add($"{name}:pong");
        }
    }

    // Alike by value, so a bus that compared by equality would mix the two up.
    private sealed class AlikeListener(List<string> log) : EventListener<Ping>
    {
        public void OnEventTrigger(Ping e) => log.Add("alike");

        public override bool Equals(object? obj) => obj is AlikeListener;

        /// <summary>
        /// Equal objects must share a hash code, and a constant one makes hash-based lookups
        /// confuse the two as well.
        /// </summary>
        public override int GetHashCode() => 1;
    }
}
