namespace Verrimund.Engine;

/// <summary>Changes a template instance makes to an object inside it: its settings, and fields of one of its components.</summary>
internal sealed class OverrideNode
{
    public OverrideNode(string path, string objectPath)
    {
        Path = path;
        ObjectPath = objectPath;
    }

    /// <summary>Path of the target from the instance root; empty for the root itself.</summary>
    public string Path { get; }

    /// <summary>Where the target sits in the file that writes the override, for messages.</summary>
    public string ObjectPath { get; }

    public ObjectSettings Settings { get; } = new();

    /// <summary>The component whose fields change (the first of this type on the target), or null.</summary>
    public Type? Type { get; set; }

    public string? TypeName { get; set; }

    public bool? Enabled { get; set; }

    public FieldPlan[] Fields { get; set; } = Array.Empty<FieldPlan>();
}
