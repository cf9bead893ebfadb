namespace Verrimund;

/// <summary>The base of most mission save records: whether the opening has run and which objective is in progress.</summary>
public class CampainScriptData
{
    /// <summary>The mission's opening sequence has run.</summary>
    public bool isGameBegin;

    /// <summary>The objective in progress; the list's length once every objective is done.</summary>
    public int CurrentObjective;
}
