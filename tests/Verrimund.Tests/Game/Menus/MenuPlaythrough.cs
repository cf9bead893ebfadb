using Verrimund.Engine;

namespace Verrimund.Tests.Game.Menus;

/// <summary>
/// The whole game from its first scene, driven as a player would: taps and keys go through the scripted player
/// onto elements found by name, and the test reads what the screens show.
/// </summary>
internal sealed class MenuPlaythrough : IDisposable
{
    public MenuPlaythrough(IEnumerable<int>? cleared = null, Action<string>? beforeBoot = null, IReadOnlyDictionary<string, string>? contentFiles = null)
    {
        var ids = cleared?.ToList() ?? new List<int>();
        Game = new GameRun(contentFiles, data =>
        {
            beforeBoot?.Invoke(data);
            if (ids.Count > 0) WriteProfile(data, p => p.CompletedLevel.AddRange(ids));
        });
    }

    public GameRun Game { get; }

    /// <summary>Steps to the main menu and on until its screens have started.</summary>
    public MenuPlaythrough AtMainMenu()
    {
        Game.StepToMainMenu();
        Game.Host.StepFrames(2);
        return this;
    }

    /// <summary>Plays one line of input script (without its frame) two frames from now and steps until it is done.</summary>
    public void Play(string command)
    {
        var player = ScriptedPlayer.Parse($"at {Time.FrameCount + 2} {command}", "test script");
        player.Attach(Game.Host);
        Game.StepUntil(() => player.Finished, what: "the script");
        player.Detach();
        Game.Host.Step();
    }

    /// <summary>Taps an element by name or path, as the mouse would.</summary>
    public void Tap(string element) => Play("tap @" + element);

    /// <summary>Presses and releases a key.</summary>
    public void Key(string key)
    {
        Play("press " + key);
        Play("release " + key);
    }

    /// <summary>Steps the half second of a panel's fade, and a little more.</summary>
    public void Fade() => Game.Host.StepFrames(36);

    /// <summary>An element that shows now, by name or path; fails when there is none.</summary>
    public RectTransform Element(string path) => UiSystem.FindElement(path) ?? throw new InvalidOperationException($"No element '{path}' shows");

    /// <summary>True when an element of that name or path shows now.</summary>
    public static bool Shows(string path) => UiSystem.FindElement(path) is { } e && e.GameObject.ActiveInHierarchy;

    /// <summary>The text of a label that shows now.</summary>
    public string TextOf(string path) => Element(path).GameObject.GetComponent<Text>()!.text;

    /// <summary>The first component of a type in the loaded scenes, shown or not.</summary>
    public static T Find<T>() where T : class => World.FindFirstOfType<T>(includeInactive: true) ?? throw new InvalidOperationException($"No {typeof(T).Name}");

    /// <summary>Writes a profile into a data folder before the game reads it.</summary>
    public static void WriteProfile(string dataFolder, Action<GameStorageData> change)
    {
        var data = new GameStorageData();
        data.ResetToDefaultValue();
        change(data);
        BaseUserStorage.RegisterJsonImporter();
        Directory.CreateDirectory(Path.Combine(dataFolder, "urst"));
        File.WriteAllText(Path.Combine(dataFolder, "urst", "GameStorage.dat"), JsonFieldOnlyMapper.ToJson(data));
    }

    public void Dispose() => Game.Dispose();
}
