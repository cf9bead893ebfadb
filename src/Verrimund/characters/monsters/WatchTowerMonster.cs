namespace Verrimund;

/// <summary>A watch-tower monster: a plain monster whose look and weapons are its template's.</summary>
public class WatchTowerMonster : MonsterController
{
}
