using System.Collections.Concurrent;
using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// The platform sign-in of a desktop build: it offers the one local account of the plugin settings and answers
/// on the main thread after a short delay. A one-time code it hands out is redeemed by the local backend.
/// </summary>
public sealed class LocalPlatformSignIn : IPlatformSignIn
{
    private readonly LocalAccount account;
    private readonly TimeSpan delay;
    private readonly ConcurrentDictionary<string, LocalAccount> codes = new(StringComparer.Ordinal);
    private volatile bool active;

    /// <summary>A sign-in that offers <paramref name="account"/> and answers after <paramref name="delay"/>.</summary>
    public LocalPlatformSignIn(LocalAccount account, TimeSpan delay)
    {
        ArgumentNullException.ThrowIfNull(account);
        this.account = account;
        this.delay = delay;
    }

    /// <inheritdoc />
    public bool DebugLogEnabled { get; set; }

    /// <inheritdoc />
    public void Activate() => active = true;

    /// <inheritdoc />
    public void Authenticate(Action<PlatformSignInStatus> onStatus)
    {
        ArgumentNullException.ThrowIfNull(onStatus);
        var status = !active ? PlatformSignInStatus.InternalError
            : account.Outcome == LocalAccountOutcome.Refused ? PlatformSignInStatus.Canceled
            : PlatformSignInStatus.Success;
        if (DebugLogEnabled) Log.Info("Local platform sign-in: authenticating");
        Answer(() => onStatus(status));
    }

    /// <inheritdoc />
    public void RequestServerSideAccess(bool forceRefreshToken, Action<string?> onCode)
    {
        ArgumentNullException.ThrowIfNull(onCode);
        if (!active || account.Outcome == LocalAccountOutcome.Refused)
        {
            Answer(() => onCode(null));
            return;
        }
        var code = Guid.NewGuid().ToString("N");
        codes[code] = account;
        if (DebugLogEnabled) Log.Info("Local platform sign-in: server access granted");
        Answer(() => onCode(code));
    }

    /// <summary>The account a code was handed out for, once; null for a code it never gave or one already used. Any thread.</summary>
    public LocalAccount? Redeem(string code) => codes.TryRemove(code, out var owner) ? owner : null;

    private void Answer(Action answer)
    {
        if (delay <= TimeSpan.Zero) MainThread.Post(answer);
        else Task.Delay(delay).ContinueWith(_ => MainThread.Post(answer), TaskScheduler.Default);
    }
}
