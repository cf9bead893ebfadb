using System.Reflection;

namespace Verrimund.Engine;

/// <summary>One authored field of a component or record and the plan of its value.</summary>
internal sealed class FieldPlan
{
    public FieldPlan(FieldInfo field, string label, ValuePlan value)
    {
        Field = field;
        Label = label;
        Value = value;
    }

    public FieldInfo Field { get; }

    /// <summary>The field as messages name it, with the nesting: "stats.hp", "waves[1].count".</summary>
    public string Label { get; }

    public ValuePlan Value { get; }

    public void Apply(object target, ValueContext context)
    {
        var current = Value is RecordPlan ? Field.GetValue(target) : null;
        var value = Value.Make(current, context);
        if (ReferenceEquals(value, ValuePlan.Failed)) return;
        try
        {
            Field.SetValue(target, value);
        }
        catch (Exception e) when (e is ArgumentException or FieldAccessException)
        {
            context.Fail(Label, $"cannot be set: {e.Message}");
        }
    }
}
