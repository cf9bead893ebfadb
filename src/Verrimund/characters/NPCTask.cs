namespace Verrimund;

/// <summary>The kinds of work a colonist does at a slot; saved by number.</summary>
public enum NPCTask
{
    /// <summary>Tending a food plot.</summary>
    Farm = 0,

    /// <summary>Building or upgrading.</summary>
    Build = 1,

    /// <summary>Researching at the lab.</summary>
    Research = 2,

    /// <summary>Digging through rubble.</summary>
    Dig = 3,

    /// <summary>Opening a door.</summary>
    OpenDoor = 4,

    /// <summary>Repairing.</summary>
    Fix = 5,

    /// <summary>Collecting from a pile.</summary>
    Collect = 6,
}
