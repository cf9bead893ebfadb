namespace Verrimund;

/// <summary>The shielded plain monster; its shield is authored on the template.</summary>
public class NormalMonsterWithShield : NormalMonster
{
}
