using Verrimund.Engine;

namespace Verrimund;

/// <summary>A result panel's button to the next mission of the campaign (the main menu after the last one).</summary>
public sealed class ContinueNextMission : Component
{
    /// <summary>The mission's script; kept for the panel's authors, not read.</summary>
    public Component? controller;

    /// <summary>The button.</summary>
    public UIMyButton? nextMissionBtn;

    /// <summary>Listens to the button.</summary>
    protected override void Start()
    {
        if (nextMissionBtn.IsAlive()) nextMissionBtn.onClick.AddListener(NextMissionClick);
    }

    /// <summary>Game time back to normal, then the next mission at the stored difficulty.</summary>
    public void NextMissionClick()
    {
        Time.TimeScale = 1f;
        GameManager.Instance?.LoadNextMission();
    }
}
