using Verrimund.Engine;

namespace Verrimund;

/// <summary>Plays the records of a list in turn at a character.</summary>
public static class RoundRobinSounds
{
    /// <summary>Plays the record at <paramref name="counter"/> (wrapping to the first) and moves the counter on.</summary>
    public static void PlayNext(List<SoundPlayData> list, ref int counter, Transform at)
    {
        if (list.Count == 0) return;
        if (counter >= list.Count) counter = 0;
        AudioManager.Instance?.PlaySfxSound(list[counter], at);
        counter++;
    }

    /// <summary>Plays one record at a character.</summary>
    public static void PlayOnce(SoundPlayData? record, Transform at) => AudioManager.Instance?.PlaySfxSound(record, at);
}
