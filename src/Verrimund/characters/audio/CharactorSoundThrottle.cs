namespace Verrimund;

/// <summary>
/// The mission count behind the class-wide sound caps and gates. A delayed release belongs to the mission that
/// took the slot; a new mission frees every slot at once and drops releases of the old one, so a release lost in
/// a scene change cannot leave a voice silent for the rest of the run.
/// </summary>
public static class CharactorSoundThrottle
{
    private static readonly List<Action> resets = new();

    /// <summary>The present mission's number; a release that carries another number is ignored.</summary>
    public static int Generation { get; private set; }

    /// <summary>Adds a class's reset of its caps and gates (once per class).</summary>
    public static void Register(Action reset)
    {
        lock (resets)
            if (!resets.Contains(reset)) resets.Add(reset);
    }

    /// <summary>A mission starts: every cap and gate is open again.</summary>
    public static void ResetForMission()
    {
        Generation++;
        Action[] copy;
        lock (resets) copy = resets.ToArray();
        foreach (var r in copy) r();
    }
}
