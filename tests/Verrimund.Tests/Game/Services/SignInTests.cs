/*
 * Drives the authentication helper through CloudFixture and checks login events, the signed-in
 * state, cloud saves and the log. Answers come from other threads, so a test first steps frames
 * until the expected event or message arrives, then settles so that a late or duplicate one would
 * show. The scope's counters and captured log are the evidence for what happened, and for what did
 * not.
 */
using Verrimund.Engine;

namespace Verrimund.Tests.Game.Services;

public sealed class SignInTests
{
    /// <summary>
    /// Cancel, failure and missing dependencies each raise one event without signing in. Only the
    /// refused row raises none.
    /// </summary>
    [Theory]
    [InlineData(LocalAccountOutcome.Success, true, 1, true)]
    [InlineData(LocalAccountOutcome.Cancel, true, 1, false)]
    [InlineData(LocalAccountOutcome.Failure, true, 1, false)]
    [InlineData(LocalAccountOutcome.Success, false, 1, false)]
    [InlineData(LocalAccountOutcome.Refused, true, 0, false)]
    public void Every_backend_sign_in_raises_a_login_event_and_a_refusal_none(LocalAccountOutcome outcome, bool dependenciesPass, int loginEvents, bool signedIn)
    {
        using var cloud = new CloudFixture(outcome, dependenciesPass);
        cloud.Auth.LoginWithPlatform();
        // Waiting is limited to rows that expect an event; for the refused row it would run into
        // the ten-second timeout.
        if (loginEvents > 0) cloud.Scope.StepUntil(() => cloud.Scope.Logins.Count > 0, "the sign-in ended");
        cloud.Scope.Settle();

        Assert.Equal(loginEvents, cloud.Scope.Logins.Count);
        Assert.Equal(signedIn, cloud.Auth.IsLoggedIn);
        Assert.Equal(signedIn ? CloudFixture.AccountId : "", cloud.Auth.userId);
        Assert.Equal(signedIn ? CloudFixture.AccountName : "", cloud.Auth.username);
    }

    [Fact]
    public void A_refused_second_attempt_leaves_the_service_signed_out_without_a_login_event()
    {
        using var cloud = new CloudFixture();
        cloud.SignInNow();
        Assert.True(cloud.Auth.IsLoggedIn);

        var refusing = new LocalPlatformSignIn(new LocalAccount(CloudFixture.AccountName, CloudFixture.AccountId, LocalAccountOutcome.Refused), TimeSpan.Zero);
        // The platform is swapped after a successful sign-in, so the refusal has a signed-in state
        // to clear.
        OnlineServices.Use(refusing);
        cloud.Auth.LoginWithPlatform();
        cloud.Scope.Settle();
        // Signed out, both calls must end without a player message, and the save must not create a
        // cloud file.
        cloud.Auth.SaveDataToCloud();
        cloud.Auth.LoadDataFromCloud();
        cloud.Scope.Settle();

        Assert.False(cloud.Auth.IsLoggedIn);
        Assert.Equal(1, cloud.Scope.Logins.Count);
        Assert.Empty(cloud.Scope.Messages);
        Assert.False(File.Exists(cloud.CloudFile));
    }

    [Fact]
    public void Start_up_does_not_wait_for_the_sign_in()
    {
        using var cloud = new CloudFixture();
        // The 300 ms answer is still pending after the two frames below, so a set-up that waited
        // for it would still be running.
        cloud.Backend.Delay = TimeSpan.FromMilliseconds(300);
        var setUp = cloud.Auth.StartRoutine(cloud.Auth.DoActionOnAwake(null));
        cloud.Scope.Host.Step();
        cloud.Scope.Host.Step();

        Assert.False(setUp.IsRunning);
        Assert.Equal(0, cloud.Scope.Logins.Count);
        cloud.Scope.StepUntil(() => cloud.Scope.Logins.Count == 1, "the sign-in ended after start-up");
        Assert.True(cloud.Auth.IsLoggedIn);
    }

    [Fact]
    public void The_account_name_id_and_codes_never_reach_the_log()
    {
        using var cloud = new CloudFixture();
        cloud.SignInNow();
        cloud.AndWaitForMessage(cloud.Auth.SaveDataToCloud);
        cloud.AndWaitForMessage(cloud.Auth.LoadDataFromCloud);
        // The successful save and load come first; the save also leaves the cloud file that is
        // overwritten with broken JSON below. Each step adds its own log text, so success, a
        // failed write and a failed load are all covered.
        cloud.Backend.WritesFail = true;
        cloud.AndWaitForMessage(cloud.Auth.SaveDataToCloud);
        File.WriteAllText(cloud.CloudFile, "{broken");
        cloud.Auth.LoadDataFromCloud();
        cloud.Scope.Settle();

        var log = cloud.Scope.LogText;
        // These three lines must be present before the absences below prove anything about a log
        // that really covered the steps.
        Assert.Contains("User signed in successfully.", log, StringComparison.Ordinal);
        Assert.Contains("SaveDataToCloud error", log, StringComparison.Ordinal);
        Assert.Contains("LoadDataFromCloud error", log, StringComparison.Ordinal);
        Assert.DoesNotContain(CloudFixture.AccountId, log, StringComparison.Ordinal);
        Assert.DoesNotContain(CloudFixture.AccountName, log, StringComparison.Ordinal);
        // Assert.All passes on an empty list, so there must be at least one recorded code.
        Assert.NotEmpty(cloud.SignIn.Codes);
        Assert.All(cloud.SignIn.Codes, code => Assert.DoesNotContain(code, log, StringComparison.Ordinal));
    }
}
