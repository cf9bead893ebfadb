namespace Verrimund;

/// <summary>The panel a won mission ends on: its name, difficulty and the reward the win paid.</summary>
public sealed class UIVictoryPanel : UIResultPanel
{
    /// <summary>Shows the panel at once, without a fade, with the mission's name and reward.</summary>
    public void SetupWinPanel(string campaignName, int gold, int platinum) => Open(campaignName, gold, platinum);
}
