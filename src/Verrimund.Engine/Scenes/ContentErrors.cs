namespace Verrimund.Engine;

/// <summary>Collects the errors of one load so that they are reported together.</summary>
internal sealed class ContentErrors
{
    private readonly List<ContentError> list = new();
    private readonly HashSet<string> seen = new();

    public int Count => list.Count;

    public void Add(ContentError error)
    {
        // A template used many times reports its own faults once.
        if (seen.Add(error.ToString())) list.Add(error);
    }

    public void AddRange(IEnumerable<ContentError> errors)
    {
        foreach (var e in errors) Add(e);
    }

    public ContentException ToException(string file) => new(file, list.ToArray());
}
