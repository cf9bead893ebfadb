namespace Verrimund.Engine;

/// <summary>One object of a parsed scene or template file, ready to be built any number of times.</summary>
internal sealed class ObjectNode
{
    public ObjectNode(string name, string path, Template? template)
    {
        Name = name;
        Path = path;
        Template = template;
    }

    /// <summary>The name the built object gets (the template's root name when the file gives none).</summary>
    public string Name { get; }

    /// <summary>Where the object sits in its file, for messages.</summary>
    public string Path { get; }

    /// <summary>The template this object is an instance of, or null.</summary>
    public Template? Template { get; }

    public ObjectSettings Settings { get; } = new();

    public List<ComponentNode> Components { get; } = new();

    public List<OverrideNode> Overrides { get; } = new();

    public List<ObjectNode> Children { get; } = new();
}
