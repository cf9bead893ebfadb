using Verrimund.Engine;

namespace Verrimund;

public partial class SOMonsterInfo
{
    /// <summary>One monster kind and its template.</summary>
    public class MonsterData
    {
        /// <summary>The kind.</summary>
        public MonsterClass monsterClass;

        /// <summary>The monster template.</summary>
        public Template? prefab;
    }
}
