namespace Verrimund;

// The least work slot, until the world objects' own slots replace it: only the part a colonist's record saves.
/// <summary>One place of work at a world object, held by at most one colonist.</summary>
public partial class TaskController
{
    /// <summary>The id of the colonist holding the slot; empty when free.</summary>
    public string charactorID = "";
}
