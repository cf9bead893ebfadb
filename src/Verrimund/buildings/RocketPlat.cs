namespace Verrimund;

/// <summary>A mission building: the rocket's platform.</summary>
public class RocketPlat : NormalUpgradableBuilding
{
}
