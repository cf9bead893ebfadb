/*
 * Stresses the physics with many overlapping bodies in a small space and times the ray queries
 * apart from the rest of the step. SetUp builds the wall, the trap and the walkers, then a Shooter
 * that casts its rays in Update whenever the host steps. Shooter adds up ticks and hits over the
 * whole run, and TearDown divides them by the frames counted in Frame.
 */
using System.Diagnostics;
using Verrimund.Engine;

namespace Verrimund.Bench;

/// <summary>
/// The worst case for anything quadratic: a horde of walking bodies (a solid box and a trigger sensor each, on a
/// layer that ignores itself) piled up against one wall, a trap trigger under the pile, and 400 rays a frame
/// into the pile from the defenders' side.
/// </summary>
internal sealed class PhysicsPileScenario(int count) : IScenario
{
    private const int HordeLayer = 9;
    private const int WallLayer = 10;
    private const int RaysPerFrame = 400;

    private EngineHost host = null!;
    private Shooter shooter = null!;
    private int frames;

    public string Name => $"physics pile: {count} walkers against one wall, {RaysPerFrame} rays per frame";

    public void SetUp()
    {
        host = new EngineHost(HostOptions.ForTests());
        Physics2D.Attach(host);
        // Walkers and their sensors share this layer, so they make no pairs among themselves,
        // however deep the pile; the wall and the trap are on another layer and still meet them.
        Physics2D.SetLayerCollision(HordeLayer, HordeLayer, false);

        var wall = new GameObject("wall") { Layer = WallLayer };
        wall.Transform.Position = new Vector3(200f, 0f, 0f);
        var wallBox = wall.AddComponent<BoxCollider2D>();
        wallBox.size = new Vector2(1f, 4f);
        // Lifts the box to stand on y = 0: it spans y 0 to 4, with its near face at x 199.5.
        wallBox.offset = new Vector2(0f, 2f);

        var trap = new GameObject("trap") { Layer = WallLayer };
        trap.Transform.Position = new Vector3(197f, 0f, 0f);
        var trapBox = trap.AddComponent<BoxCollider2D>();
        trapBox.size = new Vector2(6f, 0.5f);
        trapBox.isTrigger = true;

        var rng = new RandomStream(7);
        for (var i = 0; i < count; i++)
        {
            var go = new GameObject("walker" + i) { Layer = HordeLayer };
            // A walker is 0.6 wide, so one placed at 199 reaches 199.3, just short of the wall.
            go.Transform.Position = new Vector3(rng.Range(185f, 199f), 0f, 0f);
            var box = go.AddComponent<BoxCollider2D>();
            box.size = new Vector2(0.6f, 1.8f);
            box.offset = new Vector2(0f, 0.9f);
            var body = go.AddComponent<Rigidbody2D>();
            body.velocity = new Vector2(rng.Range(3f, 6f), 0f);
            var sensor = new GameObject("sensor" + i) { Layer = HordeLayer };
            // The sensor is made at the origin; keeping its local position puts it on its walker,
            // while keeping its world position would leave it some 190 units behind.
            sensor.Transform.SetParent(go.Transform, worldPositionStays: false);
            var sensorBox = sensor.AddComponent<BoxCollider2D>();
            sensorBox.size = new Vector2(1.2f, 1.2f);
            sensorBox.offset = new Vector2(0f, 0.6f);
            sensorBox.isTrigger = true;
        }

        shooter = new GameObject("shooter").AddComponent<Shooter>();
    }

    public void Frame()
    {
        host.Step();
        frames++;
    }

    public void TearDown()
    {
        Console.WriteLine(
            $"  per frame (whole run): queries {shooter.QueryTicks * 1000.0 / Stopwatch.Frequency / frames:F3} ms, " +
            $"{shooter.Hits / (double)frames:F0} hits; {Physics2D.ContactCount} live contacts at the end");
    }

    private sealed class Shooter : Component
    {
        private readonly RaycastHit2D[] hits = new RaycastHit2D[10];
        /// <summary>
        /// Leaves out the wall's layer, because the rays start beyond the wall and must pass it to
        /// reach the pile.
        /// </summary>
        private readonly int mask = LayerMask.GetMask(HordeLayer);

        public long QueryTicks;
        public long Hits;

        protected override void Update()
        {
            var started = Stopwatch.GetTimestamp();
            for (var i = 0; i < RaysPerFrame; i++)
                Hits += Physics2D.Raycast(new Vector2(210f + i * 0.01f, 1.5f), Vector2.left, 30f, hits, mask);
            QueryTicks += Stopwatch.GetTimestamp() - started;
        }
    }
}
