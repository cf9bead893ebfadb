namespace Verrimund;

/// <summary>A mission building: the rocket's engine.</summary>
public class RocketEngine : NormalUpgradableBuilding
{
}
