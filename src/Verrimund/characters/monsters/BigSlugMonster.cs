namespace Verrimund;

/// <summary>A big slug: a plain monster whose look and weapons are its template's.</summary>
public class BigSlugMonster : MonsterController
{
}
