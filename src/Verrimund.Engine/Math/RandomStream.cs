namespace Verrimund.Engine;

/// <summary>
/// A seedable random sequence (PCG32) that is the same on every machine for the same seed, so replays,
/// tests and procedural content repeat exactly. Not thread-safe: give each thread or job its own stream.
/// </summary>
public sealed class RandomStream
{
    // The generator advances a 64-bit LCG and permutes its output; the increment picks one of
    // 2^63 independent sequences and must be odd. We fix it so the seed alone defines the sequence.
    private const ulong Multiplier = 6364136223846793005UL;
    private const ulong Increment = 1442695040888963407UL;

    private ulong _state;

    /// <summary>A stream started from the given seed.</summary>
    public RandomStream(int seed) => Seed(seed);

    /// <summary>The generator's whole state; store it and set it back to resume the exact same sequence.</summary>
    public ulong State
    {
        get => _state;
        set => _state = value;
    }

    /// <summary>Restarts the sequence from a seed; equal seeds give equal sequences everywhere.</summary>
    public void Seed(int seed)
    {
        // Spread the seed over all 64 bits first so neighbouring seeds start far apart.
        ulong z = unchecked((ulong)(uint)seed + 0x9E3779B97F4A7C15UL);
        z = unchecked((z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL);
        z = unchecked((z ^ (z >> 27)) * 0x94D049BB133111EBUL);
        z ^= z >> 31;

        _state = 0;
        NextUInt();
        _state = unchecked(_state + z);
        NextUInt();
    }

    /// <summary>The next 32 random bits.</summary>
    public uint NextUInt()
    {
        ulong old = _state;
        _state = unchecked(old * Multiplier + Increment);
        uint xorShifted = (uint)(((old >> 18) ^ old) >> 27);
        int rotation = (int)(old >> 59);
        return (xorShifted >> rotation) | (xorShifted << (-rotation & 31));
    }

    /// <summary>A whole number from minInclusive up to but not including maxExclusive; minInclusive when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive)
        {
            return minInclusive;
        }

        uint span = (uint)((long)maxExclusive - minInclusive);

        // Multiply-and-shift with rejection of the few low values that would favour some results.
        ulong product = (ulong)NextUInt() * span;
        uint low = (uint)product;
        if (low < span)
        {
            uint threshold = unchecked(0u - span) % span;
            while (low < threshold)
            {
                product = (ulong)NextUInt() * span;
                low = (uint)product;
            }
        }

        return (int)(minInclusive + (long)(product >> 32));
    }

    /// <summary>A number between min and max, both ends included.</summary>
    public float Range(float min, float max)
    {
        float result = min + (max - min) * value;

        // Rounding in the blend can step a hair past an end; the promise is "within the bounds".
        return max >= min ? Mathf.Clamp(result, min, max) : Mathf.Clamp(result, max, min);
    }

    /// <summary>A number from 0 to 1, both ends included.</summary>
    public float value => (NextUInt() >> 8) * (1f / 16777215f);

    /// <summary>True with probability p (0 never, 1 always).</summary>
    public bool Chance(float p) => (NextUInt() >> 8) * (1f / 16777216f) < p;

    /// <summary>A point inside or on the circle of radius 1, evenly spread over its area.</summary>
    public Vector2 insideUnitCircle
    {
        get
        {
            // Rejection keeps to + and *, whose results are identical on every machine (sin and cos are not).
            while (true)
            {
                float x = SignedUnit();
                float y = SignedUnit();
                if (x * x + y * y <= 1f)
                {
                    return new Vector2(x, y);
                }
            }
        }
    }

    /// <summary>A point inside or on the sphere of radius 1, evenly spread over its volume.</summary>
    public Vector3 insideUnitSphere
    {
        get
        {
            while (true)
            {
                float x = SignedUnit();
                float y = SignedUnit();
                float z = SignedUnit();
                if (x * x + y * y + z * z <= 1f)
                {
                    return new Vector3(x, y, z);
                }
            }
        }
    }

    /// <summary>A random direction: a point on the sphere of radius 1.</summary>
    public Vector3 onUnitSphere
    {
        get
        {
            while (true)
            {
                Vector3 p = insideUnitSphere;
                float sqr = p.sqrMagnitude;

                // Points near the centre have too little length to give a trustworthy direction.
                if (sqr > 1e-4f)
                {
                    return p / MathF.Sqrt(sqr);
                }
            }
        }
    }

    /// <summary>A random direction on the plane: a point on the circle of radius 1.</summary>
    public Vector2 onUnitCircle
    {
        get
        {
            while (true)
            {
                Vector2 p = insideUnitCircle;
                float sqr = p.sqrMagnitude;
                if (sqr > 1e-4f)
                {
                    return p / MathF.Sqrt(sqr);
                }
            }
        }
    }

    private float SignedUnit() => value * 2f - 1f;
}
