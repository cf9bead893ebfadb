using Verrimund.Engine;

namespace Verrimund;

// The least of what the delivery train needs from the time bar before its own build lands; it goes when the real
// one does.

public sealed partial class UITimeInfo
{
    /// <summary>The train's text: the time left of its delivery, or that it is arriving.</summary>
    public Text? trainText;

    /// <summary>The train's delivery duration in seconds.</summary>
    public int trainDuration;

    /// <summary>Sets the train's delivery duration.</summary>
    public void SetTrainDuration(int seconds) => trainDuration = seconds;

    /// <summary>Shows the train's remaining time as minutes and seconds.</summary>
    public void UpdateTrainTimeLeft(int seconds)
    {
        if (trainText.IsAlive()) trainText.text = TimeSpan.FromSeconds(Math.Max(0, seconds)).ToString(@"mm\:ss", System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Shows that the train is arriving.</summary>
    public void UpdateTrainArriving()
    {
        if (trainText.IsAlive()) trainText.text = "Arriving";
    }
}
