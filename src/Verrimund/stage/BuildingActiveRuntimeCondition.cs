namespace Verrimund;

/// <summary>One object linked to a building's presence.</summary>
public class BuildingActiveRuntimeCondition
{
    /// <summary>How the linked object follows the building.</summary>
    public enum ActiveMode
    {
        /// <summary>Not at all.</summary>
        None = 0,

        /// <summary>Active while the building stands, gone while it is destroyed.</summary>
        CoExisting = 1,

        /// <summary>Gone while the building stands, active while it is destroyed.</summary>
        NotCoExisting = 2,
    }

    /// <summary>The linked object.</summary>
    public BaseInteractable? building;

    /// <summary>How it follows the building.</summary>
    public ActiveMode mode;
}
