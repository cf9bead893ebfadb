/*
 * Fixes the order of work inside one engine frame. A journal is shared by one callback for each
 * FramePhase and by a probe component, whose hooks, routines and tween add their own entries. A
 * first step gets the probe started, the journal is emptied, and the second step is compared as a
 * whole, so a missing, extra or moved entry fails.
 */
using System.Collections;
using Verrimund.Engine;

namespace Verrimund.Tests.Engine;

public class FrameOrderTests
{
    [Fact]
    public void One_frame_runs_its_work_in_the_fixed_order()
    {
        var host = new EngineHost(HostOptions.ForTests());
        var journal = new List<string>();
        foreach (var phase in Enum.GetValues<FramePhase>())
            host.AddSystem(phase, () => journal.Add(phase.ToString()));

        var probe = new GameObject("probe").AddComponent<FrameOrderProbe>();
        probe.Journal = journal;
        // This step runs Start, which launches the routines and the tween, so that the next one
        // shows them already under way.
        host.Step(0.02f);
        journal.Clear();

        host.Step(0.02f);

        Assert.Equal(new[]
        {
            "FrameStart",
            "FixedUpdate", "FixedStep", "routine after fixed step",
            "Input", "PointerEvents", "Update", "routine", "tween", "AfterTweens", "LateUpdate", "Animators", "Render",
        }, journal);
    }

    private sealed class FrameOrderProbe : Component
    {
        public List<string> Journal = new();

        protected override void Start()
        {
            StartRoutine(EveryFrame());
            StartRoutine(EveryFixedStep());
            // At 100 s long, the tween is still running in the measured frame.
            Tweens.To(_ => Journal.Add("tween"), 0f, 1f, 100f);
        }

        protected override void FixedUpdate() => Journal.Add("FixedUpdate");

        protected override void Update() => Journal.Add("Update");

        protected override void LateUpdate() => Journal.Add("LateUpdate");

        private IEnumerator EveryFrame()
        {
            while (true)
            {
                // Yielding before logging means that an entry marks a resumption, not the first
                // run up to the yield.
                yield return null;
                Journal.Add("routine");
            }
        }

        private IEnumerator EveryFixedStep()
        {
            while (true)
            {
                yield return Wait.FixedStep;
                Journal.Add("routine after fixed step");
            }
        }
    }
}
