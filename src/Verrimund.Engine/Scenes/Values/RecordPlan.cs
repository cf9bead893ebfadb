namespace Verrimund.Engine;

/// <summary>
/// A plain class or struct filled field by field. An instance the field already holds is filled in place,
/// so a template override that names one nested value keeps the others.
/// </summary>
internal sealed class RecordPlan : ValuePlan
{
    private readonly Type type;
    private readonly FieldPlan[] fields;

    public RecordPlan(Type type, FieldPlan[] fields)
    {
        this.type = type;
        this.fields = fields;
    }

    public override object? Make(object? current, ValueContext context)
    {
        // A struct arrives boxed (a copy); filling the box and handing it back writes the whole struct.
        var target = current ?? Activator.CreateInstance(type, nonPublic: true)!;
        foreach (var f in fields) f.Apply(target, context);
        return target;
    }
}
