/*
 * Measures what an engine step costs when many objects each have a little to do. SetUp gives each
 * object one Busy, whose Start launches a routine and a tween and whose Update moves the object.
 * After that Frame only steps the host, which drives all three.
 */
using System.Collections;
using Verrimund.Engine;

namespace Verrimund.Bench;

/// <summary>Objects that each have an update hook, a running routine and a looping tween.</summary>
internal sealed class FrameScenario(int count) : IScenario
{
    private EngineHost host = null!;

    public string Name => $"frame of {count} objects (update + routine + tween each)";

    public void SetUp()
    {
        host = new EngineHost(HostOptions.ForTests());
        Tweens.Reserve(count + 100, 50);
        for (var i = 0; i < count; i++)
        {
            var go = new GameObject("o" + i);
            go.Transform.Position = new Vector3(i * 0.1f, 0, 0);
            go.AddComponent<Busy>();
        }
    }

    public void Frame() => host.Step();

    public void TearDown()
    {
    }

    private sealed class Busy : Component
    {
        private float acc;
        private int ticks;

        protected override void Start()
        {
            StartRoutine(Tick());
            Tweens.Scale(Transform, 1.2f, 0.5f).SetLoops(-1, LoopMode.Yoyo);
        }

        protected override void Update()
        {
            acc += Time.DeltaTime;
            var p = Transform.LocalPosition;
            // Height follows the summed time, so ten seconds in y is 0.01: a tiny move, but still
            // a transform write each frame.
            p.y = acc * 0.001f;
            Transform.LocalPosition = p;
        }

        private IEnumerator Tick()
        {
            // Made once and yielded again on each pass, so the loop itself creates no new wait per
            // tick.
            var wait = Wait.Seconds(0.25f);
            while (true)
            {
                yield return wait;
                ticks++;
            }
        }
    }
}
