using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// The guide popup: a page of the guide catalogue explaining a mechanic, over a stopped game. Pages asked for
/// together are shown one after another, and a page asked for under the loading screen waits until it goes.
/// The HUD's component stays active and shows its pages through <see cref="uiGuide"/>, a second component on
/// the popup's own object; a popup filled by a mission of its own may be its own <see cref="uiGuide"/>.
/// </summary>
public class UIGuide : Component
{
    // --- Authored ---

    /// <summary>The page's title.</summary>
    public Text? nameText;

    /// <summary>The page's text.</summary>
    public Text? descriptionText;

    /// <summary>The page's picture.</summary>
    public Image? iconImage;

    /// <summary>Closes the page (and opens the next one waiting).</summary>
    public UIMyButton? continueBtn;

    /// <summary>On: no more guides in this mission. Its state is not stored, so each mission starts as authored.</summary>
    public Toggle? neverShowAgain;

    /// <summary>The guide catalogue.</summary>
    public SOGuide? guideData;

    /// <summary>The popup that is filled and shown: this component, or a second one on the popup's object.</summary>
    public UIGuide? uiGuide;

    // --- Run-time state ---

    private readonly Queue<SOGuide.GuideInfo> _waiting = new();
    private UIGuide? _shownBy;
    private bool _open;
    private bool _holdsPause;
    private Action? _onContinue;
    private Action<bool>? _onNeverShowAgain;

    /// <summary>The popup this component fills: <see cref="uiGuide"/>, else itself.</summary>
    public UIGuide Popup => uiGuide.IsAlive() ? uiGuide : this;

    /// <summary>True while a page is up.</summary>
    public bool IsShowing => _open;

    /// <summary>How many pages wait for the one shown (or for the loading screen) to go.</summary>
    public int WaitingCount => _waiting.Count;

    // --- Hooks ---

    /// <summary>The continue button and the toggle are heard from the first frame the popup shows.</summary>
    protected override void Start()
    {
        if (continueBtn.IsAlive()) continueBtn.onClick.AddListener(_onContinue ??= OnContinueButtonClick);
        if (neverShowAgain.IsAlive()) neverShowAgain.onValueChanged.AddListener(_onNeverShowAgain ??= OnNeverShowAgainChanged);
    }

    /// <summary>A page that waited for the loading screen opens once it has gone.</summary>
    protected override void Update()
    {
        if (_open || _waiting.Count == 0 || LoadingScreenUp()) return;
        if (IsNeverShowAgain()) _waiting.Clear();
        else ShowNext();
    }

    /// <summary>A popup that goes with its scene gives the game its time back.</summary>
    protected override void OnDestroy() => ReleasePause();

    // --- Operations ---

    /// <summary>
    /// Shows page (stage, id) and stops game time until the player continues. Under another page or the loading
    /// screen the page waits its turn; with never-show-again on nothing is shown and time is left as it is; a
    /// pair the catalogue lacks is an authoring error and nothing is shown.
    /// </summary>
    public void DisplayGuide(int stage, int idGuide)
    {
        if (guideData is null)
        {
            Log.Error($"Guide page ({stage}, {idGuide}) cannot be shown: the popup has no guide catalogue");
            return;
        }
        var page = guideData.getGuide(stage, idGuide);
        if (page is null)
        {
            Log.Error($"Guide page ({stage}, {idGuide}) is not in the guide catalogue");
            return;
        }
        if (IsNeverShowAgain()) return;
        _waiting.Enqueue(page);
        if (!_open && !LoadingScreenUp()) ShowNext();
    }

    /// <summary>Whether the player chose to see no more guides in this mission.</summary>
    public bool IsNeverShowAgain()
    {
        if (neverShowAgain.IsAlive()) return neverShowAgain.isOn;
        return !ReferenceEquals(Popup, this) && Popup.IsNeverShowAgain();
    }

    /// <summary>Fills the popup's title, text and picture.</summary>
    public void SetPanelData(string tittle, string decs, Sprite? sprite)
    {
        if (nameText.IsAlive()) nameText.text = tittle ?? "";
        if (descriptionText.IsAlive()) descriptionText.text = decs ?? "";
        if (iconImage.IsAlive()) iconImage.sprite = sprite;
    }

    /// <summary>The player continues: the next waiting page opens, else the popup goes and game time runs again.</summary>
    public void OnContinueButtonClick()
    {
        if (Owner() is { } owner)
        {
            owner.OnContinueButtonClick();
            return;
        }
        _open = false;
        if (IsNeverShowAgain()) _waiting.Clear();
        if (_waiting.Count > 0 && !LoadingScreenUp())
        {
            ShowNext();
            return;
        }
        Popup.GameObject.SetActive(false);
        ReleasePause();
    }

    /// <summary>
    /// Turning never-show-again on drops the pages still waiting and gives back only the pause this popup took;
    /// a panel that stopped the game as well keeps it stopped.
    /// </summary>
    public void OnNeverShowAgainChanged(bool on)
    {
        if (Owner() is { } owner)
        {
            owner.OnNeverShowAgainChanged(on);
            return;
        }
        if (!on) return;
        _waiting.Clear();
        ReleasePause();
    }

    // --- Helpers ---

    // The component that showed this popup, when it is another one: it holds the queue and the pause.
    private UIGuide? Owner() => _shownBy.IsAlive() && !ReferenceEquals(_shownBy, this) ? _shownBy : null;

    private void ShowNext()
    {
        var page = _waiting.Dequeue();
        if (!_holdsPause)
        {
            _holdsPause = true;
            GamePause.Push();
        }
        Log.Info("GUIDE CALLED");
        var popup = Popup;
        popup._shownBy = this;
        popup.GameObject.SetActive(true);
        popup.SetPanelData(page.name, page.description, page.popUpsprite);
        _open = true;
    }

    private void ReleasePause()
    {
        if (!_holdsPause) return;
        _holdsPause = false;
        GamePause.Pop();
    }

    private static bool LoadingScreenUp() =>
        PopupManager.Instance?.LoadingScreen is { } screen && screen.GameObject.ActiveInHierarchy;
}
