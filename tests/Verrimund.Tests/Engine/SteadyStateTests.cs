/*
 * Guards the frame loop against per-frame garbage by running 200 busy objects, letting them settle
 * for 120 frames and then requiring zero allocated bytes.
 */
using System.Collections;
using Verrimund.Engine;

namespace Verrimund.Tests.Engine;

public class SteadyStateTests
{
    [Fact]
    public void Frames_of_updating_objects_with_running_routines_and_tweens_allocate_nothing()
    {
        var host = new EngineHost(HostOptions.ForTests());
        for (var i = 0; i < 200; i++) new GameObject("o" + i).AddComponent<Busy>();
        // Start-up allocations, such as those of starting routines and tweens, belong in these
        // frames and stay out of the measurement.
        host.StepFrames(120);

        var allocated = SteadyFrames.AllocatedOver(host, 120);

        Assert.Equal(0, allocated);
    }

    private sealed class Busy : Component
    {
        private int frames;

        protected override void Start()
        {
            StartRoutine(Loop());
            // Endless loops keep the tween running through the whole measurement.
            Tweens.MoveX(Transform, 3f, 0.4f).SetLoops(-1, LoopMode.Yoyo);
        }

        protected override void Update() => frames++;

        private IEnumerator Loop()
        {
            // A condition wait is made once and yielded again and again, as steady-state code does.
            var started = Wait.Until(() => frames > 0);
            while (true)
            {
                yield return null;
                yield return Wait.Seconds(0.1f);
                yield return started;
            }
        }
    }
}
