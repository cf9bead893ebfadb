using Verrimund.Engine;

namespace Verrimund;

// The popup's outline, until its own build fills it in: a requested page is written to the log.
/// <summary>The guide popup: a page of the guide catalogue explaining a mechanic, over a stopped game.</summary>
public class UIGuide : Component
{
    /// <summary>The guide catalogue.</summary>
    public SOGuide? guideData;

    /// <summary>Shows page (stage, id).</summary>
    public void DisplayGuide(int stage, int idGuide) => Log.Info($"Guide page ({stage}, {idGuide}) requested");

    /// <summary>Whether the player chose to see no more guides in this mission.</summary>
    public bool IsNeverShowAgain() => false;

    /// <summary>Fills the popup's title, text and picture.</summary>
    public void SetPanelData(string tittle, string decs, Sprite? sprite)
    {
    }
}
