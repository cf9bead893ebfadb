namespace Verrimund;

/// <summary>The templates monsters are spawned from, by kind.</summary>
public partial class SOMonsterInfo
{
    /// <summary>One entry per kind; a kind's first entry is the one used, and a kind without one spawns nothing.</summary>
    public List<MonsterData> monsterDatas = new();
}
