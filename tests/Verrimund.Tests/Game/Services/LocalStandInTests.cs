/*
 * Exercises the local ad network, the backend dependency step and the local database, each with
 * the collaborators it would otherwise need built here. xUnit makes a new instance for each test
 * case, so each starts with a fresh ServiceScope and its own data folder, and Dispose puts the
 * statics back. The ad tests hand the network a FakeAdScreen that holds the end callback until the
 * test calls End. The backend tests work on a "cloud" folder under the scope's storage and wait
 * for answers by stepping frames or through ServiceScope.Finish.
 */
using Verrimund.Engine;

namespace Verrimund.Tests.Game.Services;

public sealed class LocalStandInTests : IDisposable
{
    private readonly ServiceScope scope = new();

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// In the last two rows watchedToEnd is true and the outcome is still "closed": no video was
    /// presented, so End is not called and the flag goes unused.
    /// </summary>
    [Theory]
    [InlineData(true, false, true, 1, "watched")]
    [InlineData(true, false, false, 1, "closed")]
    [InlineData(false, false, true, 0, "closed")]
    [InlineData(true, true, true, 0, "closed")]
    public void The_local_network_plays_a_rewarded_video_on_its_screen_when_it_has_one(bool available, bool screenBusy, bool watchedToEnd, int presented, string outcome)
    {
        var screen = new FakeAdScreen { IsPresenting = screenBusy };
        var network = new LocalAdNetwork(() => screen, available);
        var ends = new List<string>();
        network.ShowRewardedVideo(watched => ends.Add(watched ? "watched" : "closed"));
        // End is called just for rows that expect a presentation, since without one the screen
        // holds no callback and the call would throw.
        if (presented > 0) screen.End(watchedToEnd);

        // Without a video the answer still comes on the main thread, on the next frame and not inside the call.
        Assert.Equal(presented > 0 ? 1 : 0, ends.Count);
        // This frame brings the late answer where nothing was shown; where a video ran, it checks
        // that no second answer follows the first.
        scope.Host.Step();
        Assert.Equal(presented, screen.Presented);
        Assert.Equal([outcome], ends);
    }

    [Fact]
    public void An_interstitial_is_skipped_without_an_ad_or_a_screen()
    {
        var screen = new FakeAdScreen();
        new LocalAdNetwork(() => screen, adsAvailable: false).ShowInterstitial();
        new LocalAdNetwork(() => null, adsAvailable: true).ShowInterstitial();
        Assert.Equal(0, screen.Presented);

        new LocalAdNetwork(() => screen, adsAvailable: true).ShowInterstitial();
        Assert.Equal(1, screen.Presented);
        // The flag is false before a presentation too, so this says something only after the count
        // above has shown that there was one.
        Assert.False(screen.LastWasRewarded);
    }

    [Theory]
    [InlineData(CloudDependencyStatus.Available, true)]
    [InlineData(CloudDependencyStatus.Missing, false)]
    [InlineData(CloudDependencyStatus.UpdateRequired, false)]
    public void The_dependency_step_makes_the_backend_app_only_when_everything_is_available(CloudDependencyStatus status, bool appMade)
    {
        // With a 50 ms delay the status need not be there on the first frame, which is why the
        // routine is stepped until it ends.
        var backend = new LocalCloudBackend(Path.Combine(scope.Storage.Root, "cloud"), TimeSpan.FromMilliseconds(50), _ => null) { DependencyStatus = status };
        // Check takes no backend argument, so the one with the chosen status has to be in use
        // before the routine starts.
        OnlineServices.Use(backend: backend);
        // The scope has installed a recording sink and a log sink; this undoes that, so the file
        // sink looked for at the end comes from the normal set-up.
        AnalyticsManager.Reset();
        var routine = new GameObject("Preloader").AddComponent<DependencyStepOwner>().StartRoutine(CloudDependencies.Check());

        scope.StepUntil(() => !routine.IsRunning, "the dependency step ended");

        Assert.Equal(appMade, backend.HasDefaultApp);
        // For Missing, exactly one error must end in "dependencies: Missing"; for Available there
        // must be none.
        Assert.Equal(appMade ? 0 : 1, scope.Storage.Captured.At(LogLevel.Error).Count(l => l.EndsWith("Could not resolve all backend dependencies: " + status, StringComparison.Ordinal)));
        Assert.Contains(AnalyticsManager.Sinks, s => s is AnalyticsFileSink);
    }

    [Fact]
    public void The_local_database_keeps_one_value_per_path_and_rejects_unsafe_names()
    {
        var backend = new LocalCloudBackend(Path.Combine(scope.Storage.Root, "cloud"), TimeSpan.Zero, _ => null);
        var user = backend.RootReference.Child("users").Child("player1");
        Assert.True(ServiceScope.Finish(user.SetRawJsonValueAsync("{\"Gold\":1}")).IsCompletedSuccessfully);
        Assert.True(ServiceScope.Finish(user.SetRawJsonValueAsync("{\"Gold\":2}")).IsCompletedSuccessfully);

        Assert.Equal("{\"Gold\":2}", ServiceScope.Value(user.GetValueAsync()));
        Assert.Null(ServiceScope.Value(backend.RootReference.Child("users").Child("nobody").GetValueAsync()));
        var escape = ServiceScope.Finish(backend.RootReference.Child("users").Child("..").SetRawJsonValueAsync("{}"));
        // Finish waits without rethrowing, so the failure is read from the task, whose
        // AggregateException wraps the CloudException.
        Assert.IsType<CloudException>(escape.Exception?.InnerException);
        var odd = ServiceScope.Finish(backend.RootReference.Child("users").Child("a#b").GetValueAsync());
        Assert.IsType<CloudException>(odd.Exception?.InnerException);
        // Two writes to one path leave one file, and neither the read of an absent user nor the
        // two rejected names leaves another.
        Assert.Equal(["player1.json"], Directory.GetFiles(Path.Combine(scope.Storage.Root, "cloud", "users")).Select(Path.GetFileName));
    }

    /// <summary>
    /// Exists to own the routine, as a routine is started on a component.
    /// </summary>
    private sealed class DependencyStepOwner : Component
    {
    }

    private sealed class FakeAdScreen : IAdScreen
    {
        /// <summary>
        /// Null until Present is called; a later Present replaces it, so End answers the latest
        /// presentation.
        /// </summary>
        private Action<bool>? ending;

        public bool IsPresenting { get; set; }

        public int Presented { get; private set; }

        public bool LastWasRewarded { get; private set; }

        public void Present(bool rewarded, Action<bool> onEnded)
        {
            Presented++;
            LastWasRewarded = rewarded;
            ending = onEnded;
        }

        public void End(bool watched) => ending!(watched);
    }
}
