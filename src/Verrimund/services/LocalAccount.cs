using Verrimund.Engine;

namespace Verrimund;

/// <summary>The account the stand-in sign-in offers: its display name, its id and how a sign-in with it ends.</summary>
public sealed record LocalAccount(string Name, string Id, LocalAccountOutcome Outcome)
{
    /// <summary>
    /// The account the plugin settings configure. Without an id there is no account, and the platform refuses.
    /// </summary>
    public static LocalAccount FromSettings(PluginSetting settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var outcome = settings.LocalAccountOutcome.Trim().ToLowerInvariant() switch
        {
            "" or "success" => LocalAccountOutcome.Success,
            "cancel" => LocalAccountOutcome.Cancel,
            "failure" => LocalAccountOutcome.Failure,
            "refused" => LocalAccountOutcome.Refused,
            _ => Unknown(),
        };
        if (settings.LocalAccountId.Length == 0) outcome = LocalAccountOutcome.Refused;
        var name = settings.LocalAccountName.Length > 0 ? settings.LocalAccountName : "Player";
        return new LocalAccount(name, settings.LocalAccountId, outcome);

        static LocalAccountOutcome Unknown()
        {
            Log.Warning("Plugin settings: LocalAccountOutcome is not success, cancel, failure or refused; the platform refuses");
            return LocalAccountOutcome.Refused;
        }
    }

    // The id stays out of every text the record makes, so a stray interpolation cannot put it in the log.
    /// <inheritdoc />
    public override string ToString() => $"local account ({Outcome})";
}
