using System.Globalization;
using System.Reflection;
using System.Text;
using System.Text.Json;
using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// Keys and ids of the online services, and the switches of the local stand-ins that replace them on a desktop.
/// Every key and id is empty unless this machine sets it: in "Plugin Settings.json" in the data folder, or in an
/// environment variable "VERRIMUND_" + the field name in capitals with underscores between the words
/// (<c>LocalAccountId</c> is <c>VERRIMUND_LOCAL_ACCOUNT_ID</c>), which wins over the file. Nothing secret lives in
/// the repository, and values are never written to the log.
/// </summary>
public sealed class PluginSetting
{
    /// <summary>The settings file's name in the data folder.</summary>
    public const string FileName = "Plugin Settings.json";

    /// <summary>Prefix of the environment variables that set a field.</summary>
    public const string EnvironmentPrefix = "VERRIMUND_";

    private static PluginSetting? instance;
    private static string? readFrom;
    private static bool chosen;

    /// <summary>Ad network key of the Android build.</summary>
    public string SDKKeyAndroid = "";

    /// <summary>Ad network key of the iOS build.</summary>
    public string SDKKeyIOS = "";

    /// <summary>Banner ad unit of the Android build.</summary>
    public string AndroidBannerID = "";

    /// <summary>Interstitial ad unit of the Android build.</summary>
    public string AndroidInstertitialID = "";

    /// <summary>Rewarded video ad unit of the Android build.</summary>
    public string AndroidRewardID = "";

    /// <summary>Banner ad unit of the iOS build.</summary>
    public string IOSBannerID = "";

    /// <summary>Interstitial ad unit of the iOS build.</summary>
    public string IOSInstertitialID = "";

    /// <summary>Rewarded video ad unit of the iOS build.</summary>
    public string IOSRewardID = "";

    /// <summary>Analytics key of the Android build.</summary>
    public string AnalyticsKeyAndroid = "";

    /// <summary>Analytics key of the iOS build.</summary>
    public string AnalyticsKeyIOS = "";

    /// <summary>Display name of the local account the stand-in platform sign-in offers.</summary>
    public string LocalAccountName = "";

    /// <summary>Account id of the local account; without one the platform refuses every sign-in.</summary>
    public string LocalAccountId = "";

    /// <summary>How a sign-in with the local account ends: "success", "cancel", "failure" or "refused".</summary>
    public string LocalAccountOutcome = "success";

    /// <summary>The folder that stands in for the realtime database; empty is "cloud" in the data folder.</summary>
    public string CloudFolder = "";

    /// <summary>Seconds the stand-in backend and platform take to answer.</summary>
    public float CloudDelay = 0.3f;

    /// <summary>The stand-in database refuses every write (to see a failed backup).</summary>
    public bool CloudWritesFail;

    /// <summary>Status the backend's dependency check reports; empty reports every dependency available.</summary>
    public string CloudDependencyStatus = "";

    /// <summary>Whether the stand-in ad network has an ad to show.</summary>
    public bool AdsAvailable = true;

    /// <summary>
    /// The settings of this run, read from the data folder and the environment on first use, and again when the
    /// data folder has moved since.
    /// </summary>
    public static PluginSetting Instance
    {
        get
        {
            var file = DataFolder.IsAvailable ? Path.Combine(DataFolder.Path, FileName) : null;
            if (instance is null || (!chosen && file != readFrom))
            {
                instance = Load(file, Environment.GetEnvironmentVariable);
                readFrom = file;
            }
            return instance;
        }
    }

    /// <summary>
    /// Reads the settings: defaults, then the file when it exists, then the environment. A malformed file or
    /// value is reported by field name and otherwise ignored, so a bad setting never stops the game.
    /// </summary>
    public static PluginSetting Load(string? file, Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        var settings = new PluginSetting();
        var set = new List<string>();
        if (file is not null && File.Exists(file)) ReadFile(settings, file, set);
        foreach (var field in Fields)
        {
            var name = EnvironmentName(field.Name);
            var text = environment(name);
            if (text is null) continue;
            if (Assign(settings, field, text)) set.Add(field.Name);
            else Log.Warning($"Plugin settings: {name} is not a valid {TypeWord(field.FieldType)}; it is ignored");
        }
        // Names only: the values are keys and account details.
        if (set.Count > 0) Log.Info("Plugin settings set on this machine: " + string.Join(", ", set.Distinct()));
        return settings;
    }

    /// <summary>The environment variable that sets the field of this name.</summary>
    public static string EnvironmentName(string field)
    {
        var name = new StringBuilder(EnvironmentPrefix);
        for (var i = 0; i < field.Length; i++)
        {
            var c = field[i];
            var wordStart = i > 0 && char.IsUpper(c)
                && (char.IsLower(field[i - 1]) || (i + 1 < field.Length && char.IsLower(field[i + 1]) && char.IsUpper(field[i - 1])));
            if (wordStart) name.Append('_');
            name.Append(char.ToUpperInvariant(c));
        }
        return name.ToString();
    }

    /// <summary>Replaces the settings of this run (tests, tools); null reads them again on next use.</summary>
    public static void Use(PluginSetting? settings)
    {
        instance = settings;
        chosen = settings is not null;
    }

    private static readonly FieldInfo[] Fields = typeof(PluginSetting).GetFields(BindingFlags.Public | BindingFlags.Instance);

    private static void ReadFile(PluginSetting settings, string file, List<string> set)
    {
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions
            {
                CommentHandling = JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
            });
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warning($"Plugin settings: {FileName} holds no object; it is ignored");
                return;
            }
            foreach (var property in document.RootElement.EnumerateObject())
            {
                var field = Array.Find(Fields, f => f.Name == property.Name);
                if (field is null)
                {
                    Log.Warning($"Plugin settings: {FileName} has an unknown field '{property.Name}'; it is ignored");
                    continue;
                }
                var text = property.Value.ValueKind switch
                {
                    JsonValueKind.String => property.Value.GetString(),
                    JsonValueKind.True => "true",
                    JsonValueKind.False => "false",
                    JsonValueKind.Number => property.Value.GetRawText(),
                    _ => null,
                };
                if (text is not null && Assign(settings, field, text)) set.Add(field.Name);
                else Log.Warning($"Plugin settings: {FileName} field '{field.Name}' is not a valid {TypeWord(field.FieldType)}; it is ignored");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Warning($"Plugin settings: {FileName} could not be read ({e.GetType().Name}); the defaults are used");
        }
    }

    private static bool Assign(PluginSetting settings, FieldInfo field, string text)
    {
        if (field.FieldType == typeof(string))
        {
            field.SetValue(settings, text.Trim());
            return true;
        }
        if (field.FieldType == typeof(bool))
        {
            if (!bool.TryParse(text.Trim(), out var flag)) return false;
            field.SetValue(settings, flag);
            return true;
        }
        if (field.FieldType == typeof(float))
        {
            if (!float.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var number) || !float.IsFinite(number)) return false;
            field.SetValue(settings, number);
            return true;
        }
        return false;
    }

    private static string TypeWord(Type type) =>
        type == typeof(bool) ? "true or false" : type == typeof(float) ? "number" : "text";
}
