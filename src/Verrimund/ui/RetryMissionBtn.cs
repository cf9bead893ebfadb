using Verrimund.Engine;

namespace Verrimund;

/// <summary>A result panel's button that plays the same mission again as a new game.</summary>
public sealed class RetryMissionBtn : Component
{
    /// <summary>The mission's script; kept for the panel's authors, not read.</summary>
    public Component? controller;

    /// <summary>The button.</summary>
    public UIMyButton? retryMissionBtn;

    /// <summary>Listens to the button.</summary>
    protected override void Start()
    {
        if (retryMissionBtn.IsAlive()) retryMissionBtn.onClick.AddListener(RetryMissionClick);
    }

    /// <summary>The same mission from its start, at the stored difficulty.</summary>
    public void RetryMissionClick() => GameManager.Instance?.LoadCurrentMission();
}
