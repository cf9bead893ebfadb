namespace Verrimund;

/// <summary>The concrete factory: shows its work while staffed.</summary>
public class ConcreteFactory : BoostFactory
{
}
