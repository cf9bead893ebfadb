/*
 * Turns engine callbacks into text that tests can compare. Recorder writes "tag.Hook" lines into
 * one static journal, so the order across several objects is visible; nothing here empties it, so
 * entries stay until a caller clears them. Owner carries routines, and RoutineBodies makes one
 * that logs the frame of each resume.
 */
using System.Collections;
using Verrimund.Engine;

namespace Verrimund.Tests.Engine;

/// <summary>A component that writes every hook it receives into a shared journal.</summary>
internal class Recorder : Component
{
    public static readonly List<string> Journal = new();

    public static string NextTag = "";

    public string Tag = NextTag;

    protected override void Awake() => Journal.Add($"{Tag}.Awake");
    protected override void OnEnable() => Journal.Add($"{Tag}.OnEnable");
    protected override void Start() => Journal.Add($"{Tag}.Start");
    protected override void Update() => Journal.Add($"{Tag}.Update");
    protected override void FixedUpdate() => Journal.Add($"{Tag}.FixedUpdate");
    protected override void LateUpdate() => Journal.Add($"{Tag}.LateUpdate");
    protected override void OnDisable() => Journal.Add($"{Tag}.OnDisable");
    protected override void OnDestroy() => Journal.Add($"{Tag}.OnDestroy");

    public static Recorder On(GameObject go, string tag)
    {
        // Must be set before AddComponent: the Tag initializer copies it during construction,
        // before any hook can log.
        NextTag = tag;
        return go.AddComponent<Recorder>();
    }
}

/// <summary>A component without hooks of its own, to own routines in tests.</summary>
internal sealed class Owner : Component
{
}

internal static class RoutineBodies
{
    /// <summary>
    /// Two null waits started in frame 0 log start@0, step1@1 and step2@2. A lone literal null
    /// would be taken as the array itself and fail on Length, so pass it inside an array.
    /// </summary>
    public static IEnumerator Steps(List<string> log, params object?[] waits)
    {
        log.Add($"start@{Time.FrameCount}");
        for (var i = 0; i < waits.Length; i++)
        {
            yield return waits[i];
            log.Add($"step{i + 1}@{Time.FrameCount}");
        }
    }
}
