using Verrimund.Engine;

namespace Verrimund;

/// <summary>Which portrait speaks a dialog line.</summary>
public enum DialogFace
{
    /// <summary>An unemployed colonist.</summary>
    UNEMPLOYED = 0,

    /// <summary>An engineer.</summary>
    ENGINEER = 1,

    /// <summary>A gunner.</summary>
    GUNNER = 2,

    /// <summary>The hero.</summary>
    HERO = 3,

    /// <summary>The train's driver.</summary>
    DRIVER = 4,
}

/// <summary>One queued dialog line.</summary>
public sealed class DialogData(DialogFace dialogFace, string sentence)
{
    /// <summary>Who speaks.</summary>
    public DialogFace dialogFace = dialogFace;

    /// <summary>What is said.</summary>
    public string sentence = sentence;
}

// The least dialog box, until the HUD's own box replaces it: lines are queued and written to the log.
/// <summary>The HUD's dialog box: the story's lines, one at a time, in the order they were raised.</summary>
public class UIDialog : Component
{
    /// <summary>Lines waiting to be shown.</summary>
    public readonly Queue<DialogData> dialogDataQueue = new();

    /// <summary>Queues a line; nobody waits for it.</summary>
    public void TriggerDialog(DialogFace dialogFace, string textDialog)
    {
        dialogDataQueue.Enqueue(new DialogData(dialogFace, textDialog));
        Log.Info($"Dialog {dialogFace}: {textDialog}");
    }
}
