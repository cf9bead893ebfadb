namespace Verrimund.Engine;

/// <summary>
/// The game's shared random sequence, for main-thread gameplay code. It is not thread-safe by design:
/// jobs and worker threads make their own <see cref="RandomStream"/>. It starts from a seed picked at
/// launch; call <see cref="Seed"/> for a run that repeats exactly.
/// </summary>
public static class Rand
{
    /// <summary>The stream behind the static methods, for code that takes a stream.</summary>
    public static RandomStream Shared { get; } = new(Environment.TickCount);

    /// <summary>The shared generator's whole state; store it and set it back to resume the same sequence.</summary>
    public static ulong State
    {
        get => Shared.State;
        set => Shared.State = value;
    }

    /// <summary>Restarts the shared sequence from a seed; equal seeds give equal sequences everywhere.</summary>
    public static void Seed(int seed) => Shared.Seed(seed);

    /// <summary>A whole number from minInclusive up to but not including maxExclusive; minInclusive when the range is empty.</summary>
    public static int Range(int minInclusive, int maxExclusive) => Shared.Range(minInclusive, maxExclusive);

    /// <summary>A number between min and max, both ends included.</summary>
    public static float Range(float min, float max) => Shared.Range(min, max);

    /// <summary>A number from 0 to 1, both ends included.</summary>
    public static float value => Shared.value;

    /// <summary>True with probability p (0 never, 1 always).</summary>
    public static bool Chance(float p) => Shared.Chance(p);

    /// <summary>A point inside or on the circle of radius 1, evenly spread over its area.</summary>
    public static Vector2 insideUnitCircle => Shared.insideUnitCircle;

    /// <summary>A random direction on the plane: a point on the circle of radius 1.</summary>
    public static Vector2 onUnitCircle => Shared.onUnitCircle;

    /// <summary>A point inside or on the sphere of radius 1, evenly spread over its volume.</summary>
    public static Vector3 insideUnitSphere => Shared.insideUnitSphere;

    /// <summary>A random direction: a point on the sphere of radius 1.</summary>
    public static Vector3 onUnitSphere => Shared.onUnitSphere;
}
