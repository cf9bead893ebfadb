namespace Verrimund.Engine;

/// <summary>A path to an object of the built file, resolved once the whole file is built.</summary>
internal sealed class ReferencePlan : ValuePlan
{
    private readonly Type type;
    private readonly string path;
    private readonly string label;

    public ReferencePlan(Type type, string path, string label)
    {
        this.type = type;
        this.path = path;
        this.label = label;
    }

    public override object? Make(object? current, ValueContext context) => context.ResolveReference(path, type, label);
}
