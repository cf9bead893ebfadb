using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// A developer's way to see a mission's end before its script exists: F9 shows the victory panel and F10 the
/// defeat panel, each with what the reward catalogue would pay for this mission (a defeat as if two of three
/// designed days were survived), and after the second mission's victory the rating popup as its script will.
/// Nothing is paid or recorded. It listens only with the developer setting (VERRIMUND_DEVELOPER=1) or when
/// told to.
/// </summary>
public sealed class MissionEndPreview : Component
{
    /// <summary>The mission's victory panel.</summary>
    public UIVictoryPanel? victoryPanel;

    /// <summary>The mission's defeat panel.</summary>
    public UILosePanel? losePanel;

    /// <summary>The key that shows the victory panel.</summary>
    public Key winKey = Key.F9;

    /// <summary>The key that shows the defeat panel.</summary>
    public Key loseKey = Key.F10;

    /// <summary>Listens to the keys whatever the environment says.</summary>
    public bool alwaysOn;

    private bool listening;

    /// <summary>Decides once whether the keys are heard.</summary>
    protected override void Start() =>
        listening = alwaysOn || UIMainMenu.DeveloperSettingOn();

    /// <summary>Shows a panel when its key goes down.</summary>
    protected override void Update()
    {
        if (!listening) return;
        if (Input.GetKeyDown(winKey)) ShowEnd(true);
        else if (Input.GetKeyDown(loseKey)) ShowEnd(false);
    }

    /// <summary>Shows the victory or the defeat panel with this mission's reward.</summary>
    public void ShowEnd(bool win)
    {
        var stages = MenuServices.StageList;
        var at = stages?.GetIndexOfStage(SceneManager.ActiveSceneName) ?? -1;
        var campaign = at >= 0 ? stages!.ListStage[at].campainID : 1;
        var reward = MenuServices.RewardList?.getReward(campaign, win, 3, 2) ?? new SOReward.RewardInfo();
        if (win)
        {
            if (victoryPanel.IsAlive()) victoryPanel.SetupWinPanel(reward.campaignName, reward.gold, reward.platinum);
            if (campaign == 2 && !GameStorage.Instance.Data.Reviewed) PopupManager.Instance?.ShowPanel<UIEvaluatePanel>(null);
        }
        else if (losePanel.IsAlive())
        {
            losePanel.SetupLosePanel(reward.campaignName, reward.gold, reward.platinum);
        }
    }
}
