using Verrimund.Engine;

namespace Verrimund;

/// <summary>A shared pop-up telling whether a shop package went through, with one confirm button that closes it.</summary>
public sealed class UIPurchaseResultPanel : UIBasePanel
{
    /// <summary>Called when the player confirms, before the panel closes.</summary>
    public Action? onConfirm;

    /// <summary>The confirm button.</summary>
    public UIMyButton? confirmBtn;

    /// <summary>Shown when the package went through.</summary>
    public GameObject? successObj;

    /// <summary>Shown when it did not.</summary>
    public GameObject? failObj;

    /// <summary>Binds the confirm button to the confirm step.</summary>
    protected override void Awake()
    {
        base.Awake();
        if (confirmBtn.IsAlive()) confirmBtn.onClick.AddListener(Confirm);
    }

    /// <summary>Shows the success or the failure part and keeps the callback.</summary>
    public void SetPanelData(bool success, Action? onConfirm)
    {
        if (successObj.IsAlive()) successObj.SetActive(success);
        if (failObj.IsAlive()) failObj.SetActive(!success);
        this.onConfirm = onConfirm;
    }

    /// <summary>The confirm step: the caller's callback, then the panel closes through the registry.</summary>
    public void Confirm()
    {
        onConfirm?.Invoke();
        PopupManager.Instance?.HidePanel<UIPurchaseResultPanel>(null);
    }
}
