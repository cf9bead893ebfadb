namespace Verrimund.Engine;

/// <summary>A value known at parse time that cannot be changed through the field: numbers, strings, enums, vectors, colours, null.</summary>
internal sealed class ConstantPlan : ValuePlan
{
    public static readonly ConstantPlan Null = new(null);

    private readonly object? value;

    public ConstantPlan(object? value)
    {
        this.value = value;
    }

    public override object? Make(object? current, ValueContext context) => value;
}
