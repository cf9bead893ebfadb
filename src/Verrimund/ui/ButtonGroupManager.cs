using Verrimund.Engine;

namespace Verrimund;

/// <summary>A highlight group: of the buttons subscribed to it, only the one last selected shows its background.</summary>
public class ButtonGroupManager : Component
{
    /// <summary>The subscribed buttons; made on the first subscription.</summary>
    public List<ButtonSender>? buttons;

    /// <summary>The button selected last.</summary>
    public ButtonSender? selectedButton;

    /// <summary>Adds a button to the group.</summary>
    public virtual void Subscribe(ButtonSender sender)
    {
        buttons ??= new List<ButtonSender>();
        buttons.Add(sender);
    }

    /// <summary>Makes the button the selected one: its background shows and every other one's goes.</summary>
    public virtual void OnButtonSelected(ButtonSender sender)
    {
        selectedButton = sender;
        if (sender.background.IsAlive()) sender.background.SetActive(true);
        ResetButton();
    }

    /// <summary>A pointer came over a button: the backgrounds are put back in order.</summary>
    public virtual void OnButtonEnter(ButtonSender sender) => ResetButton();

    /// <summary>A pointer left a button: the backgrounds are put back in order.</summary>
    public virtual void OnButtonExit(ButtonSender sender) => ResetButton();

    /// <summary>Hides the background of every subscribed button but the selected one.</summary>
    public virtual void ResetButton()
    {
        if (buttons is null) return;
        foreach (var button in buttons)
        {
            if (!button.IsAlive() || !button.background.IsAlive()) continue;
            if (!selectedButton.IsAlive() || !ReferenceEquals(button, selectedButton)) button.background.SetActive(false);
        }
    }

    /// <summary>Forgets every subscribed button (the buttons of a rebuilt list subscribe again).</summary>
    public virtual void ClearButton() => buttons?.Clear();
}
