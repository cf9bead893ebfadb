namespace Verrimund;

/// <summary>Where the local ad network plays its ads: a full-screen panel with a countdown and a close button.</summary>
public interface IAdScreen
{
    /// <summary>Whether an ad is on screen now.</summary>
    bool IsPresenting { get; }

    /// <summary>
    /// Puts an ad on screen. <paramref name="onEnded"/> runs once when it goes away: true when the countdown ran
    /// out, false when the player closed it first.
    /// </summary>
    void Present(bool rewarded, Action<bool> onEnded);
}
