namespace Verrimund.Engine;

/// <summary>How a host runs its frames.</summary>
public sealed class HostOptions
{
    /// <summary>Every frame lasts exactly <see cref="FixedFrameDelta"/> seconds and the shared random generator is seeded.</summary>
    public bool Deterministic { get; init; }

    /// <summary>Frame length in deterministic mode.</summary>
    public float FixedFrameDelta { get; init; } = 1f / 60f;

    /// <summary>Seed of the shared random generator in deterministic mode.</summary>
    public int Seed { get; init; } = 12345;

    /// <summary>Frames per second the host aims for when it paces itself.</summary>
    public int TargetFrameRate { get; init; } = 60;

    /// <summary>A host that drives frames for tests: deterministic and without a window.</summary>
    public static HostOptions ForTests(int seed = 12345) => new() { Deterministic = true, Seed = seed };
}
