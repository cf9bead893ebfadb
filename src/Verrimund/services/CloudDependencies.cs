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
        var done = false;
        var check = backend.CheckAndFixDependenciesAsync();
        check.ContinueWith(task => MainThread.Post(() =>
        {
            if (task.IsCompletedSuccessfully && task.Result == CloudDependencyStatus.Available)
            {
                backend.CreateDefaultApp();
            }
            else
            {
                var status = task.IsCompletedSuccessfully ? task.Result.ToString() : CloudException.Describe(task.Exception);
                Log.Error("Could not resolve all backend dependencies: " + status);
            }
            done = true;
        }), TaskScheduler.Default);
        while (!done) yield return null;

        // The engine's own online services have nothing to start on a desktop; they still get their frame.
        yield return null;
        yield return null;
        AnalyticsManager.StartDataCollection();
    }
}
