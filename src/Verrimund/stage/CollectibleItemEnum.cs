namespace Verrimund;

/// <summary>Mission resources and pickup kinds; saved by number.</summary>
public enum CollectibleItemEnum
{
    /// <summary>Food, one of the two prices of an order.</summary>
    Food = 0,

    /// <summary>Scrap, the other price of an order.</summary>
    Scrap = 1,

    /// <summary>Shields.</summary>
    Shield = 2,

    /// <summary>Molotovs.</summary>
    Molotov = 3,

    /// <summary>Drones.</summary>
    Drone = 4,

    /// <summary>Mines.</summary>
    Mine = 5,
}
