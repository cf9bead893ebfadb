using System.Collections;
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

/// <summary>
/// The HUD's dialog box: the story's lines, one at a time in the order they were raised, typed out a letter a
/// frame beside the speaker's portrait and held a moment; nobody who raises a line waits for it.
/// </summary>
public class UIDialog : Component
{
    private static readonly Color Clear = new(0f, 0f, 0f, 0f);
    private static readonly Color Opaque = new(1f, 1f, 1f, 1f);
    private static readonly Color WhiteClear = new(1f, 1f, 1f, 0f);

    /// <summary>The box's background.</summary>
    public Image? dialogImage;

    /// <summary>The background's colour while the box is shown.</summary>
    public Color dialogImageDefault = new(0.06f, 0.07f, 0.1f, 0.8f);

    /// <summary>The typed line.</summary>
    public Text? sentenceText;

    /// <summary>Ends the dialogue at once when tapped.</summary>
    public UIMyButton? skipButton;

    /// <summary>The unemployed colonist's portrait.</summary>
    public Image? unemImage;

    /// <summary>The engineer's portrait.</summary>
    public Image? engiImage;

    /// <summary>The gunner's portrait.</summary>
    public Image? gunnerImage;

    /// <summary>The hero's portrait.</summary>
    public Image? heroImage;

    /// <summary>The train driver's portrait.</summary>
    public Image? driverImage;

    /// <summary>Real seconds between two letters; none means a letter each frame.</summary>
    public float timeBetweenLetter;

    /// <summary>Seconds of game time a fully typed line stays before the next one.</summary>
    public float holdSeconds = 3f;

    /// <summary>Seconds the box, its text, its button and a new portrait take to fade in.</summary>
    public float fadeInSeconds = 0.5f;

    /// <summary>Seconds a portrait takes to fade out before another speaker's comes.</summary>
    public float faceChangeSeconds = 0.5f;

    /// <summary>Seconds the background, portrait and text take to fade out when the dialogue ends.</summary>
    public float fadeOutSeconds = 0.49f;

    /// <summary>Seconds the skip button takes to fade out; the box closes when it is gone.</summary>
    public float skipFadeOutSeconds = 0.5f;

    /// <summary>Who speaks the editor test hook's line.</summary>
    public DialogFace dialogFaceTest;

    /// <summary>The editor test hook's line.</summary>
    public string textDialogTest = "";

    /// <summary>Lines waiting to be shown.</summary>
    public readonly Queue<DialogData> dialogDataQueue = new();

    /// <summary>True while a line is being typed or held.</summary>
    public bool isTypeSentence;

    /// <summary>True while the dialogue runs: the box is busy.</summary>
    public bool isTalking;

    /// <summary>The face last shown.</summary>
    public DialogFace currentDialogFace;

    /// <summary>The portrait in use, one of the five.</summary>
    public Image? characterImage;

    // Counts the openings, so that a close whose fade ends after the box opened again leaves it open.
    private int openings;
    private WaitCondition? lineDone;
    private bool skipBound;

    /// <summary>Binds the skip button to <see cref="EndDialogue"/>.</summary>
    protected override void Awake() => BindSkip();

    /// <summary>Queues a line and, when the box is not already talking, opens it to show the queue.</summary>
    public void TriggerDialog(DialogFace dialogFace, string textDialog)
    {
        dialogDataQueue.Enqueue(new DialogData(dialogFace, textDialog));
        Log.Info($"Dialog {dialogFace}: {textDialog}");
        if (isTalking) return;

        openings++;
        GameObject.SetActive(true);
        BindSkip();
        // A close still fading would otherwise fight the fade-in and shut the box under the new dialogue.
        StopFades();
        SetDialogFace(dialogFace);

        var skipImage = SkipImage();
        SetColor(dialogImage, Clear);
        SetColor(sentenceText, Clear);
        SetColor(skipImage, Clear);
        FadeTo(dialogImage, dialogImageDefault, fadeInSeconds);
        FadeTo(sentenceText, Opaque, fadeInSeconds);
        FadeTo(skipImage, Opaque, fadeInSeconds);
        if (skipImage.IsAlive()) skipImage!.raycastTarget = true;

        StartRoutine(Dialogue());
    }

    /// <summary>Shows the face's portrait alone and fades it in.</summary>
    public void SetDialogFace(DialogFace dialogFace)
    {
        foreach (var portrait in Portraits()) Show(portrait, false);
        var chosen = PortraitOf(dialogFace);
        if (chosen.IsAlive())
        {
            Show(chosen, true);
            characterImage = chosen;
        }
        currentDialogFace = dialogFace;
        FadeTo(characterImage, Opaque, fadeInSeconds);
    }

    /// <summary>Ends the dialogue at once, even mid-line; lines still queued wait for the next opening.</summary>
    public void EndDialogue()
    {
        StopAllRoutines();
        isTypeSentence = false;
        isTalking = false;

        FadeTo(dialogImage, dialogImageDefault with { a = 0f }, fadeOutSeconds);
        FadeTo(characterImage, WhiteClear, fadeOutSeconds);
        FadeTo(sentenceText, WhiteClear, fadeOutSeconds);

        var closing = openings;
        var skipImage = SkipImage();
        if (skipImage.IsAlive())
        {
            Tweens.ColorTo(skipImage!, WhiteClear, skipFadeOutSeconds).OnComplete(() => CloseAfterFade(closing));
            skipImage!.raycastTarget = false;
        }
        else
        {
            Tweens.DelayedCall(skipFadeOutSeconds, () => CloseAfterFade(closing));
        }
    }

    /// <summary>True while the dialogue runs.</summary>
    public bool IsDialogOccupied() => isTalking;

    /// <summary>Raises the authored test line.</summary>
    public void TESTTriggerDialog() => TriggerDialog(dialogFaceTest, textDialogTest);

    /// <summary>Writes whether the box is busy to the log.</summary>
    public void TESTIsDialogOccupied() => Log.Info("TESTIdDialogOccupied: " + isTalking);

    private IEnumerator Dialogue()
    {
        isTalking = true;
        while (dialogDataQueue.Count > 0)
        {
            var line = dialogDataQueue.Dequeue();
            if (line.dialogFace != currentDialogFace)
            {
                FadeTo(characterImage, WhiteClear, faceChangeSeconds);
                yield return Wait.Seconds(faceChangeSeconds);
                SetDialogFace(line.dialogFace);
            }

            isTypeSentence = true;
            StartRoutine(TypeSentence(line.sentence));
            yield return lineDone ??= Wait.Until(() => !isTypeSentence);
        }
        EndDialogue();
    }

    private IEnumerator TypeSentence(string sentence)
    {
        if (sentenceText.IsAlive())
        {
            sentenceText!.text = sentence;
            sentenceText.visibleCharacters = 0;
        }
        for (var shown = 1; shown <= sentence.Length; shown++)
        {
            if (sentenceText.IsAlive()) sentenceText!.visibleCharacters = shown;
            // A wait of no real time would let the scheduler run the next letter in the same frame.
            yield return timeBetweenLetter > 0f ? Wait.RealSeconds(timeBetweenLetter) : null;
        }
        if (sentenceText.IsAlive()) sentenceText!.visibleCharacters = -1;
        yield return Wait.Seconds(holdSeconds);
        isTypeSentence = false;
    }

    private void CloseAfterFade(int closing)
    {
        if (closing != openings || isTalking || !GameObject.IsAlive()) return;
        GameObject.SetActive(false);
    }

    private void BindSkip()
    {
        if (skipBound || !skipButton.IsAlive()) return;
        skipButton!.onClick.AddListener(EndDialogue);
        skipBound = true;
    }

    private void StopFades()
    {
        foreach (var graphic in (Graphic?[])[dialogImage, sentenceText, SkipImage(), unemImage, engiImage, gunnerImage, heroImage, driverImage])
            if (graphic.IsAlive()) Tweens.KillAll(graphic!);
    }

    private Graphic? SkipImage() => skipButton.IsAlive() ? skipButton!.TargetGraphic : null;

    private Image?[] Portraits() => [unemImage, engiImage, gunnerImage, heroImage, driverImage];

    private Image? PortraitOf(DialogFace face) => face switch
    {
        DialogFace.UNEMPLOYED => unemImage,
        DialogFace.ENGINEER => engiImage,
        DialogFace.GUNNER => gunnerImage,
        DialogFace.HERO => heroImage,
        DialogFace.DRIVER => driverImage,
        _ => null,
    };

    private static void Show(Image? portrait, bool shown)
    {
        if (portrait.IsAlive()) portrait!.GameObject.SetActive(shown);
    }

    private static void SetColor(Graphic? graphic, Color color)
    {
        if (graphic.IsAlive()) graphic!.Color = color;
    }

    private static void FadeTo(Graphic? graphic, Color color, float seconds)
    {
        if (graphic.IsAlive()) Tweens.ColorTo(graphic!, color, seconds);
    }
}
