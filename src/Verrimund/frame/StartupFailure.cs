using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// A start-up that cannot go on, because a scene or template it needs is broken: what is wrong (file, object,
/// field) is shown in the window until the player closes it, or, headless, only logged and the run ends at once.
/// The run then ends with a failure code instead of waiting on the splash for a menu that never comes.
/// </summary>
public static class StartupFailure
{
    /// <summary>The title of the failure screen.</summary>
    public const string Title = "Verrimund could not start";

    /// <summary>The last line of the failure screen.</summary>
    public const string CloseHint = "Close the window to quit.";

    // Built in code, since it has to show exactly when the authored screens cannot be read.
    private static readonly Color BackColor = new(0.09f, 0.1f, 0.13f, 1f);
    private static readonly Color TitleColor = new(1f, 0.82f, 0.4f, 1f);
    private static readonly Color TextColor = new(0.93f, 0.94f, 0.96f, 1f);

    /// <summary>What went wrong first in this run, or null while start-up is sound.</summary>
    public static string? Message { get; private set; }

    /// <summary>The failure screen, once it is built.</summary>
    internal static GameObject? Screen { get; private set; }

    /// <summary>True once start-up has failed; the run's exit code is then a failure.</summary>
    public static bool Happened => Message is not null;

    /// <summary>
    /// Stops start-up on a broken scene or template: logs <paramref name="what"/> and the content's own account
    /// of the fault, then shows both in the window (headless: asks the host to quit). Only the first report shows.
    /// </summary>
    public static void Report(string what, string detail)
    {
        var message = string.IsNullOrWhiteSpace(detail) ? what : what + "\n" + detail.Trim();
        Log.Error(message);
        if (Happened) return;
        Message = message;
        if (Platform.IsHeadless)
        {
            EngineHost.Current?.RequestQuit();
            return;
        }
        BuildScreen(message);
    }

    /// <summary>Forgets a failure, as a fresh run would.</summary>
    internal static void ResetForTests()
    {
        Message = null;
        Screen = null;
    }

    private static void BuildScreen(string message)
    {
        using (World.BeginConstruction())
        {
            var canvasObject = new GameObject("StartupFailure");
            Screen = canvasObject;
            World.DontDestroyOnLoad(canvasObject);
            var canvasRect = canvasObject.AddComponent<RectTransform>();
            // Above the splash and every pop-up, which may still be half made.
            canvasObject.AddComponent<Canvas>().sortingOrder = short.MaxValue;

            var back = Element("Back", canvasRect);
            back.Stretch();
            var image = back.GameObject.AddComponent<Image>();
            image.color = BackColor;

            var title = Element("Title", canvasRect);
            title.Stretch(120f, 850f, 120f, 110f);
            AddText(title, Title, 72f, TitleColor);

            var body = Element("Message", canvasRect);
            body.Stretch(120f, 160f, 120f, 260f);
            AddText(body, message, 34f, TextColor);

            var hint = Element("Hint", canvasRect);
            hint.Stretch(120f, 60f, 120f, 960f);
            AddText(hint, CloseHint, 34f, TitleColor);
        }
    }

    private static RectTransform Element(string name, RectTransform parent)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        return go.AddComponent<RectTransform>();
    }

    private static void AddText(RectTransform rect, string text, float size, Color color)
    {
        var t = rect.GameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = color;
        t.raycastTarget = false;
    }
}
