namespace Verrimund;

/// <summary>What a generic JSON value holds.</summary>
public enum JsonType
{
    /// <summary>Members with names, in the order read.</summary>
    Object,

    /// <summary>Elements in order.</summary>
    Array,

    /// <summary>A text.</summary>
    String,

    /// <summary>A whole number that fits 32 bits.</summary>
    Int,

    /// <summary>A whole number that needs 64 bits.</summary>
    Long,

    /// <summary>A number written with a fraction or an exponent.</summary>
    Double,

    /// <summary>True or false.</summary>
    Boolean,
}
