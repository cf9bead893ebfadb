using System.Diagnostics;
using Verrimund.Engine;

namespace Verrimund.Tests.Game.Services;

/// <summary>
/// A storage scope (fresh data folder, host, stores, log sink) plus the online services a test needs: the local
/// stand-ins answering at once by default, analytics events and player messages recorded, and every static put
/// back on dispose.
/// </summary>
internal sealed class ServiceScope : IDisposable
{
    public ServiceScope(PluginSetting? settings = null)
    {
        Storage = new StorageScope();
        Settings = settings ?? new PluginSetting { CloudDelay = 0f };
        PluginSetting.Use(Settings);
        OnlineServices.Reset();
        AnalyticsManager.UseSinks(Events, new AnalyticsLogSink());
        ServiceMessages.Presenter = (title, text) => Messages.Add((title, text));
        EventManager.Control.AddListener(Logins);
        EventManager.Control.AddListener(StorageNews);
    }

    public StorageScope Storage { get; }

    public PluginSetting Settings { get; }

    public EngineHost Host => Storage.Host;

    public RecordingAnalytics Events { get; } = new();

    public List<(string Title, string Text)> Messages { get; } = new();

    public EventCounter<LoginEvent> Logins { get; } = new();

    public EventCounter<StorageEvent> StorageNews { get; } = new();

    /// <summary>Every log line so far, as one text.</summary>
    public string LogText => string.Join("\n", Storage.Captured.Lines.Select(l => l.Line));

    /// <summary>Loads the three stores as start-up does.</summary>
    public void LoadStores()
    {
        foreach (var store in BaseUserStorage.ListAllStorage) store.Load();
        Storage.Settle();
    }

    /// <summary>Runs frames until <paramref name="done"/> holds, as the stand-ins answer from other threads.</summary>
    public void StepUntil(Func<bool> done, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), "timed out waiting until " + what);
            Host.Step();
            Thread.Sleep(1);
        }
    }

    /// <summary>Waits (a bounded time) until a task of the stand-ins has ended and hands it back to look at.</summary>
    public static T Finish<T>(T task) where T : Task
    {
        var clock = Stopwatch.StartNew();
        while (!task.IsCompleted)
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), "a task of the stand-ins did not end");
            Thread.Sleep(1);
        }
        return task;
    }

    /// <summary>The result of a task of the stand-ins, once it has ended.</summary>
    public static T Value<T>(Task<T> task) => Finish(task).GetAwaiter().GetResult();

    /// <summary>Runs frames for a while after everything is quiet, so nothing late can still arrive.</summary>
    public void Settle()
    {
        Storage.Settle();
        for (var i = 0; i < 10; i++)
        {
            Host.Step();
            Thread.Sleep(2);
        }
        Storage.Settle();
    }

    public void Dispose()
    {
        EventManager.Control.RemoveListener(Logins);
        EventManager.Control.RemoveListener(StorageNews);
        ServiceMessages.Reset();
        AnalyticsManager.Reset();
        OnlineServices.Reset();
        PluginSetting.Use(null);
        Storage.Dispose();
    }
}
