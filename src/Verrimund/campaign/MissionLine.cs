namespace Verrimund;

/// <summary>One authored dialog line of a mission: who says it and what.</summary>
public struct MissionLine
{
    /// <summary>The speaker's portrait.</summary>
    public DialogFace face;

    /// <summary>What is said.</summary>
    public string text;
}
