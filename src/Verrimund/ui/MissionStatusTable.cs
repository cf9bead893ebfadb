namespace Verrimund;

/// <summary>
/// Which missions the list shows as finished, open or locked, from the campaign ids the profile lists as
/// cleared. A cleared mission is Completed; the first mission, and every uncleared one right after a cleared
/// one in list order, is Available; the rest are Locked. Clearing is kept per campaign id, so gaps in the
/// cleared ids open several missions at once.
/// </summary>
public static class MissionStatusTable
{
    /// <summary>
    /// The status of the mission at <paramref name="index"/> in list order. Walk the list from its start with
    /// <paramref name="lastCleared"/> starting at -1; it becomes the index of the last cleared mission seen.
    /// </summary>
    public static StageStatus Next(int index, int campainID, IReadOnlyList<int> cleared, ref int lastCleared)
    {
        if (Contains(cleared, campainID))
        {
            lastCleared = index;
            return StageStatus.Completed;
        }
        return index == lastCleared + 1 ? StageStatus.Available : StageStatus.Locked;
    }

    /// <summary>Writes every mission's status into its <see cref="StageData.MapStatus"/>.</summary>
    public static void Fill(IReadOnlyList<StageData> stages, IReadOnlyList<int> cleared)
    {
        var lastCleared = -1;
        for (var i = 0; i < stages.Count; i++) stages[i].MapStatus = Next(i, stages[i].campainID, cleared, ref lastCleared);
    }

    private static bool Contains(IReadOnlyList<int> list, int value)
    {
        for (var i = 0; i < list.Count; i++)
            if (list[i] == value) return true;
        return false;
    }
}
