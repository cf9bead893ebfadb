using Verrimund.Engine;

namespace Verrimund.Tests.Game;

/// <summary>
/// The profile files under the machine's odd days: files that cannot be opened or moved, a cut-short save beside
/// a broken file, a store that never loaded, and saves that cannot be written. Each case says what the files hold
/// afterwards and what the player is told.
/// </summary>
public sealed class ProfileSafetyTests : IDisposable
{
    private const string Good = """{"Gold":42,"Platinum":7,"RandomSeedValue":11}""";
    private const string Newer = """{"Gold":43,"Platinum":7,"RandomSeedValue":11}""";
    private const string Broken = """{"Gold":4""";

    private readonly StorageScope scope = new();

    public void Dispose() => scope.Dispose();

    private string FileOf(string name) => Path.Combine(scope.Urst, name);

    // (file, text) written before the load; the file whose reading fails for lack of permission ("" for none); the
    // gold the store runs with; whether its saves write; the files afterwards (null: absent); whether the player is told.
    public static TheoryData<string, (string File, string Text)[], string, int, bool, (string File, string? Text)[], bool> Loads => new()
    {
        {
            "a file that cannot be opened stays where it is",
            [("GameStorage.dat", Good)], "GameStorage.dat", 0, false,
            [("GameStorage.dat", Good), ("GameStorage.bad", null), ("GameStorage.tmp", null)], true
        },
        {
            "a twin alone that cannot be opened stays too",
            [("GameStorage.tmp", Good)], "GameStorage.tmp", 0, false,
            [("GameStorage.dat", null), ("GameStorage.bad", null), ("GameStorage.tmp", Good)], true
        },
        {
            "a broken file with a readable twin: the twin is the profile and both are kept",
            [("GameStorage.dat", Broken), ("GameStorage.tmp", Newer)], "", 43, true,
            [("GameStorage.dat", Newer), ("GameStorage.bad", Broken), ("GameStorage.tmp", Newer)], false
        },
        {
            "a broken file with a broken twin: the file is kept aside and the defaults take its place",
            [("GameStorage.dat", Broken), ("GameStorage.tmp", "{")], "", 0, true,
            [("GameStorage.bad", Broken), ("GameStorage.tmp", null)], false
        },
        {
            "a twin alone is put in place, and stays until the next save",
            [("GameStorage.tmp", Good)], "", 42, true,
            [("GameStorage.dat", Good), ("GameStorage.bad", null), ("GameStorage.tmp", Good)], false
        },
    };

    [Theory]
    [MemberData(nameof(Loads))]
    public void Loading_keeps_every_file_it_could_not_use_and_says_so(
        string _, (string File, string Text)[] before, string denied, int gold, bool saves, (string File, string? Text)[] after, bool told)
    {
        foreach (var (file, text) in before) scope.WriteProfile(file, text);
        if (denied.Length > 0) DenyReading(FileOf(denied));

        GameStorage.Instance.Load();
        scope.Settle();

        Assert.Equal(gold, GameStorage.Instance.Data.Gold);
        Assert.Equal(saves, GameStorage.Instance.LoadedFromDisk);
        foreach (var (file, text) in after) Assert.Equal(text, Read(file));
        AssertTold(told ? BaseUserStorage.NotLoadedTitle : null, told ? FileOf(denied) : null);
    }

    [Fact]
    public void A_broken_file_that_cannot_be_moved_aside_is_never_written_over()
    {
        scope.WriteProfile("GameStorage.dat", Broken);
        // A folder full of files where the ".bad" copy would go: the move fails whoever runs the test.
        Directory.CreateDirectory(FileOf("GameStorage.bad"));
        File.WriteAllText(Path.Combine(FileOf("GameStorage.bad"), "in the way"), "");

        GameStorage.Instance.Load();
        GameStorage.Instance.Data.Gold = 900;
        GameStorage.Instance.Save();
        scope.Settle();

        Assert.Equal(Broken, Read("GameStorage.dat"));
        Assert.Null(Read("GameStorage.tmp"));
        AssertTold(BaseUserStorage.NotLoadedTitle, FileOf("GameStorage.dat"));
    }

    [Fact]
    public void A_store_that_cannot_open_its_file_saves_nothing_over_it_all_run()
    {
        scope.WriteProfile("GameStorage.dat", Good);
        DenyReading(FileOf("GameStorage.dat"));
        foreach (var store in BaseUserStorage.ListAllStorage) store.Load();
        var failures = new List<string>();
        var finished = 0;
        GameStorage.Instance.OnSaveFailed += failures.Add;

        GameStorage.Instance.Data.Gold = 900;
        GameStorage.Instance.ChangeResources(0, 5);
        StorageHelper.SaveAllStores(() => finished++);
        GameStorage.Instance.ClearData();
        scope.Settle();

        Assert.Equal(Good, Read("GameStorage.dat"));
        Assert.Null(Read("GameStorage.tmp"));
        Assert.Equal(2, failures.Count);
        Assert.Equal(0, finished);
        // The other two stores loaded and saved as usual.
        Assert.NotNull(Read("AnalyticStorage.dat"));
        // Told once, about the load; a refused save is no new news.
        AssertTold(BaseUserStorage.NotLoadedTitle, FileOf("GameStorage.dat"));
    }

    [Fact]
    public void A_store_that_never_loaded_writes_nothing_and_the_end_of_start_up_tells_the_player()
    {
        scope.WriteProfile("GameStorage.dat", Good);
        var failures = new List<string>();
        GameStorage.Instance.OnSaveFailed += failures.Add;

        // What a purchase does when the storage service never came up.
        Assert.True(GameStorage.Instance.ChangeResources(0, 500));
        StorageHelper.SaveAllStores();
        scope.Settle();
        BaseUserStorage.TellIfNotLoaded();
        BaseUserStorage.TellIfNotLoaded();

        Assert.Equal(Good, Read("GameStorage.dat"));
        Assert.Equal(["GameStorage.dat"], Directory.GetFiles(scope.Urst).Select(Path.GetFileName));
        Assert.Contains("was not loaded from its file this run", Assert.Single(failures));
        AssertTold(BaseUserStorage.NotLoadedTitle, "started without reading your saved progress");
    }

    [Fact]
    public void A_record_given_before_loading_is_kept_but_never_saved_over_the_file()
    {
        scope.WriteProfile("GameStorage.dat", Good);
        GameStorage.Instance.Data.Gold = 1;

        GameStorage.Instance.Load();
        GameStorage.Instance.Save();
        scope.Settle();

        Assert.Equal(1, GameStorage.Instance.Data.Gold);
        Assert.Equal(Good, Read("GameStorage.dat"));
    }

    // How a save fails: what stands in the way, and how it is taken away again; both get the profile folder.
    public static TheoryData<string, Action<string>, Action<string>> SaveFailures => new()
    {
        {
            "the disk is full",
            _ => SaveFile.BeforeWriteForTests = _ => throw new IOException("No space left on device"),
            _ => SaveFile.BeforeWriteForTests = null
        },
        {
            "a file stands where the folder should be",
            folder =>
            {
                Directory.Delete(folder, recursive: true);
                File.WriteAllText(folder, "in the way");
            },
            folder => File.Delete(folder)
        },
    };

    [Theory]
    [MemberData(nameof(SaveFailures))]
    public void A_failed_save_is_told_once_per_run_and_the_next_save_tries_again(string _, Action<string> breakIt, Action<string> mend)
    {
        foreach (var store in BaseUserStorage.ListAllStorage) store.Load();
        GameStorage.Instance.Data.Gold = 5;
        GameStorage.Instance.Save();
        scope.Settle();
        var saved = Read("GameStorage.dat");

        breakIt(scope.Urst);
        GameStorage.Instance.Data.Gold = 6;
        StorageHelper.SaveAllStores();
        scope.Settle();
        GameStorage.Instance.Save();
        scope.Settle();

        var notice = AssertTold(BaseUserStorage.SaveFailedTitle, "tries again at the next save");
        Assert.DoesNotContain("{0}", notice);
        mend(scope.Urst);
        // Whatever the failed saves left, it is never a part of their text.
        Assert.True(Read("GameStorage.dat") is null || Read("GameStorage.dat") == saved);

        GameStorage.Instance.Data.Gold = 7;
        GameStorage.Instance.Save();
        scope.Settle();

        Assert.Contains("\"Gold\":7,", Read("GameStorage.dat"));
        Assert.False(PlayerNotices.HasPending);
    }

    [Fact]
    public void A_quick_save_that_cannot_be_opened_stays_and_a_broken_one_falls_back_to_its_twin()
    {
        const string Snapshot = """{"SceneName":"Mission2","versionID":"v1","HasSaveFile":true,"stageData":{"Day":2}}""";
        Directory.CreateDirectory(scope.QuickSaveFolder);
        var final = Path.Combine(scope.QuickSaveFolder, "quicksave.dat");
        var twin = Path.Combine(scope.QuickSaveFolder, "quicksave.tmp");
        File.WriteAllText(final, Snapshot);
        DenyReading(final);

        SaveGameUltility.Instance.LoadQuickSave(null);
        Assert.Null(SaveGameUltility.Instance.Data);
        Assert.Equal(Snapshot, File.ReadAllText(final));
        Assert.False(File.Exists(Path.Combine(scope.QuickSaveFolder, "quicksave.bad")));

        SaveFile.ReadForTests = null;
        File.WriteAllText(final, Broken);
        File.WriteAllText(twin, Snapshot);
        SaveGameUltility.Instance.LoadQuickSave(null);

        Assert.Equal("Mission2", SaveGameUltility.Instance.Data?.SceneName);
        Assert.Equal(Broken, File.ReadAllText(Path.Combine(scope.QuickSaveFolder, "quicksave.bad")));
        Assert.Equal(Snapshot, File.ReadAllText(final));
    }

    // Root may open any file, so the lack of permission is played by the reading the file road uses.
    private static void DenyReading(string path) =>
        SaveFile.ReadForTests = p => p == path ? throw new UnauthorizedAccessException($"Access to the path '{p}' is denied.") : File.ReadAllText(p);

    private string? Read(string file) => File.Exists(FileOf(file)) ? File.ReadAllText(FileOf(file)) : null;

    // The one notice waiting for the player (title and a part of its message), or none; returns its message.
    private static string AssertTold(string? title, string? part)
    {
        var notices = new List<(string Title, string Message)>();
        while (PlayerNotices.TryTake(out var t, out var m)) notices.Add((t, m));
        if (title is null)
        {
            Assert.Empty(notices);
            return "";
        }
        var (toldTitle, message) = Assert.Single(notices);
        Assert.Equal(title, toldTitle);
        Assert.Contains(part!, message);
        return message;
    }
}
