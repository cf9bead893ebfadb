using System.Globalization;
using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// The panel a won mission ends on: the mission's name, the difficulty it was played at and the gold and
/// platinum the win paid. It only shows; the mission's end has paid the reward before it opens.
/// </summary>
public class UIVictoryPanel : Component
{
    /// <summary>The mission's name.</summary>
    public Text? CampaignName;

    /// <summary>The difficulty's name.</summary>
    public Text? Difficulties;

    /// <summary>The gold paid.</summary>
    public Text? Gold;

    /// <summary>The platinum paid.</summary>
    public Text? Platinum;

    /// <summary>Shows the panel at once, without a fade, with the mission's name and reward.</summary>
    public void SetupWinPanel(string campaignName, int gold, int platinum)
    {
        GameObject.SetActive(true);
        Fill(campaignName, gold, platinum);
    }

    /// <summary>"Casual" for 1, "Normal" for 2, "Hard" for 3 and "Extreme" for anything else.</summary>
    public string FromDifficultiesIntToText(int difficulty) => DifficultyText.Of(difficulty);

    /// <summary>Writes the four labels; the difficulty is the one the profile played the mission at.</summary>
    protected void Fill(string campaignName, int gold, int platinum)
    {
        if (CampaignName.IsAlive()) CampaignName.text = campaignName;
        if (Difficulties.IsAlive()) Difficulties.text = FromDifficultiesIntToText(GameStorage.Instance.Data.SelectedDifficulty);
        if (Gold.IsAlive()) Gold.text = gold.ToString(CultureInfo.InvariantCulture);
        if (Platinum.IsAlive()) Platinum.text = platinum.ToString(CultureInfo.InvariantCulture);
    }
}
