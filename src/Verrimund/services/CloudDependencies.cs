using System.Collections;
using Verrimund.Engine;

namespace Verrimund;

/// <summary>The first step of start-up: the backend's dependency check, then the online services and analytics collection.</summary>
public static class CloudDependencies
{
    /// <summary>
    /// Runs the backend's check-and-fix of its dependencies and waits for it, checking once a frame. All available:
    /// the backend's default application instance is made; anything else is logged with the status and start-up
    /// goes on without it. Then the online services get two frames and analytics collection starts.
    /// </summary>
    public static IEnumerator Check()
    {
        var backend = OnlineServices.Backend;
        var check = backend.CheckAndFixDependenciesAsync();
        // The answer is taken on the main thread from the next frame on, as a continuation posted back would be.
        do yield return null;
        while (!check.IsCompleted);
        if (check.IsCompletedSuccessfully && check.Result == CloudDependencyStatus.Available)
        {
            backend.CreateDefaultApp();
        }
        else
        {
            var status = check.IsCompletedSuccessfully ? check.Result.ToString() : CloudException.Describe(check.Exception);
            Log.Error("Could not resolve all backend dependencies: " + status);
        }

        // The engine's own online services have nothing to start on a desktop; they still get their frame.
        yield return null;
        yield return null;
        AnalyticsManager.StartDataCollection();
    }
}
