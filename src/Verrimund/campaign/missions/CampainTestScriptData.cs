namespace Verrimund;

/// <summary>
/// The test mission's save record: one value of each basic kind, authored in its scene, written and restored by
/// every quick-save and never read by the script, so a round trip shows the record travels unchanged.
/// </summary>
public class CampainTestScriptData
{
    /// <summary>A single flag.</summary>
    public bool singleBool;

    /// <summary>A single text.</summary>
    public string? singleString;

    /// <summary>A single whole number.</summary>
    public int singleInt;

    /// <summary>A list of flags.</summary>
    public List<bool>? arrayBoolToSave;

    /// <summary>A list of texts.</summary>
    public List<string>? arrayStringToSave;

    /// <summary>A list of whole numbers.</summary>
    public List<int>? arrayIntToSave;
}
