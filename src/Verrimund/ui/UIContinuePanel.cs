using Verrimund.Engine;

namespace Verrimund;

/// <summary>Asks the player whether to continue the mission saved mid-way or to pick a mission anew.</summary>
public sealed class UIContinuePanel : UIBasePanel
{
    /// <summary>The mission list, shown for a new game.</summary>
    public UIBasePanel? campainSelectScreen;

    /// <summary>Closes the panel.</summary>
    public Button? returnBtn;

    /// <summary>Opens the mission list.</summary>
    public Button? newGameBtn;

    /// <summary>Continues the saved mission.</summary>
    public Button? continueBtn;

    /// <summary>Wires the three buttons.</summary>
    protected override void Awake()
    {
        base.Awake();
        if (returnBtn.IsAlive()) returnBtn.onClick.AddListener(ReturnBtn);
        if (continueBtn.IsAlive()) continueBtn.onClick.AddListener(ContinueGame);
        if (newGameBtn.IsAlive()) newGameBtn.onClick.AddListener(NewGame);
    }

    /// <summary>Resumes the saved mission and fades out meanwhile.</summary>
    public void ContinueGame()
    {
        GameManager.Instance?.ContinueGame();
        Hide();
    }

    /// <summary>Opens the mission list instead; the saved mission is left as it is.</summary>
    public void NewGame()
    {
        if (campainSelectScreen.IsAlive() && !campainSelectScreen.IsShowing) campainSelectScreen.ShowPanel(null);
        Hide();
    }

    /// <summary>Closes the panel.</summary>
    public void ReturnBtn() => Hide();

    private void Hide()
    {
        if (IsShowing) HidePanel(null);
    }
}
