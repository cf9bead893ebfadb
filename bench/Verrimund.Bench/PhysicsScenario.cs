using System.Diagnostics;
using Verrimund.Engine;

namespace Verrimund.Bench;

/// <summary>
/// A crowded line: 2,000 still boxes spread over x 0 to 400, 2,000 bodies with trigger boxes walking up and
/// down it, and every frame 4,000 horizontal rays (10 to 30 long, from 1.5 units up, buffers of 10 and 20)
/// and 500 box overlaps. Everything stands 2 units tall on y = 0, so a ray passes through every box in its
/// reach and fills its buffer: the heaviest case, where the cost is mostly writing hits.
/// </summary>
internal sealed class PhysicsScenario : IScenario
{
    private const int StillBoxes = 2000;
    private const int Walkers = 2000;
    private const int RaysPerFrame = 4000;
    private const int OverlapsPerFrame = 500;
    private const int StillLayer = 8;
    private const int WalkerLayer = 9;

    private EngineHost host = null!;
    private Driver driver = null!;
    private long stepTicks;
    private long syncTicks;
    private long phaseStart;
    private int frames;

    public string Name => $"physics: {StillBoxes} boxes, {Walkers} walking triggers, {RaysPerFrame} rays + {OverlapsPerFrame} overlaps per frame";

    public void SetUp()
    {
        host = new EngineHost(HostOptions.ForTests());
        // Timers around physics' own steps: systems of one phase run in the order they were added.
        host.AddSystem(FramePhase.FixedStep, () => phaseStart = Stopwatch.GetTimestamp());
        host.AddSystem(FramePhase.Input, () => phaseStart = Stopwatch.GetTimestamp());
        Physics2D.Attach(host);
        host.AddSystem(FramePhase.FixedStep, () => stepTicks += Stopwatch.GetTimestamp() - phaseStart);
        host.AddSystem(FramePhase.Input, () => syncTicks += Stopwatch.GetTimestamp() - phaseStart);
        // Walkers of one side pass through each other, as a crowd does.
        Physics2D.SetLayerCollision(WalkerLayer, WalkerLayer, false);

        var rng = new RandomStream(99);
        for (var i = 0; i < StillBoxes; i++)
        {
            var go = new GameObject("still" + i) { Layer = StillLayer };
            go.Transform.Position = new Vector3(i * 400f / StillBoxes, 0f, 0f);
            var box = go.AddComponent<BoxCollider2D>();
            box.size = new Vector2(0.4f, 2f);
            box.offset = new Vector2(0f, 1f);
        }

        var bodies = new Rigidbody2D[Walkers];
        for (var i = 0; i < Walkers; i++)
        {
            var go = new GameObject("walker" + i) { Layer = WalkerLayer };
            go.Transform.Position = new Vector3(rng.Range(0f, 400f), 0f, 0f);
            var box = go.AddComponent<BoxCollider2D>();
            box.size = new Vector2(0.5f, 1.8f);
            box.offset = new Vector2(0f, 0.9f);
            box.isTrigger = true;
            var body = go.AddComponent<Rigidbody2D>();
            var speed = rng.Range(0.5f, 2f);
            body.velocity = new Vector2(i % 2 == 0 ? speed : -speed, 0f);
            go.AddComponent<ContactCounter>();
            bodies[i] = body;
        }

        driver = new GameObject("driver").AddComponent<Driver>();
        driver.Setup(bodies, rng);
    }

    public void Frame()
    {
        host.Step();
        frames++;
    }

    public void TearDown()
    {
        double PerFrame(long ticks) => ticks * 1000.0 / Stopwatch.Frequency / frames;
        Console.WriteLine(
            $"  per frame (whole run, warm-up included): queries {PerFrame(driver.QueryTicks):F3} ms, fixed steps {PerFrame(stepTicks):F3} ms, " +
            $"frame sync {PerFrame(syncTicks):F3} ms; {driver.Hits / (double)frames:F0} hits, " +
            $"{ContactCounter.Enters / (double)frames:F1} trigger enters; {Physics2D.ContactCount} live contacts at the end");
    }

    private sealed class ContactCounter : Component, ITriggerListener
    {
        public static long Enters;

        public void OnTriggerEnter2D(BoxCollider2D other) => Enters++;
    }

    /// <summary>Turns walkers round at the ends of the line and runs the frame's queries.</summary>
    private sealed class Driver : Component
    {
        private const int TableSize = 8192;
        // The game's two buffer sizes.
        private readonly RaycastHit2D[] rayHits = new RaycastHit2D[20];
        private readonly RaycastHit2D[] fewRayHits = new RaycastHit2D[10];
        private readonly RaycastHit2D[] overlapHits = new RaycastHit2D[10];
        private readonly float[] xs = new float[TableSize];
        private readonly float[] lengths = new float[TableSize];
        private Rigidbody2D[] bodies = Array.Empty<Rigidbody2D>();
        private int mask;
        private int cursor;

        public long QueryTicks;
        public long Hits;

        public void Setup(Rigidbody2D[] walkers, RandomStream rng)
        {
            bodies = walkers;
            mask = LayerMask.GetMask(StillLayer, WalkerLayer);
            for (var i = 0; i < TableSize; i++)
            {
                xs[i] = rng.Range(0f, 400f);
                lengths[i] = rng.Range(10f, 30f);
            }
        }

        protected override void FixedUpdate()
        {
            foreach (var b in bodies)
            {
                var x = b.Position.x;
                if ((x < 0f && b.velocity.x < 0f) || (x > 400f && b.velocity.x > 0f)) b.velocity = -b.velocity;
            }
        }

        protected override void Update()
        {
            var started = Stopwatch.GetTimestamp();
            var hits = 0L;
            for (var i = 0; i < RaysPerFrame; i++)
            {
                var k = (cursor + i) & (TableSize - 1);
                var dir = (i & 1) == 0 ? Vector2.right : Vector2.left;
                var buffer = (i & 2) == 0 ? rayHits : fewRayHits;
                hits += Physics2D.Raycast(new Vector2(xs[k], 1.5f), dir, lengths[k], buffer, mask);
            }
            for (var i = 0; i < OverlapsPerFrame; i++)
            {
                var k = (cursor + 7 * i) & (TableSize - 1);
                hits += Physics2D.OverlapBox(new Vector2(xs[k], 1f), new Vector2(2f, 2f), overlapHits, mask);
            }
            cursor = (cursor + 977) & (TableSize - 1);
            Hits += hits;
            QueryTicks += Stopwatch.GetTimestamp() - started;
        }
    }
}
