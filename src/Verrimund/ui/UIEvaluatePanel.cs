using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// The rating popup after the second mission's victory: five stars, five chosen unless the player taps
/// another; four or five stars go on to the platform's review, fewer only close it (and it comes again).
/// </summary>
public sealed class UIEvaluatePanel : UIBasePanel
{
    /// <summary>Sends the rating.</summary>
    public UIMyButton? _confirmButton;

    /// <summary>Closes the popup.</summary>
    public UIMyButton? _closeButton;

    /// <summary>The row of stars.</summary>
    public UIStarEvaluate? _uIStarEvaluate;

    /// <summary>The chosen star, counted from 0 (one star) to 4 (five stars).</summary>
    public int starEveluate { get; private set; }

    /// <summary>Five stars until the player taps; hears the row, wires both buttons.</summary>
    protected override void Start()
    {
        starEveluate = 4;
        if (_uIStarEvaluate.IsAlive()) _uIStarEvaluate.onValueChange.AddListener(SetStarEvalue);
        if (_confirmButton.IsAlive()) _confirmButton.onClick.AddListener(ConfirmButton);
        if (_closeButton.IsAlive()) _closeButton.onClick.AddListener(CloseButton);
    }

    /// <summary>Keeps the chosen star.</summary>
    public void SetStarEvalue(int value) => starEveluate = value;

    /// <summary>Logs the rating; four or five stars start the review; then the popup closes.</summary>
    public void ConfirmButton()
    {
        Log.Error(starEveluate + " Star");
        if (starEveluate > 2) GameManager.Instance?.RateAndReview();
        Hide();
    }

    /// <summary>Closes the popup.</summary>
    public void CloseButton() => Hide();

    private void Hide()
    {
        if (PopupManager.Instance is { } popups) popups.HidePanel<UIEvaluatePanel>(null);
        else if (IsShowing) HidePanel(null);
    }
}
