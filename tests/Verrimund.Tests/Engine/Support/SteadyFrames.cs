using Verrimund.Engine;

namespace Verrimund.Tests.Engine;

/// <summary>Measures what a run of frames allocates once the frames have settled.</summary>
public static class SteadyFrames
{
    /// <summary>
    /// Bytes the calling thread allocated over <paramref name="frames"/> frames of <paramref name="host"/>. On a busy
    /// machine the runtime may do one-off work of its own inside the first window, so a window that allocated is
    /// measured once more: an allocation made by the frames themselves shows in the second window too.
    /// </summary>
    public static long AllocatedOver(EngineHost host, int frames)
    {
        long Window()
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.StepFrames(frames);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        var allocated = Window();
        return allocated != 0 ? Window() : 0;
    }
}
