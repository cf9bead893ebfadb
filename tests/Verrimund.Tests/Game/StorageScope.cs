using Verrimund.Engine;
using Verrimund.Tests.Engine;

namespace Verrimund.Tests.Game;

/// <summary>
/// A fresh data folder in a temp dir for one storage test, with a host on this thread (so saves report back
/// here), new stores, a fixed device date and a sink recording the log. The user's own folder is never touched.
/// </summary>
internal sealed class StorageScope : IDisposable
{
    /// <summary>The device date every test runs on; the default profile stamps it.</summary>
    public static readonly DateTime Today = new(2024, 5, 14);

    public StorageScope()
    {
        // The stores may read the shipped catalogues, which name sprites; an earlier test may have left no
        // sprite resolver registered.
        if (!Verrimund.Engine.Assets.HasResolver(typeof(Verrimund.Engine.Sprite)))
            Verrimund.Engine.Assets.RegisterResolver<Verrimund.Engine.Sprite>(Verrimund.Engine.SpriteLibrary.Get);
        Root = Directory.CreateTempSubdirectory("verrimund-storage-").FullName;
        Log.ConsoleEnabled = false;
        DataFolder.Override(Root);
        Host = new EngineHost(HostOptions.ForTests());
        BaseUserStorage.ResetAllForTests();
        SaveGameUltility.ResetForTests();
        PlayerNotices.ResetForTests();
        DateTimeHelper.DeviceClock = () => Today.AddHours(15);
        Log.AddSink(Captured);
    }

    public string Root { get; }

    public EngineHost Host { get; }

    public PlatformTests.CapturingSink Captured { get; } = new();

    /// <summary>The profile folder.</summary>
    public string Urst => Path.Combine(Root, "urst");

    /// <summary>The quick-save folder.</summary>
    public string QuickSaveFolder => Path.Combine(Root, "quick_save");

    /// <summary>The text of a file of the profile folder.</summary>
    public string Profile(string file) => File.ReadAllText(Path.Combine(Urst, file));

    /// <summary>Writes a file of the profile folder, as an earlier run would have left it.</summary>
    public void WriteProfile(string file, string text)
    {
        Directory.CreateDirectory(Urst);
        File.WriteAllText(Path.Combine(Urst, file), text);
    }

    /// <summary>Waits for every write to end and runs what they posted back, as the next frames would.</summary>
    public void Settle() => Assert.True(SettleWrites(), "a save did not finish");

    /// <summary>
    /// Waits until no profile write is left and runs what the writes posted back; false when a write did not end
    /// in time. A save asked for while one runs starts when the first one reports back, so one wait is not
    /// enough, and a write left running would report back inside a later test's frames.
    /// </summary>
    public static bool SettleWrites()
    {
        for (var round = 0; round < 20; round++)
        {
            if (!BackgroundWrites.WaitAll(TimeSpan.FromSeconds(10))) return false;
            if (MainThread.Drain() == 0 && BackgroundWrites.InFlight == 0) return true;
        }
        return true;
    }

    public void Dispose()
    {
        SaveFile.BeforeWriteForTests = null;
        SaveFile.ReadForTests = null;
        SettleWrites();
        Log.RemoveSink(Captured);
        BaseUserStorage.ResetAllForTests();
        SaveGameUltility.ResetForTests();
        PlayerNotices.ResetForTests();
        DateTimeHelper.DeviceClock = static () => DateTime.Now;
        DataFolder.Override(null);
        Log.ConsoleEnabled = true;
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // The temp folder goes with the next clean-up of the temp dir.
        }
    }
}
