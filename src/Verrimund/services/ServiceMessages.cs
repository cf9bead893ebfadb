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
        var panel = PopupManager.Instance?.ShowPanel<UIConfirmPanel>(null);
        if (panel is not null) panel.SetPanelData(title, text, null, null);
        // Without the pop-ups (a tool, a scene started on its own) the player's message still reaches the log.
        else Log.Info($"{title}: {text}");
    }
}
