namespace Verrimund;

/// <summary>A single blow of its hit check at the moment of the swing.</summary>
public class SlugMonsterMeleeGun : MonsterMeleeGun
{
}
