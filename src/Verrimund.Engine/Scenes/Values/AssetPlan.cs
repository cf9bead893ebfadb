namespace Verrimund.Engine;

/// <summary>An asset name, resolved through the resolver registered for the field's type.</summary>
internal sealed class AssetPlan : ValuePlan
{
    private readonly Type type;
    private readonly string name;
    private readonly string label;

    public AssetPlan(Type type, string name, string label)
    {
        this.type = type;
        this.name = name;
        this.label = label;
    }

    public override object? Make(object? current, ValueContext context)
    {
        if (Assets.TryResolve(type, name, out var value, out var error)) return value;
        context.Fail(label, error!);
        return Failed;
    }
}
