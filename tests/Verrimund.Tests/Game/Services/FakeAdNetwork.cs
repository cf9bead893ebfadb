namespace Verrimund.Tests.Game.Services;

/// <summary>An ad network that records what it is asked and ends rewarded videos when the test says.</summary>
internal sealed class FakeAdNetwork : IAdNetwork
{
    private readonly List<Action<bool>> playing = new();

    /// <summary>End every rewarded video unrewarded before the show call returns, as a network with nothing loaded may.</summary>
    public bool AnswerAtOnce { get; init; }

    public int Initialized { get; private set; }

    public int Interstitials { get; private set; }

    public int RewardedShows { get; private set; }

    public int BannersHidden { get; private set; }

    public void Initialize(Action onInitialized)
    {
        Initialized++;
        onInitialized();
    }

    public void HideBanner() => BannersHidden++;

    public void ShowInterstitial() => Interstitials++;

    public void ShowRewardedVideo(Action<bool> onCompleted)
    {
        RewardedShows++;
        if (AnswerAtOnce) onCompleted(false);
        else playing.Add(onCompleted);
    }

    /// <summary>The network reports the end of the latest rewarded video (again, when asked twice).</summary>
    public void End(bool watched) => playing[^1](watched);
}
