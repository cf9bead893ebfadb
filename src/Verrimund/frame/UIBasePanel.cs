using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// A screen panel that fades in and out as a whole through its group transparency (half a second, game time).
/// A show or hide started during a fade stops that fade and starts from its own beginning.
/// </summary>
public class UIBasePanel : Component
{
    /// <summary>Fades the whole panel; found on the panel's object or added when not set.</summary>
    public CanvasGroup? _canvasGroup;

    /// <summary>Seconds of a fade in or out.</summary>
    public float fadeSeconds = 0.5f;

    /// <summary>True from the start of a show until the start of a hide.</summary>
    public bool IsShowing { get; protected set; }

    /// <summary>The group that fades the panel.</summary>
    public CanvasGroup Group => _canvasGroup.IsAlive() ? _canvasGroup : _canvasGroup = GameObject.GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();

    /// <summary>Makes sure the panel has its group.</summary>
    protected override void Awake() => _ = Group;

    /// <summary>Shows the panel: it appears transparent and fades in; <paramref name="onComplete"/> runs when it is fully shown.</summary>
    public virtual void ShowPanel(Action? onComplete)
    {
        var group = Group;
        Tweens.KillAll(group);
        IsShowing = true;
        GameObject.SetActive(true);
        group.alpha = 0f;
        Tweens.FadeTo(group, 1f, fadeSeconds).SetEase(Ease.OutQuad).OnComplete(onComplete);
    }

    /// <summary>Hides the panel: it fades out from fully shown, then <paramref name="onComplete"/> runs and the panel switches off.</summary>
    public virtual void HidePanel(Action? onComplete)
    {
        var group = Group;
        Tweens.KillAll(group);
        IsShowing = false;
        group.alpha = 1f;
        Tweens.FadeTo(group, 0f, fadeSeconds).SetEase(Ease.OutQuad).OnComplete(() =>
        {
            onComplete?.Invoke();
            if (GameObject.IsAlive()) GameObject.SetActive(false);
        });
    }
}
