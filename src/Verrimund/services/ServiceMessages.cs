using Verrimund.Engine;

namespace Verrimund;

/// <summary>Messages of the online services that the player sees, such as the outcome of a backup.</summary>
public static class ServiceMessages
{
    /// <summary>What shows a message (title, text); the shared confirm panel unless a test puts in another.</summary>
    public static Action<string, string> Presenter { get; set; } = ShowOnConfirmPanel;

    /// <summary>Shows a message with a title and no actions.</summary>
    public static void Show(string title, string text) => Presenter(title, text);

    /// <summary>Back to the confirm panel.</summary>
    public static void Reset() => Presenter = ShowOnConfirmPanel;

    private static void ShowOnConfirmPanel(string title, string text)
    {
        // The panel framework arrives with the application frame; until then the message goes to the log.
        Log.Info($"{title}: {text}");
    }
}
