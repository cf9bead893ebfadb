namespace Verrimund.Engine;

/// <summary>
/// Steps every live animator once a frame, in the animators phase (after the late updates, before drawing).
/// Animators join when they are enabled and leave when disabled, also in the middle of a step.
/// </summary>
public static class AnimatorSystem
{
    private static readonly Action step = Step;
    private static Animator?[] items = new Animator?[64];
    private static int count;
    private static bool hasHoles;
    private static int lastFrame = -1;

    /// <summary>Number of live animators.</summary>
    public static int Count { get; private set; }

    /// <summary>Starts over with no animators and plugs the step into the host's animators phase.</summary>
    public static void Attach(EngineHost host)
    {
        Reset();
        host.RemoveSystem(FramePhase.Animators, step);
        host.AddSystem(FramePhase.Animators, step);
    }

    /// <summary>Advances every live animator by this frame's time; runs at most once per frame.</summary>
    public static void Step()
    {
        // Plugged in twice by mistake, the animators would run double speed and fire events twice.
        if (Time.FrameCount == lastFrame) return;
        lastFrame = Time.FrameCount;

        var end = count;
        for (var i = 0; i < end; i++)
        {
            var a = items[i];
            if (a is null) continue;
            try
            {
                a.Tick();
            }
            catch (Exception e)
            {
                AnimationLog.Error($"Animator on '{World.PathOf(a.GameObject)}' failed", e);
            }
        }
        Compact();
    }

    internal static void Reset()
    {
        Array.Clear(items, 0, count);
        count = 0;
        Count = 0;
        hasHoles = false;
        lastFrame = -1;
        AnimationLog.Reset();
    }

    internal static void Add(Animator a)
    {
        var slot = a.systemSlot;
        if (slot >= 0 && slot < count && ReferenceEquals(items[slot], a)) return;
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[count] = a;
        a.systemSlot = count;
        count++;
        Count++;
    }

    internal static void Remove(Animator a)
    {
        var slot = a.systemSlot;
        if (slot < 0 || slot >= count || !ReferenceEquals(items[slot], a)) return;
        items[slot] = null;
        a.systemSlot = -1;
        hasHoles = true;
        Count--;
    }

    private static void Compact()
    {
        if (!hasHoles) return;
        var write = 0;
        for (var read = 0; read < count; read++)
        {
            var a = items[read];
            if (a is null) continue;
            items[write] = a;
            a.systemSlot = write;
            write++;
        }
        Array.Clear(items, write, count - write);
        count = write;
        hasHoles = false;
    }
}
