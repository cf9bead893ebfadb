namespace Verrimund;

/// <summary>A side along the walking line; saved by number.</summary>
public enum Direction
{
    /// <summary>Toward smaller x.</summary>
    Left = 0,

    /// <summary>Toward larger x.</summary>
    Right = 1,
}
