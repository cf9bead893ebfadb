namespace Verrimund;

/// <summary>The panel a lost mission ends on: the defeat sound, then its name, difficulty and what the days survived paid.</summary>
public sealed class UILosePanel : UIResultPanel
{
    /// <summary>The defeat sound, played once as the panel opens.</summary>
    public SoundPlayData LoseSFX = new();

    /// <summary>Plays the defeat sound, then shows the panel at once with the mission's name and reward.</summary>
    public void SetupLosePanel(string campaignName, int gold, int platinum)
    {
        AudioManager.Instance?.PlaySfxSound(LoseSFX, null);
        Open(campaignName, gold, platinum);
    }
}
