namespace Verrimund.Engine;

/// <summary>A scene file read and checked, waiting to be built on the main thread.</summary>
internal sealed class ParsedScene
{
    public ParsedScene(string name, string file, List<ObjectNode> roots)
    {
        Name = name;
        File = file;
        Roots = roots;
    }

    public string Name { get; }

    /// <summary>The file relative to the content root.</summary>
    public string File { get; }

    public List<ObjectNode> Roots { get; }
}
