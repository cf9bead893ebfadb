namespace Verrimund;

/// <summary>The damage amplifier factory: shows its work while staffed.</summary>
public class DamageAmplifierFactory : BoostFactory
{
}
