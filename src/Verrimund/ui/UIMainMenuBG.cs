using System.Collections;
using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// Picks the main menu's backdrop by how far the campaign has got, and starts the menu's music. There is one
/// backdrop per campaign id in campaign order (the first for campaign 1); a campaign id past the end of the
/// list, or one whose backdrop is missing, shows the last backdrop there is before it.
/// </summary>
public sealed class UIMainMenuBG : Component
{
    /// <summary>The backdrops, one per campaign id in campaign order.</summary>
    public GameObject?[] backgrounds = Array.Empty<GameObject?>();

    /// <summary>The menu's music.</summary>
    public BGMPlayData bgmMainMenu = new();

    /// <summary>The backdrop <see cref="TestSetBG"/> shows.</summary>
    public int testBgIndex;

    /// <summary>The backdrop shown now, or -1 before the first choice (and when there is none to show).</summary>
    public int ShownIndex { get; private set; } = -1;

    /// <summary>Waits for start-up to finish, then shows the backdrop of the last mission won and plays the music.</summary>
    protected override IEnumerator? StartRoutine() => ChooseWhenLoaded();

    /// <summary>
    /// Shows one backdrop and hides the others. An index past the list, or of a missing backdrop, shows the
    /// nearest backdrop before it (the last one when the campaign has outrun the list); a list without any
    /// backdrop shows nothing.
    /// </summary>
    public void SetBG(int index)
    {
        var shown = Fallback(index, backgrounds);
        if (shown != index && backgrounds.Length > 0)
            Log.Warning($"The main menu has no backdrop {index} (for campaign {index + 1}); showing backdrop {shown} instead");
        foreach (var backdrop in backgrounds)
            if (backdrop.IsAlive()) backdrop.SetActive(false);
        ShownIndex = shown;
        if (shown >= 0) backgrounds[shown]!.SetActive(true);
    }

    /// <summary>Shows the backdrop of <see cref="testBgIndex"/>; a hook for checking the art.</summary>
    public void TestSetBG() => SetBG(testBgIndex);

    /// <summary>
    /// The backdrop shown for a wanted index: that one when it exists, else the nearest one before it; 0 stands
    /// in for a negative index; -1 when there is none at all.
    /// </summary>
    public static int Fallback(int index, IReadOnlyList<GameObject?> backdrops)
    {
        var i = Math.Min(Math.Max(index, 0), backdrops.Count - 1);
        while (i >= 0 && !backdrops[i].IsAlive()) i--;
        if (i >= 0) return i;
        // Nothing before it: the first one after it, so a hole at the start does not leave the menu bare.
        for (i = Math.Max(index, 0); i < backdrops.Count; i++)
            if (backdrops[i].IsAlive()) return i;
        return -1;
    }

    private IEnumerator ChooseWhenLoaded()
    {
        while (!Preloader.LoadCompleted) yield return null;
        var rewards = MenuServices.RewardList;
        SetBG((rewards?.GetLastWinCampaignID() ?? 1) - 1);
        if (bgmMainMenu.clip is not null) AudioManager.Instance?.PlayBGM(bgmMainMenu);
    }
}
