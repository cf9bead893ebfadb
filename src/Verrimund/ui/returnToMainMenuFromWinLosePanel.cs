using Verrimund.Engine;

namespace Verrimund;

/// <summary>A result panel's button back to the main menu; it saves nothing.</summary>
public sealed class returnToMainMenuFromWinLosePanel : Component
{
    /// <summary>The button.</summary>
    public UIMyButton? backToMainmenuBtn;

    /// <summary>Listens to the button.</summary>
    protected override void Start()
    {
        if (backToMainmenuBtn.IsAlive()) backToMainmenuBtn.onClick.AddListener(OnQuitAndSaveButtonClick);
    }

    /// <summary>Goes to the main menu.</summary>
    public void OnQuitAndSaveButtonClick() => GameManager.Instance?.LoadMainMenu();
}
