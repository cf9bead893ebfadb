using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// The game's button: a click plays its own click sound (or the shared one), also when the button is not
/// interactable, and the screens get hover callbacks and a selected look.
/// </summary>
public class UIMyButton : Button
{
    /// <summary>A label for the screens that use the button.</summary>
    public Text? myText;

    /// <summary>A second label for the screens that use the button.</summary>
    public Text? myTMPText;

    /// <summary>An image for the screens that use the button.</summary>
    public Image? myImage;

    /// <summary>A number for the screens that use the button (its place in a list).</summary>
    public int index;

    /// <summary>Called when a pointer comes over the button.</summary>
    public Action? onMouseEnter;

    /// <summary>Called when a pointer leaves the button.</summary>
    public Action? onMouseExit;

    /// <summary>The button's own click sound; without a clip the shared button click plays.</summary>
    public SoundPlayData? clickSFX;

    /// <summary>Whether the button shows as the selected one of its group.</summary>
    public bool isSelected;

    private Color restingDisabledColor;
    private bool highlightSet;

    /// <summary>True while the button is held down.</summary>
    public bool IsBtnPressed => IsPressed;

    /// <summary>A click: the listeners when the button is interactable, then the click sound in every case.</summary>
    public override void OnPointerClick(PointerEventData eventData)
    {
        base.OnPointerClick(eventData);
        PlayClickSound();
    }

    /// <summary>The ordinary hover look, then the button's own animation, then <see cref="onMouseEnter"/>.</summary>
    public override void OnPointerEnter(PointerEventData eventData)
    {
        base.OnPointerEnter(eventData);
        DoAnimationOnPointerEnter();
        onMouseEnter?.Invoke();
    }

    /// <summary>The ordinary look, then the button's own animation, then <see cref="onMouseExit"/>.</summary>
    public override void OnPointerExit(PointerEventData eventData)
    {
        base.OnPointerExit(eventData);
        DoAnimationOnPointerExit();
        onMouseExit?.Invoke();
    }

    /// <summary>What a screen's button does when a pointer comes over it; nothing here.</summary>
    public virtual void DoAnimationOnPointerEnter()
    {
    }

    /// <summary>What a screen's button does when a pointer leaves it; nothing here.</summary>
    public virtual void DoAnimationOnPointerExit()
    {
    }

    /// <summary>Forgets every click listener and both hover callbacks, so the button can be given new ones.</summary>
    public void RemoveAllListener()
    {
        onClick.RemoveAllListeners();
        onMouseEnter = null;
        onMouseExit = null;
    }

    /// <summary>
    /// Shows the button as the selected one (highlighted and not pressable) or puts it back: it is interactable
    /// exactly when <paramref name="isSelected"/> is false.
    /// </summary>
    public void SetHightLight(bool isSelected)
    {
        if (!highlightSet)
        {
            restingDisabledColor = disabledColor;
            highlightSet = true;
        }
        this.isSelected = isSelected;
        // A selected button is not interactable, so its look is the disabled one: that look becomes the highlight.
        disabledColor = isSelected ? highlightedColor : restingDisabledColor;
        interactable = !isSelected;
        RefreshLook();
    }

    /// <summary>Plays the button's click sound: its own record when it has a clip, else the shared button click.</summary>
    public void PlayClickSound()
    {
        var audio = AudioManager.Instance;
        if (audio is null) return;
        if (clickSFX?.clip is not null) audio.PlaySfxSound(clickSFX, null);
        else audio.PlaySfxSound(SfxEnum.BtnClick, null);
    }
}
