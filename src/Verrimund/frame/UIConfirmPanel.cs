using Verrimund.Engine;

namespace Verrimund;

/// <summary>A shared pop-up with a title, a message and one confirm button that closes it.</summary>
public sealed class UIConfirmPanel : UIBasePanel
{
    /// <summary>The title.</summary>
    public Text? tittleText;

    /// <summary>The message.</summary>
    public Text? descText;

    /// <summary>The confirm button.</summary>
    public UIMyButton? confirmBtn;

    /// <summary>Called when the player confirms, before the panel closes.</summary>
    public Action? onConfirm;

    /// <summary>Kept for the callers that pass one; the panel offers no cancel.</summary>
    public Action? onCancel;

    /// <summary>Binds the confirm button to the confirm step.</summary>
    protected override void Awake()
    {
        base.Awake();
        if (confirmBtn.IsAlive()) confirmBtn.onClick.AddListener(Confirm);
    }

    /// <summary>Fills the panel: both texts and both callbacks (either may be null), and shows the confirm button.</summary>
    public void SetPanelData(string tittle, string decs, Action? onConfirm, Action? onCancel)
    {
        if (tittleText.IsAlive()) tittleText.text = tittle ?? "";
        if (descText.IsAlive()) descText.text = decs ?? "";
        this.onConfirm = onConfirm;
        this.onCancel = onCancel;
        if (confirmBtn.IsAlive()) confirmBtn.GameObject.SetActive(true);
    }

    /// <summary>The confirm step: the caller's callback, then the panel closes through the registry.</summary>
    public void Confirm()
    {
        onConfirm?.Invoke();
        PopupManager.Instance?.HidePanel<UIConfirmPanel>(null);
    }
}
