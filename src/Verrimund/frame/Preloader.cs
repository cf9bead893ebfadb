using System.Collections;
using System.Diagnostics;
using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// Brings the persistent services up at start-up, one after another, from the authored list of service
/// templates. Each copy is made as a child of the preloader's object, which survives every scene load, and the
/// next one is only made once the previous service's set-up has ended.
/// </summary>
public sealed class Preloader : SingletonPersistance<Preloader>
{
    /// <summary>
    /// The service templates (names under content/templates) in the order they are brought up. They are names
    /// rather than template references so that one missing or broken template costs only its own service.
    /// </summary>
    public List<string> _listNeedPreload = new();

    /// <summary>
    /// The templates of <see cref="_listNeedPreload"/> without which there is no game to show (the pop-ups and
    /// the scene flow): when one cannot be built, start-up stops and says why instead of going on without it.
    /// </summary>
    public List<string> cannotStartWithout = new();

    /// <summary>Real seconds a service's set-up may take before start-up stops waiting for it and goes on.</summary>
    public float serviceTimeout = 10f;

    /// <summary>False from the preloader's creation until every service is up, then true for the rest of the run.</summary>
    public static bool LoadCompleted { get; private set; }

    /// <summary>The preloader's creation: the one-preloader rule, then the start-up sequence as a routine.</summary>
    protected override void Awake()
    {
        base.Awake();
        if (!_isInit) return;
        LoadCompleted = false;
        // The launcher reserves the same tween capacity before the first scene, so in the game this costs nothing;
        // it is here for start-ups that begin at this scene without the launcher (tests).
        Tweens.Reserve(1000, 50);
        StartRoutine(DoActionOnAwake(null));
    }

    /// <summary>The start-up sequence: the cloud step, then every service of the list in order, then done.</summary>
    public override IEnumerator DoActionOnAwake(Action? onCompleted)
    {
        var clock = Stopwatch.StartNew();
        yield return CheckCloudDependencies();
        foreach (var name in _listNeedPreload) yield return BringUp(name);
        // Whatever kept the profile from loading, the run must not save defaults over it unannounced.
        BaseUserStorage.TellIfNotLoaded();
        onCompleted?.Invoke();
        yield return null;
        LoadCompleted = true;
        using var process = Process.GetCurrentProcess();
        Log.Info($"Start-up finished: {_listNeedPreload.Count} service templates in {clock.Elapsed.TotalMilliseconds:0} ms, "
            + $"{(DateTime.Now - process.StartTime).TotalMilliseconds:0} ms after launch");
    }

    /// <summary>
    /// The cloud step that comes first: the backend's dependency check, then the engine's online services and
    /// analytics collection, each given its frame.
    /// </summary>
    public IEnumerator CheckCloudDependencies() => CloudDependencies.Check();

    /// <summary>Makes one service from its template under the preloader and waits for its set-up to end.</summary>
    private IEnumerator BringUp(string name)
    {
        if (StartupFailure.Happened) yield break;
        GameObject copy;
        try
        {
            copy = Templates.Get(name).Instantiate(Transform);
        }
        catch (ContentException e)
        {
            if (cannotStartWithout.Contains(name)) StartupFailure.Report($"The service template '{name}' could not be built:", e.Message);
            else Log.Error($"Start-up: the service template '{name}' could not be built, going on without it:\n{e.Message}");
            yield break;
        }
        if (!copy.IsAlive())
        {
            Log.Error($"Start-up: '{name}' is a second copy of a service that already runs; it removed itself");
            yield break;
        }
        var service = copy.GetComponent<ISingletonPresistance>();
        if (service is not Component owner)
        {
            Log.Info($"Start-up: '{name}' made (no service on it)");
            yield break;
        }

        var clock = Stopwatch.StartNew();
        var routine = owner.StartRoutine(service.DoActionOnAwake(null));
        // A set-up that never ends would hold every later service and the main menu; after the time-out it is
        // stopped so that the rest of the game still comes up.
        var timedOut = false;
        var watchdog = Tweens.DelayedCall(serviceTimeout, () =>
        {
            if (!routine.IsRunning) return;
            timedOut = true;
            routine.Stop();
        }, unscaled: true);
        yield return routine;
        watchdog.Kill();
        if (timedOut) Log.Error($"Start-up: {owner.GetType().Name} did not finish its set-up within {serviceTimeout:0.#} s; going on without waiting for it");
        else Log.Info($"Start-up: {owner.GetType().Name} ready ({clock.Elapsed.TotalMilliseconds:0} ms)");
    }
}
