using Verrimund.Engine;

namespace Verrimund;

// The research lab as the HUD sees it, until the lab's own build lands: its offer, the research under way with its
// work left, and its announcement panel.
/// <summary>The mission's research lab.</summary>
public partial class ResearchLab : Component
{
    /// <summary>The lab's offer: its research per generator level.</summary>
    public ResearchLabInStageInfo researchInfos = new();

    /// <summary>The research under way, if any.</summary>
    public SOResearchInfos.ResearchInfo? CurrentResearching;

    /// <summary>Seconds of work left on the current research.</summary>
    public float workingTimeLeft;

    /// <summary>Multiplier of every research's work time (a purchased upgrade).</summary>
    public float ResearchBonusMult = 1f;

    /// <summary>The research-complete announcement.</summary>
    public UILabAnnoucePanel? uiLabAnnouncement;

    /// <summary>Shows the announcement of a research just completed.</summary>
    public void UILabAnnouncing(SOResearchInfos.ResearchInfo research)
    {
        ArgumentNullException.ThrowIfNull(research);
        if (!uiLabAnnouncement.IsAlive()) return;
        uiLabAnnouncement.GameObject.SetActive(true);
        uiLabAnnouncement.SetPanelData(research.name, research.description, research.PopupSprite);
    }
}
