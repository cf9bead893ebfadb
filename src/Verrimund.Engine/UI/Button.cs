namespace Verrimund.Engine;

/// <summary>A control that calls its click listeners when it is clicked or tapped while interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    /// <summary>The listeners called on a click.</summary>
    public readonly UiEvent onClick = new();

    /// <summary>Calls the click listeners when the button is live and interactable.</summary>
    public virtual void OnPointerClick(PointerEventData eventData) => Click();

    /// <summary>Clicks the button from code (a key press standing in for a tap); nothing happens when it is not interactable.</summary>
    public void Click()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        onClick.Invoke();
    }
}
