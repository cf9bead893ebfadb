using System.Globalization;
using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// What the victory and the defeat panels share: the mission's name, the difficulty it was played at and the
/// gold and platinum its end paid. The panels only show; the mission's end has paid before they open.
/// </summary>
public abstract class UIResultPanel : Component
{
    /// <summary>The mission's name.</summary>
    public Text? CampaignName;

    /// <summary>The difficulty's name.</summary>
    public Text? Difficulties;

    /// <summary>The gold paid.</summary>
    public Text? Gold;

    /// <summary>The platinum paid.</summary>
    public Text? Platinum;

    /// <summary>"Casual" for 1, "Normal" for 2, "Hard" for 3 and "Extreme" for anything else.</summary>
    public string FromDifficultiesIntToText(int difficulty) => DifficultyText.Of(difficulty);

    /// <summary>Switches the panel on at once, without a fade, and writes the four labels.</summary>
    protected void Open(string campaignName, int gold, int platinum)
    {
        GameObject.SetActive(true);
        if (CampaignName.IsAlive()) CampaignName.text = campaignName;
        if (Difficulties.IsAlive()) Difficulties.text = FromDifficultiesIntToText(GameStorage.Instance.Data.SelectedDifficulty);
        if (Gold.IsAlive()) Gold.text = gold.ToString(CultureInfo.InvariantCulture);
        if (Platinum.IsAlive()) Platinum.text = platinum.ToString(CultureInfo.InvariantCulture);
    }
}
