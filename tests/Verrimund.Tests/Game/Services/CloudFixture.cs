using Verrimund.Engine;

namespace Verrimund.Tests.Game.Services;

/// <summary>
/// Loaded stores, the local platform sign-in and backend (answering at once, database in the test's folder) for
/// an account with a recognisable name and id, and the sign-in service on an object.
/// </summary>
internal sealed class CloudFixture : IDisposable
{
    public const string AccountName = "Robin Kestrel";
    public const string AccountId = "acct7781xq";

    public CloudFixture(LocalAccountOutcome outcome = LocalAccountOutcome.Success, bool dependenciesPass = true)
    {
        Scope = new ServiceScope();
        Scope.LoadStores();
        var platform = new LocalPlatformSignIn(new LocalAccount(AccountName, AccountId, outcome), TimeSpan.Zero);
        SignIn = new CodeRecordingSignIn(platform);
        Backend = new LocalCloudBackend(Path.Combine(Scope.Storage.Root, "cloud"), TimeSpan.Zero, platform.Redeem);
        if (dependenciesPass) Backend.CreateDefaultApp();
        OnlineServices.Use(SignIn, Backend);
        Auth = new GameObject("Authentication").AddComponent<AuthenticationHelper>();
    }

    public ServiceScope Scope { get; }

    public CodeRecordingSignIn SignIn { get; }

    public LocalCloudBackend Backend { get; }

    public AuthenticationHelper Auth { get; }

    /// <summary>Where the account's cloud copy is kept.</summary>
    public string CloudFile => Path.Combine(Scope.Storage.Root, "cloud", "users", AccountId + ".json");

    public GameStorageData Profile => GameStorage.Instance.Data;

    /// <summary>Signs in and waits for the attempt's <see cref="LoginEvent"/>.</summary>
    public void SignInNow()
    {
        var before = Scope.Logins.Count;
        Auth.LoginWithPlatform();
        Scope.StepUntil(() => Scope.Logins.Count > before, "the sign-in ended");
    }

    /// <summary>Runs a cloud operation and waits for the message it shows.</summary>
    public (string Title, string Text) AndWaitForMessage(Action operation)
    {
        var before = Scope.Messages.Count;
        operation();
        Scope.StepUntil(() => Scope.Messages.Count > before, "a message was shown");
        return Scope.Messages[^1];
    }

    public void Dispose() => Scope.Dispose();
}
