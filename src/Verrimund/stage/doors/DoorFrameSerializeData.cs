namespace Verrimund;

/// <summary>A door's part of the quick-save; the field names are the file's keys.</summary>
public class DoorFrameSerializeData
{
    /// <summary>The door is open.</summary>
    public bool isOpen;

    /// <summary>Work done on opening it, in seconds at rate 1.</summary>
    public float currentTime;

    /// <summary>The id held by each slot, in slot order; the empty text for a free slot.</summary>
    public List<string> charactorIDs = new();
}
