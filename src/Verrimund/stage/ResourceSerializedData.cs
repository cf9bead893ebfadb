namespace Verrimund;

/// <summary>One authored starting stock of a stage: a resource kind and how much of it a new game holds.</summary>
public class ResourceSerializedData
{
    /// <summary>The resource kind.</summary>
    public CollectibleItemEnum type;

    /// <summary>How much of it.</summary>
    public int amount;
}
