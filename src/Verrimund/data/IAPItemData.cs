using Verrimund.Engine;

namespace Verrimund;

/// <summary>One package of the shop: the id it is sold and reported under, what the card shows and what it grants.</summary>
public class IAPItemData
{
    /// <summary>The package id: the key of its grant and of its analytics events.</summary>
    public string Id = "";

    /// <summary>The name on the card.</summary>
    public string Name = "";

    /// <summary>The card picture.</summary>
    public Sprite? Sprite;

    /// <summary>Gold granted.</summary>
    public int Gold;

    /// <summary>Platinum granted.</summary>
    public int Plat;
}
