namespace Verrimund;

/// <summary>How the mapper reads a JSON array into one type.</summary>
/// <param name="IsArray">The type is a one-dimensional array.</param>
/// <param name="IsList">The type is a list with an integer indexer.</param>
/// <param name="ElementType">The type each element is read as.</param>
internal sealed record JsonArrayMetadata(bool IsArray, bool IsList, Type ElementType);
