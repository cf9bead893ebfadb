namespace Verrimund.Engine;

/// <summary>A component to add to a built object, with the plans of its authored fields.</summary>
internal sealed class ComponentNode
{
    public ComponentNode(Type type, string typeName, bool? enabled, FieldPlan[] fields)
    {
        Type = type;
        TypeName = typeName;
        Enabled = enabled;
        Fields = fields;
    }

    public Type Type { get; }

    /// <summary>The type as the file wrote it, for messages.</summary>
    public string TypeName { get; }

    public bool? Enabled { get; }

    public FieldPlan[] Fields { get; }
}
