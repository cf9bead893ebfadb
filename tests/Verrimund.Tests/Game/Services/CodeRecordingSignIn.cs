namespace Verrimund.Tests.Game.Services;

/// <summary>The local platform sign-in, keeping every one-time code it hands out so a test can look for it in the log.</summary>
internal sealed class CodeRecordingSignIn(LocalPlatformSignIn inner) : IPlatformSignIn
{
    public List<string> Codes { get; } = new();

    public bool DebugLogEnabled
    {
        get => inner.DebugLogEnabled;
        set => inner.DebugLogEnabled = value;
    }

    public void Activate() => inner.Activate();

    public void Authenticate(Action<PlatformSignInStatus> onStatus) => inner.Authenticate(onStatus);

    public void RequestServerSideAccess(bool forceRefreshToken, Action<string?> onCode) =>
        inner.RequestServerSideAccess(forceRefreshToken, code =>
        {
            if (code is not null) Codes.Add(code);
            onCode(code);
        });
}
