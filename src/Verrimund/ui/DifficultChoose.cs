using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// The four difficulty buttons of the mission list (Casual, Normal, Hard, Extreme). The chosen one carries a
/// lit border, and the chosen difficulty is what a mission started from the list is played at.
/// </summary>
public sealed class DifficultChoose : Component
{
    /// <summary>Name of the border child each difficulty button carries.</summary>
    public const string BorderName = "BorderChosen";

    /// <summary>The buttons in difficulty order: Casual, Normal, Hard, Extreme.</summary>
    public Button[] difficultyToggles = Array.Empty<Button>();

    /// <summary>Every border that marks a choice; all are put out before the chosen one is lit.</summary>
    public GameObject[] BorderChosens = Array.Empty<GameObject>();

    /// <summary>The chosen button's index; Normal until the player taps another.</summary>
    public int previousChosen = 1;

    private Action[] handlers = Array.Empty<Action>();

    /// <summary>Listens to every difficulty button, and lights the border of the choice.</summary>
    protected override void Start()
    {
        handlers = new Action[difficultyToggles.Length];
        for (var i = 0; i < difficultyToggles.Length; i++)
        {
            var index = i;
            handlers[i] = () => OnToggleValueChanged(index);
            if (difficultyToggles[i].IsAlive()) difficultyToggles[i].onClick.AddListener(handlers[i]);
        }
        ShowChosen();
    }

    /// <summary>Stops listening to the buttons.</summary>
    protected override void OnDestroy()
    {
        for (var i = 0; i < handlers.Length && i < difficultyToggles.Length; i++)
            if (difficultyToggles[i].IsAlive()) difficultyToggles[i].onClick.RemoveListener(handlers[i]);
    }

    /// <summary>Chooses the difficulty of button <paramref name="index"/> and lights its border.</summary>
    public void OnToggleValueChanged(int index)
    {
        previousChosen = index;
        if (index >= 0 && index < difficultyToggles.Length) EnableBorderChosen(difficultyToggles[index]);
    }

    /// <summary>Puts out every border, then lights the one of the given button.</summary>
    public void EnableBorderChosen(Button? toggle)
    {
        foreach (var border in BorderChosens)
            if (border.IsAlive()) border.SetActive(false);
        var lit = toggle.IsAlive() ? toggle.Transform.Find(BorderName) : null;
        lit?.GameObject.SetActive(true);
    }

    /// <summary>
    /// Lights the border of the difficulty that is chosen now, so that what the list shows is always what a
    /// start plays at (the list calls it whenever it shows a new choice of mission).
    /// </summary>
    public void ShowChosen()
    {
        var index = previousChosen >= 0 && previousChosen < difficultyToggles.Length ? previousChosen : -1;
        EnableBorderChosen(index < 0 ? null : difficultyToggles[index]);
    }

    /// <summary>The chosen difficulty as the profile keeps it: 1 Casual, 2 Normal, 3 Hard, 4 Extreme.</summary>
    public int GetChosenDifficult() => previousChosen + 1;
}
