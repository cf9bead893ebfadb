namespace Verrimund;

/// <summary>The lookups of the colonists' domain.</summary>
public sealed class NPCUtils : GameplayUtils
{
    private NPCUtils()
    {
    }

    /// <summary>The colony's colonists.</summary>
    public static List<NPCharactorController>? Charactors => CharactorManager?.npcs;

    /// <summary>True while the stage holds at least one shield.</summary>
    public static bool CanUseShield => StageController is { } stage && stage.GetResource(CollectibleItemEnum.Shield) > 0;
}
