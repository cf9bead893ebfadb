using Verrimund.Engine;

namespace Verrimund;

/// <summary>The lab's announcement of a research just completed: its name, text and picture, with a sound; game time stops until the player continues.</summary>
public sealed class UILabAnnoucePanel : Component
{
    // --- Authored ---

    /// <summary>The research's name.</summary>
    public Text? nameText;

    /// <summary>The research's text.</summary>
    public Text? descriptionText;

    /// <summary>The research's picture.</summary>
    public Image? iconImage;

    /// <summary>Closes the announcement.</summary>
    public UIMyButton? continueBtn;

    /// <summary>The sound of a completed research.</summary>
    public SoundPlayData? researchComplete;

    // --- Run-time state ---

    private Action? _onContinue;
    private bool _holdsPause;
    private Sprite? _authoredPicture;
    private bool _pictureKept;

    // --- Hooks ---

    /// <summary>The continue button closes the announcement.</summary>
    protected override void Start()
    {
        if (continueBtn.IsAlive()) continueBtn.onClick.AddListener(_onContinue ??= OnContinueButtonClick);
    }

    // --- Operations ---

    /// <summary>
    /// Announces a research: stops game time, plays the sound and shows its name, text and picture. Without a
    /// name there is nothing to announce and the panel hides, rather than showing the last research again.
    /// </summary>
    public void SetPanelData(string tittle, string decs, Sprite? sprite)
    {
        if (string.IsNullOrEmpty(tittle))
        {
            if (!_holdsPause) GameObject.SetActive(false);
            return;
        }
        if (!_holdsPause)
        {
            _holdsPause = true;
            GamePause.Push();
        }
        AudioManager.Instance?.PlaySfxSound(researchComplete, null);
        if (nameText.IsAlive()) nameText.text = tittle;
        if (descriptionText.IsAlive()) descriptionText.text = decs ?? "";
        if (iconImage.IsAlive())
        {
            // A research drawn without a picture shows the panel's own.
            if (!_pictureKept) (_authoredPicture, _pictureKept) = (iconImage.sprite, true);
            iconImage.sprite = sprite ?? _authoredPicture;
        }
    }

    /// <summary>The player continues: game time runs again and the announcement goes.</summary>
    public void OnContinueButtonClick()
    {
        if (_holdsPause)
        {
            _holdsPause = false;
            GamePause.Pop();
        }
        GameObject.SetActive(false);
    }
}
