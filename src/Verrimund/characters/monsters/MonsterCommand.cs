namespace Verrimund;

/// <summary>
/// The group's order to one monster: x 0 nothing, 1 walk (y -1 left, 0 stand, 1 right), 2 attack (y 0 front
/// human, 1 back human, 2 front wall, 3 back wall, 4 the generator).
/// </summary>
public struct MonsterCommand : IEquatable<MonsterCommand>
{
    /// <summary>The kind of order.</summary>
    public int x;

    /// <summary>The order's argument.</summary>
    public int y;

    /// <summary>An order of kind <paramref name="x"/> with argument <paramref name="y"/>.</summary>
    public MonsterCommand(int x, int y)
    {
        this.x = x;
        this.y = y;
    }

    /// <inheritdoc/>
    public readonly bool Equals(MonsterCommand other) => x == other.x && y == other.y;

    /// <inheritdoc/>
    public override readonly bool Equals(object? obj) => obj is MonsterCommand other && Equals(other);

    /// <inheritdoc/>
    public override readonly int GetHashCode() => HashCode.Combine(x, y);

    /// <inheritdoc/>
    public override readonly string ToString() => $"({x}, {y})";
}
