using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// Sends named events, with optional parameters, to the analytics services and echoes them to the log. Here the
/// services are an events file in the data folder (from the start of data collection on) and the log echo.
/// Main thread only.
/// </summary>
public static class AnalyticsManager
{
    private static readonly IAnalyticsSink Echo = new AnalyticsLogSink();
    private static IAnalyticsSink[] sinks = [Echo];

    /// <summary>Where events go now, in order.</summary>
    public static IReadOnlyList<IAnalyticsSink> Sinks => sinks;

    /// <summary>
    /// Starts keeping events in the events file of the data folder; the start-up's cloud step calls it once. Until
    /// then events are only echoed to the log.
    /// </summary>
    public static void StartDataCollection()
    {
        if (Array.Exists(sinks, s => s is AnalyticsFileSink)) return;
        var file = new AnalyticsFileSink(static () => Path.Combine(DataFolder.Path, AnalyticsFileSink.DefaultFileName));
        sinks = [file, .. sinks];
    }

    /// <summary>Sends events to these sinks instead, in this order (tests, tools).</summary>
    public static void UseSinks(params IAnalyticsSink[] replacement)
    {
        ArgumentNullException.ThrowIfNull(replacement);
        sinks = [.. replacement];
    }

    /// <summary>Back to the log echo alone, as before data collection starts.</summary>
    public static void Reset() => sinks = [Echo];

    /// <summary>Sends the event unless its name is empty.</summary>
    public static void LogEvent(string name, IReadOnlyDictionary<string, object>? parameters = null)
    {
        if (string.IsNullOrEmpty(name)) return;
        LogEventBase(name, parameters);
    }

    /// <summary>Sends the event to every sink in order; a failing sink reaches the caller, as a failing service would.</summary>
    public static void LogEventBase(string name, IReadOnlyDictionary<string, object>? parameters = null)
    {
        foreach (var sink in sinks) sink.Send(name, parameters);
    }

    /// <summary>
    /// Sends "sign_up" with the application's version the first time it is called on this installation; the
    /// analytics store remembers it, and is saved at once so a run that ends early cannot send it twice.
    /// </summary>
    public static void LogEventSignUp()
    {
        var store = AnalyticStorage.Instance;
        if (store.Data.isSignedUp) return;
        store.Data.isSignedUp = true;
        store.Save();
        LogEvent("sign_up", new Dictionary<string, object> { ["version"] = AppInfo.Version });
    }

    /// <summary>
    /// Reports an interstitial request ("ad_interstitial_show") and counts it in the analytics store; at the 1st,
    /// 10th, 20th and 50th level start it also sends that milestone's event.
    /// </summary>
    public static void LogEventAdsInterstitial()
    {
        LogEvent("ad_interstitial_show");
        var data = AnalyticStorage.Instance.Data;
        data.countAdInterstitialShow++;
        if (data.countTimeLevelStart is 1 or 10 or 20 or 50) LogEvent("ad_interstitial_show_" + data.countTimeLevelStart);
    }

    /// <summary>Reports the start ("Watch_reward_ads_start") or the end ("Watch_reward_ads_completed") of a rewarded video.</summary>
    public static void LogEventADReward(bool isCompleted) =>
        LogEvent(isCompleted ? "Watch_reward_ads_completed" : "Watch_reward_ads_start");

    /// <summary>Reports a granted shop package as "buy_" and its product id.</summary>
    public static void LogEventIAPCompleted(string productID) => LogEvent("buy_" + productID);
}
