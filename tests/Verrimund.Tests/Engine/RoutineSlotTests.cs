/*
 * Checks that a RoutineSlot runs turn after turn on a single reusable routine body. Looper
 * supplies a body that loops for ever, and counts turns begun, turns finished and bodies made;
 * those three numbers tell reuse from a restart. Each turn waits two frames before it ends.
 */
using System.Collections;
using Verrimund.Engine;

namespace Verrimund.Tests.Engine;

public class RoutineSlotTests
{
    private readonly EngineHost host = new(HostOptions.ForTests());
    /// <summary>
    /// Field initializers run in textual order, so the host exists before this object is created.
    /// </summary>
    private readonly Looper owner = new GameObject("owner").AddComponent<Looper>();

    [Fact]
    public void Turns_run_one_after_another_on_one_body_step_at_once_and_allocate_nothing_once_made()
    {
        host.Step();
        owner.Slot.Run();
        Assert.Equal(1, owner.Starts);
        Assert.True(owner.Slot.IsRunning);
        host.StepFrames(3);
        Assert.False(owner.Slot.IsRunning);
        Assert.Equal(1, owner.Ends);

        // Measured after a full turn, so the cost of making the slot and body is left out. The 20
        // turns that follow plus the first give 21.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++)
        {
            owner.Slot.Run();
            host.StepFrames(3);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal((21, 21, 1), (owner.Starts, owner.Ends, owner.BodiesMade));
    }

    [Fact]
    public void A_stopped_turn_drops_its_body_and_the_next_starts_from_the_top()
    {
        host.Step();
        owner.Slot.Run();
        host.Step();
        owner.Slot.Stop();
        Assert.False(owner.Slot.IsRunning);
        owner.Slot.Run();
        host.StepFrames(3);
        // The stopped turn never reaches its end, hence two starts but one end, and the second
        // body shows that the old one was not resumed.
        Assert.Equal((2, 1, 2), (owner.Starts, owner.Ends, owner.BodiesMade));
    }

    [Fact]
    public void A_turn_asked_for_from_inside_the_last_step_follows_at_once()
    {
        host.Step();
        owner.AgainAtEnd = 1;
        owner.Slot.Run();
        host.StepFrames(2);
        // The first turn's end asked for another, which began in the same step.
        Assert.Equal((2, 1), (owner.Starts, owner.Ends));
        Assert.True(owner.Slot.IsRunning);
        host.StepFrames(3);
        Assert.Equal((2, 2), (owner.Starts, owner.Ends));
        Assert.False(owner.Slot.IsRunning);
    }

    private sealed class Looper : Component
    {
        private RoutineSlot? slot;

        /// <summary>
        /// Made on first use, because a field initializer could not refer to this instance or its
        /// Body method.
        /// </summary>
        public RoutineSlot Slot => slot ??= new RoutineSlot(this, Body);
        public int Starts, Ends, BodiesMade, AgainAtEnd;

        private IEnumerator Body()
        {
            BodiesMade++;
            while (true)
            {
                Starts++;
                yield return null;
                yield return null;
                Ends++;
                if (AgainAtEnd > 0)
                {
                    AgainAtEnd--;
                    // Called while the current turn is still running, before TurnEnd is yielded,
                    // so the slot has to remember the request.
                    Slot.Run();
                }
                // Marks the end of a turn without finishing the enumerator, which lets the next
                // turn carry on round the loop.
                yield return RoutineSlot.TurnEnd;
            }
        }
    }
}
