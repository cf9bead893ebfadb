namespace Verrimund;

/// <summary>
/// The small generator of the wander decisions: a 32-bit xorshift (13, 17, 5) seeded with the job's seed plus
/// the member's index, so one seed and one index always give the same decision on any thread.
/// </summary>
public struct WanderRandom
{
    private uint s;

    /// <summary>A generator for <paramref name="seed"/> (never 0), stepped once.</summary>
    public WanderRandom(uint seed)
    {
        s = seed;
        Step();
    }

    /// <summary>An integer in [0, 99].</summary>
    public int NextInt0To100()
    {
        var v = (int)(((ulong)s * 100UL) >> 32);
        Step();
        return v;
    }

    /// <summary>A float in [3, 4).</summary>
    public float NextFloat3To4()
    {
        var v = 3f + (s >> 9) / 8388608f;
        Step();
        return v;
    }

    private void Step()
    {
        s ^= s << 13;
        s ^= s >> 17;
        s ^= s << 5;
    }
}
