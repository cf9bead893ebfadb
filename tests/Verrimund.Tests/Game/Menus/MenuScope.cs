using Verrimund.Engine;
using Verrimund.Tests.Engine;

namespace Verrimund.Tests.Game.Menus;

/// <summary>
/// One shop or upgrade-station test: a fresh profile in a temp data folder (see <see cref="StorageScope"/>), the
/// game's shipped content (see <see cref="GameContentScope"/>) and a 1280x720 screen. Everything is forgotten again
/// on dispose, so tests that expect no resolvers are not affected by the order the runner picks.
/// </summary>
internal sealed class MenuScope : IDisposable
{
    private readonly StorageScope storage = new();
    private readonly GameContentScope content = new();
    private readonly string loaded;

    public MenuScope()
    {
        Screen.SetSize(1280, 720);
        UpgradeStationController.ResetForTests();
        EventManager.Control.Reset();
        // As start-up does: a store that never loaded saves nothing.
        foreach (var store in BaseUserStorage.ListAllStorage) store.Load();
        loaded = ProfileOnDisk();
    }

    public EngineHost Host => storage.Host;

    public PlatformTests.CapturingSink Captured => storage.Captured;

    /// <summary>The profile record.</summary>
    public GameStorageData Profile => GameStorage.Instance.Data;

    /// <summary>The profile file as it is on disk now, once every write has ended.</summary>
    public string ProfileOnDisk()
    {
        storage.Settle();
        return storage.Profile("GameStorage.dat");
    }

    /// <summary>True when the profile file holds what loading left in it: nothing was saved since.</summary>
    public bool ProfileUnchangedSinceLoad() => ProfileOnDisk() == loaded;

    /// <summary>The messages of the log lines that contain the text, without their time and level.</summary>
    public IEnumerable<string> LogLines(string containing) =>
        Captured.Lines.Select(l => Message(l.Line)).Where(l => l.Contains(containing, StringComparison.Ordinal));

    /// <summary>Lays the screens out, as a frame does before it takes taps.</summary>
    public static void Layout() => UiSystem.UpdateLayout();

    /// <summary>The element of that path or name; fails the test when it is missing.</summary>
    public static RectTransform Find(string path) => UiSystem.FindElement(path) ?? throw new InvalidOperationException($"No element '{path}'.");

    // "[12:00:00.000] [I] text" gives "text".
    private static string Message(string line)
    {
        var level = line.IndexOf("] [", StringComparison.Ordinal);
        return level < 0 ? line : line[(level + 6)..];
    }

    public void Dispose()
    {
        StorageScope.SettleWrites();
        UpgradeStationController.ResetForTests();
        EventManager.Control.Reset();
        content.Dispose();
        storage.Dispose();
    }
}
