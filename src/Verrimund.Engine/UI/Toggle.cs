namespace Verrimund.Engine;

/// <summary>A control that turns on and off when clicked, showing its check graphic while on.</summary>
public class Toggle : Selectable, IPointerClickHandler
{
    /// <summary>The graphic shown while on (the check mark).</summary>
    public Graphic? graphic;

    /// <summary>Whether the toggle is on.</summary>
    public bool isOn;

    /// <summary>The listeners called with the new state when it changes.</summary>
    public readonly UiEvent<bool> onValueChanged = new();

    /// <summary>The state; setting it to a new value calls the listeners.</summary>
    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    /// <summary>Sets the state without calling the listeners.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    /// <summary>Flips the state when the toggle is live and interactable.</summary>
    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        IsOn = !isOn;
    }

    /// <summary>Keeps the look and the check graphic in line with the state.</summary>
    public override void ApplyLayout()
    {
        base.ApplyLayout();
        ShowCheck();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        ShowCheck();
    }

    private void Set(bool value, bool notify)
    {
        if (isOn == value) return;
        isOn = value;
        ShowCheck();
        if (notify) onValueChanged.Invoke(value);
    }

    private void ShowCheck()
    {
        if (graphic.IsAlive()) graphic.Enabled = isOn;
    }
}
