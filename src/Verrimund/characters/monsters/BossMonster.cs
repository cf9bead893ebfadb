namespace Verrimund;

/// <summary>A boss: a plain monster whose look and weapons are its template's.</summary>
public class BossMonster : MonsterController
{
}
