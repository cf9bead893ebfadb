using System.Text.Json;

namespace Verrimund;

/// <summary>
/// What the published-version check tells the player: built from the published-version file, the version the
/// profile was last told about and the installed build's own version.
/// </summary>
/// <param name="Version">The published version.</param>
/// <param name="Title">The confirm panel's title.</param>
/// <param name="Description">The confirm panel's message.</param>
public sealed record VersionNotice(string Version, string Title, string Description)
{
    /// <summary>
    /// The notice for a published-version file, or null when there is nothing to tell: the player already heard of
    /// this version, or the file is unusable (then <paramref name="problem"/> says why).
    /// </summary>
    public static VersionNotice? From(string body, string? lastAnnounced, string installedVersion, string storeName, out string? problem)
    {
        if (!TryRead(body, out var version, out var note, out problem)) return null;
        if (string.Equals(lastAnnounced, version, StringComparison.Ordinal)) return null;
        if (string.Equals(version, installedVersion, StringComparison.Ordinal))
            return new VersionNotice(version, "New version: " + version, note ?? "");
        var store = " Please go to " + storeName.ToLowerInvariant() + " to download the newest version.";
        // A file without a release note still names the store, without an empty first line.
        return new VersionNotice(version, "New version released : " + version, note is null ? store : note + "\n" + store);
    }

    /// <summary>Reads a published-version file: a JSON object of text values with "version" and, usually, "release_note".</summary>
    public static bool TryRead(string body, out string version, out string? releaseNote, out string? problem)
    {
        version = "";
        releaseNote = null;
        try
        {
            using var doc = JsonDocument.Parse(body, new JsonDocumentOptions { AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = $"the published-version file is not a JSON object but {doc.RootElement.ValueKind}";
                return false;
            }
            string? found = null;
            foreach (var member in doc.RootElement.EnumerateObject())
            {
                if (member.Value.ValueKind != JsonValueKind.String)
                {
                    problem = $"the published-version file's \"{member.Name}\" is {member.Value.ValueKind}, not a text";
                    return false;
                }
                if (member.NameEquals("version")) found = member.Value.GetString();
                else if (member.NameEquals("release_note")) releaseNote = member.Value.GetString();
            }
            if (string.IsNullOrEmpty(found))
            {
                problem = "the published-version file has no \"version\"";
                return false;
            }
            version = found;
            problem = null;
            return true;
        }
        catch (JsonException e)
        {
            problem = "the published-version file is not JSON: " + e.Message;
            return false;
        }
    }
}
