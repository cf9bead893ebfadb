/*
 * Checks how PluginSetting combines its defaults, a JSON file and environment variables, and what
 * it logs about input it can't use. Load takes the file path and a lookup function, so the tests
 * pass a dictionary or a function returning null and never touch the real environment. The
 * settings file lives in the scope's fresh storage folder, and log assertions read what that scope
 * captured.
 */
using System.Reflection;
using Verrimund.Engine;

namespace Verrimund.Tests.Game.Services;

public sealed class PluginSettingTests : IDisposable
{
    private readonly ServiceScope scope = new();

    public void Dispose() => scope.Dispose();

    private string SettingsFile => Path.Combine(scope.Storage.Root, PluginSetting.FileName);

    /// <summary>
    /// A run of capitals stays one word until the capital that begins the next: SDKKeyAndroid
    /// splits as SDK, Key, Android, and IOSBannerID as IOS, Banner, ID.
    /// </summary>
    [Theory]
    [InlineData("LocalAccountId", "VERRIMUND_LOCAL_ACCOUNT_ID")]
    [InlineData("SDKKeyAndroid", "VERRIMUND_SDK_KEY_ANDROID")]
    [InlineData("AndroidInstertitialID", "VERRIMUND_ANDROID_INSTERTITIAL_ID")]
    [InlineData("IOSBannerID", "VERRIMUND_IOS_BANNER_ID")]
    [InlineData("CloudDelay", "VERRIMUND_CLOUD_DELAY")]
    public void Each_field_has_its_environment_variable(string field, string variable) =>
        Assert.Equal(variable, PluginSetting.EnvironmentName(field));

    [Fact]
    public void No_key_id_or_account_ships_with_the_game()
    {
        var settings = PluginSetting.Load(null, _ => null);
        // Reflection picks up string fields added later as well; LocalAccountOutcome is the one
        // exempt from having to be empty.
        var texts = typeof(PluginSetting).GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => f.FieldType == typeof(string) && f.Name != nameof(PluginSetting.LocalAccountOutcome));
        Assert.All(texts, f => Assert.Equal("", f.GetValue(settings)));
        Assert.Equal(LocalAccountOutcome.Refused, LocalAccount.FromSettings(settings).Outcome);
    }

    [Fact]
    public void The_environment_wins_over_the_file_and_bad_values_are_named_but_never_shown()
    {
        // The comment and the trailing comma are deliberate: the reader must accept both.
        // "maybe-secret" is no boolean and Colour is no known setting, yet the good entries beside
        // them must still count.
        File.WriteAllText(SettingsFile, """
            // this machine's test account
            {
              "LocalAccountId": "file-id-55",
              "LocalAccountName": "From File",
              "CloudDelay": 1.5,
              "AdsAvailable": "maybe-secret",
              "Colour": "blue",
            }
            """);
        var environment = new Dictionary<string, string>
        {
            ["VERRIMUND_LOCAL_ACCOUNT_ID"] = "env-id-77",
            ["VERRIMUND_CLOUD_WRITES_FAIL"] = "true",
            ["VERRIMUND_CLOUD_DELAY"] = "soon-secret",
        };

        var settings = PluginSetting.Load(SettingsFile, name => environment.GetValueOrDefault(name));

        Assert.Equal("env-id-77", settings.LocalAccountId);
        Assert.Equal("From File", settings.LocalAccountName);
        // The environment's "soon-secret" is not a number, so the file's 1.5 stands instead of
        // falling back to the default.
        Assert.Equal(1.5f, settings.CloudDelay);
        Assert.True(settings.CloudWritesFail);
        Assert.True(settings.AdsAvailable);
        var log = scope.LogText;
        Assert.Contains("'AdsAvailable'", log, StringComparison.Ordinal);
        Assert.Contains("VERRIMUND_CLOUD_DELAY", log, StringComparison.Ordinal);
        Assert.Contains("'Colour'", log, StringComparison.Ordinal);
        // Both rejected values contain "secret" and both account ids contain "-id-", so these two
        // checks cover four values.
        Assert.DoesNotContain("secret", log, StringComparison.Ordinal);
        Assert.DoesNotContain("-id-", log, StringComparison.Ordinal);
        Assert.DoesNotContain("From File", log, StringComparison.Ordinal);
    }

    /// <summary>
    /// The first text is cut off in mid-object; the second is valid JSON but an array where an
    /// object is needed.
    /// </summary>
    [Theory]
    [InlineData("{ \"LocalAccountId\": ")]
    [InlineData("[\"LocalAccountId\"]")]
    public void A_settings_file_that_cannot_be_read_leaves_the_defaults(string text)
    {
        File.WriteAllText(SettingsFile, text);
        var settings = PluginSetting.Load(SettingsFile, _ => null);

        Assert.Equal("", settings.LocalAccountId);
        Assert.Single(scope.Storage.Captured.At(LogLevel.Warning), l => l.Contains(PluginSetting.FileName, StringComparison.Ordinal));
    }
}
