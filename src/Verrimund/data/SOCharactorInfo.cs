namespace Verrimund;

/// <summary>The colonist roles' icons and the templates the object pool spawns colonists from.</summary>
public partial class SOCharactorInfo
{
    /// <summary>One entry per role; a role's first entry is the one used.</summary>
    public List<NPCClassData> npcClassData = new();
}
