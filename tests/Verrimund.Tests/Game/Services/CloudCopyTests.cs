/*
 * Checks backup and restore of the player's profile through AuthenticationHelper, against a local
 * backend that keeps the cloud copy as a file. CloudFixture supplies the signed-in account, the
 * backend and the path of that file, so tests can delay or fail writes, or plant a copy of their
 * own. Both operations finish some frames after the call: where a message is expected the test
 * waits for it, otherwise it settles the scope. A restore that succeeds changes the profile,
 * raises storage events and saves locally, while one that fails must do none of this.
 */
using Verrimund.Engine;

namespace Verrimund.Tests.Game.Services;

public sealed class CloudCopyTests : IDisposable
{
    private readonly CloudFixture cloud = new();

    public void Dispose() => cloud.Dispose();

    [Fact]
    public void A_backup_restores_the_profile_it_was_made_of()
    {
        cloud.SignInNow();
        cloud.Profile.Gold = 500;
        cloud.Profile.Platinum = 12;
        cloud.Profile.CompletedLevel.AddRange([1, 2]);
        cloud.Profile.SettingData.MusicVol = 0.3f;
        Assert.Equal(("Save Data", "Save data to cloud success."), cloud.AndWaitForMessage(cloud.Auth.SaveDataToCloud));

        // The profile is changed after the backup, so the values found later can only have come
        // from the cloud copy.
        cloud.Profile.Gold = 10;
        cloud.Profile.CompletedLevel.Clear();
        cloud.Profile.SettingData.MusicVol = 1f;
        // Events from the set-up are dropped so that the list checked below holds only what the
        // restore raised, in its order.
        cloud.Scope.StorageNews.Heard.Clear();
        Assert.Equal(("Load Data", "Load data from cloud success."), cloud.AndWaitForMessage(cloud.Auth.LoadDataFromCloud));

        Assert.Equal(500, cloud.Profile.Gold);
        Assert.Equal(12, cloud.Profile.Platinum);
        Assert.Equal([1, 2], cloud.Profile.CompletedLevel);
        Assert.Equal(0.3f, cloud.Profile.SettingData.MusicVol);
        // A StorageHelper must hand out the very object GameStorage holds. A second copy would let
        // changes made through one go unseen by the other.
        Assert.Same(cloud.Profile, StorageHelperData());
        Assert.Equal([StorageEvent.Name.ChangeCurrency, StorageEvent.Name.ChangeSettings], cloud.Scope.StorageNews.Heard.Select(e => e.eventName));
        cloud.Scope.Storage.Settle();
        // The restored values must also reach the local file, or the next start would bring back
        // the old profile.
        Assert.Contains("\"Gold\":500", cloud.Scope.Storage.Profile("GameStorage.dat"), StringComparison.Ordinal);
    }

    [Fact]
    public void Success_is_shown_only_once_the_write_has_reached_the_database()
    {
        cloud.SignInNow();
        // The slowed backend opens a gap between request and stored copy. One frame into it no
        // message may be shown yet.
        cloud.Backend.Delay = TimeSpan.FromMilliseconds(200);
        var storedWhenShown = false;
        ServiceMessages.Presenter = (title, text) =>
        {
            // Looks for the file at the moment the message is shown, since a check after the wait
            // could not tell which came first. The message is still passed on to the scope because
            // the wait below counts it.
            storedWhenShown = File.Exists(cloud.CloudFile);
            cloud.Scope.Messages.Add((title, text));
        };
        cloud.Auth.SaveDataToCloud();
        cloud.Scope.Host.Step();
        Assert.Empty(cloud.Scope.Messages);

        cloud.Scope.StepUntil(() => cloud.Scope.Messages.Count > 0, "the backup ended");
        Assert.True(storedWhenShown);
        Assert.Equal("Save data to cloud success.", Assert.Single(cloud.Scope.Messages).Text);
    }

    [Fact]
    public void A_failed_backup_says_so_and_logs_why()
    {
        cloud.SignInNow();
        cloud.Backend.WritesFail = true;

        Assert.Equal(("Save Data", "Save data to cloud failed."), cloud.AndWaitForMessage(cloud.Auth.SaveDataToCloud));
        Assert.Contains(cloud.Scope.Storage.Captured.At(LogLevel.Error), l => l.Contains("SaveDataToCloud error: The database refused the write", StringComparison.Ordinal));
        Assert.DoesNotContain(cloud.Scope.Messages, m => m.Text.Contains("success", StringComparison.Ordinal));
    }

    /// <summary>
    /// A null leaves the cloud file out entirely; the other texts are written as they stand. They
    /// range from nothing to parse, through broken JSON and valid JSON that is not an object, to an
    /// object whose fields have the wrong type.
    /// </summary>
    [Theory]
    [InlineData("no copy stored", null)]
    [InlineData("an empty value", "")]
    [InlineData("broken text", "{\"Gold\":99,")]
    [InlineData("not an object", "[1,2,3]")]
    [InlineData("null", "null")]
    [InlineData("a wrong kind of value", "{\"Gold\":\"lots\"}")]
    [InlineData("a wrong kind of record", "{\"SettingData\":7}")]
    public void A_missing_or_unreadable_cloud_copy_leaves_the_profile_untouched(string because, string? stored)
    {
        cloud.SignInNow();
        cloud.Profile.Gold = 321;
        // The changed gold may still be on its way to disk, so writes finish before the file's
        // text is taken for comparison.
        cloud.Scope.Storage.Settle();
        var before = cloud.Profile;
        var localFile = cloud.Scope.Storage.Profile("GameStorage.dat");
        if (stored is not null)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(cloud.CloudFile)!);
            File.WriteAllText(cloud.CloudFile, stored);
        }
        cloud.Scope.StorageNews.Heard.Clear();

        cloud.Auth.LoadDataFromCloud();
        // A failed restore shows no message, so there is none to wait for and the scope is settled
        // instead.
        cloud.Scope.Settle();

        // Compares the object and not just its values: a failed restore must not swap in a new
        // profile, even one that looks the same.
        Assert.True(ReferenceEquals(before, cloud.Profile), because);
        Assert.Equal(321, cloud.Profile.Gold);
        Assert.Empty(cloud.Scope.Messages);
        Assert.Empty(cloud.Scope.StorageNews.Heard);
        Assert.Equal(localFile, cloud.Scope.Storage.Profile("GameStorage.dat"));
        var errors = cloud.Scope.Storage.Captured.At(LogLevel.Error).ToList();
        Assert.Single(errors, l => l.Contains("LoadDataFromCloud error", StringComparison.Ordinal) || l.Contains("LoadDataFromCloud found no cloud copy", StringComparison.Ordinal));
        // Lines of a .NET stack trace start with "   at ", so this demands an error of plain text
        // without the trace.
        Assert.DoesNotContain(errors, l => l.Contains("   at ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_restored_copy_is_repaired_before_use_and_its_settings_are_applied_again()
    {
        cloud.SignInNow();
        // An old copy: no settings record, no lists, and no install seed yet.
        Directory.CreateDirectory(Path.GetDirectoryName(cloud.CloudFile)!);
        File.WriteAllText(cloud.CloudFile, "{\"RandomSeedValue\":-1,\"Gold\":77}");
        var settingsSeen = new List<float>();
        // The probe reads the volume while the event is being raised. A single 1 in the list
        // therefore proves that the repaired settings were in place before listeners were told,
        // and that they were told once.
        var listener = new SettingsProbe(() => settingsSeen.Add(GameStorage.Instance.Data.SettingData.MusicVol));
        EventManager.Control.AddListener(listener);
        try
        {
            cloud.AndWaitForMessage(cloud.Auth.LoadDataFromCloud);
        }
        finally
        {
            // The listener list is static, so the probe is removed even when the restore fails, or
            // it would go on hearing events in later tests.
            EventManager.Control.RemoveListener(listener);
        }

        Assert.Equal(77, cloud.Profile.Gold);
        Assert.NotNull(cloud.Profile.SettingData);
        Assert.NotNull(cloud.Profile.CompletedLevel);
        Assert.NotNull(cloud.Profile.PurchasedTraits);
        Assert.NotNull(cloud.Profile.PlayerItemStats);
        // The copy carried -1, so a value of 0 or more shows that a seed was assigned during the
        // repair.
        Assert.True(cloud.Profile.RandomSeedValue >= 0);
        Assert.Equal([1f], settingsSeen);
    }

    [Fact]
    public void Signed_out_a_backup_or_restore_does_nothing()
    {
        cloud.Auth.SaveDataToCloud();
        cloud.Auth.LoadDataFromCloud();
        cloud.Scope.Settle();

        Assert.Empty(cloud.Scope.Messages);
        // The missing folder shows that no copy was written, which the absence of messages alone
        // would not prove.
        Assert.False(Directory.Exists(Path.Combine(cloud.Scope.Storage.Root, "cloud")));
    }

    private static GameStorageData? StorageHelperData() =>
        new GameObject("Storage").AddComponent<StorageHelper>().Data;

    private sealed class SettingsProbe(Action heard) : EventListener<StorageEvent>
    {
        public void OnEventTrigger(StorageEvent e)
        {
            // A restore also raises ChangeCurrency, so other names are passed over to keep the
            // count to settings changes.
            if (e.eventName == StorageEvent.Name.ChangeSettings) heard();
        }
    }
}
