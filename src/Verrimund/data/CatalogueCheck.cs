using Verrimund.Engine;

namespace Verrimund;

/// <summary>Collects what is wrong with one catalogue file, field by field, so that every fault is reported at once.</summary>
internal sealed class CatalogueCheck
{
    private readonly List<ContentError> errors = new();

    public CatalogueCheck(string file)
    {
        File = file;
    }

    /// <summary>The file being read, relative to the content root.</summary>
    public string File { get; }

    /// <summary>Every fault found so far.</summary>
    public IReadOnlyList<ContentError> Errors => errors;

    /// <summary>Records a fault of a field (<c>"ListStage[2].StageId"</c>); null for the file as a whole.</summary>
    public void Fail(string? field, string message) => errors.Add(new ContentError(File, message, field: field));

    /// <summary>Records a fault at a place in the text.</summary>
    public void FailAt(int line, int position, string message) => errors.Add(new ContentError(File, message, line: line, position: position));
}
