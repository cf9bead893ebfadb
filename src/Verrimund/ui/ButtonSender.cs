using Verrimund.Engine;

namespace Verrimund;

/// <summary>Passes a card's or tab's pointer clicks, enters and exits on to its highlight group.</summary>
public class ButtonSender : Component, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>The group it belongs to.</summary>
    public ButtonGroupManager? buttonGroup;

    /// <summary>The highlight shown while it is the selected one.</summary>
    public GameObject? background;

    /// <summary>Selects it in its group.</summary>
    public void OnPointerClick(PointerEventData eventData)
    {
        if (buttonGroup.IsAlive()) buttonGroup.OnButtonSelected(this);
    }

    /// <summary>Tells the group a pointer came over it.</summary>
    public void OnPointerEnter(PointerEventData eventData)
    {
        if (buttonGroup.IsAlive()) buttonGroup.OnButtonEnter(this);
    }

    /// <summary>Tells the group a pointer left it.</summary>
    public void OnPointerExit(PointerEventData eventData)
    {
        if (buttonGroup.IsAlive()) buttonGroup.OnButtonExit(this);
    }
}
