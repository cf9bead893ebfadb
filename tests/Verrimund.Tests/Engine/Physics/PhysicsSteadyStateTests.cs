using Verrimund.Engine;

namespace Verrimund.Tests.Engine.Physics;

public class PhysicsSteadyStateTests
{
    [Fact]
    public void Frames_of_moving_bodies_triggers_and_queries_allocate_nothing()
    {
        var host = new EngineHost(HostOptions.ForTests());
        Physics2D.Attach(host);
        for (var i = 0; i < 300; i++) Boxes.At("static" + i, i * 0.5f, 1f, 0.4f, 2f, layer: 1);
        Boxes.At("leftEnd", -2f, 1f, 1f, 4f, layer: 1);
        Boxes.At("rightEnd", 152f, 1f, 1f, 4f, layer: 1);
        for (var i = 0; i < 100; i++)
        {
            var body = Boxes.Body("walker" + i, i * 1.5f, 1f, 0.5f, 1.8f, layer: 2);
            body.velocity = new Vector2(i % 2 == 0 ? 3f : -3f, 0f);
            body.GameObject.AddComponent<Bouncer>();
            var sensor = Boxes.At("sensor" + i, i * 1.5f, 1f, 1f, 1f, layer: 2, trigger: true);
            sensor.Transform.SetParent(body.Transform);
        }
        new GameObject("queries").AddComponent<Querier>();
        host.StepFrames(300);
        Assert.True(Counter.Enters > 0);

        var enters = Counter.Enters;
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.StepFrames(120);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(Counter.Enters > enters);
    }

    private static class Counter
    {
        public static int Enters;
    }

    /// <summary>Turns a walker round at the ends of the line, and counts its sensor's contacts.</summary>
    private sealed class Bouncer : Component, ITriggerListener
    {
        private Rigidbody2D body = null!;

        protected override void Awake() => body = GameObject.GetComponent<Rigidbody2D>()!;

        protected override void FixedUpdate()
        {
            var x = body.Position.x;
            if ((x < 5f && body.velocity.x < 0f) || (x > 145f && body.velocity.x > 0f)) body.velocity = -body.velocity;
        }

        public void OnTriggerEnter2D(BoxCollider2D other) => Counter.Enters++;
    }

    private sealed class Querier : Component
    {
        // Made once: in a debug build even a call with constant layers allocates at its call site.
        private readonly int mask = LayerMask.GetMask(1, 2);
        private readonly RaycastHit2D[] hits = new RaycastHit2D[20];
        private int frame;
        public int Found;

        protected override void Update()
        {
            frame++;
            for (var i = 0; i < 40; i++)
            {
                var x = (frame * 7 + i * 13) % 150;
                Found += Physics2D.Raycast(new Vector2(x, 1.5f), i % 2 == 0 ? Vector2.right : Vector2.left, 20f, hits, mask);
                Found += Physics2D.OverlapBox(new Vector2(x, 1f), new Vector2(2f, 2f), hits);
                Found += Physics2D.OverlapPoint(new Vector2(x, 1f), hits);
                Found += Physics2D.BoxCast(new Vector2(x, 1f), Vector2.one, 0f, Vector2.right, 5f, hits);
            }
        }
    }
}
