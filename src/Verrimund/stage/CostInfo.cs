namespace Verrimund;

/// <summary>A price in the mission's two resources, paid all or nothing.</summary>
public struct CostInfo
{
    /// <summary>Scrap to pay.</summary>
    public int Scrap;

    /// <summary>Food to pay.</summary>
    public int Food;

    /// <summary>A price of this much scrap and food.</summary>
    public CostInfo(int scrap, int food)
    {
        Scrap = scrap;
        Food = food;
    }
}
