using System.Collections;
using Verrimund.Engine;

namespace Verrimund.Tests.Game;

// Services and objects that the start-up tests put into their service lists.

/// <summary>What the probes saw, in order: "tag made @frame", "tag set-up @frame", "tag ready @frame".</summary>
public static class StartupJournal
{
    public static readonly List<string> Lines = new();

    public static void Add(string line) => Lines.Add($"{line} @{Time.FrameCount}");
}

/// <summary>A plain object of a service list, without a service.</summary>
public sealed class StartupProbe : Component
{
    public string tag = "";

    protected override void Awake() => StartupJournal.Add(tag + " made");
}

/// <summary>A service whose set-up takes a given number of frames, or never ends.</summary>
public sealed class SlowServiceA : SingletonPersistance<SlowServiceA>
{
    public int waitFrames;
    public bool never;
    public int setUps;

    protected override void Awake()
    {
        base.Awake();
        StartupJournal.Add(_isInit ? "A made" : "A duplicate");
    }

    public override IEnumerator DoActionOnAwake(Action? onCompleted)
    {
        setUps++;
        StartupJournal.Add("A set-up");
        for (var i = 0; i < waitFrames; i++) yield return null;
        while (never) yield return null;
        StartupJournal.Add("A ready");
    }
}

/// <summary>A second service type that ends its set-up at once.</summary>
public sealed class QuickServiceB : SingletonPersistance<QuickServiceB>
{
    protected override void Awake()
    {
        base.Awake();
        StartupJournal.Add("B made, A is " + (SlowServiceA.Instance is null ? "absent" : "there"));
    }

    public override IEnumerator DoActionOnAwake(Action? onCompleted)
    {
        StartupJournal.Add("B set-up");
        yield break;
    }
}
