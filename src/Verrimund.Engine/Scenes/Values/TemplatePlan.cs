namespace Verrimund.Engine;

/// <summary>A template name; the template is parsed (once) when the field is set.</summary>
internal sealed class TemplatePlan : ValuePlan
{
    private readonly string name;
    private readonly string label;

    public TemplatePlan(string name, string label)
    {
        this.name = name;
        this.label = label;
    }

    public override object? Make(object? current, ValueContext context)
    {
        if (Templates.TryGet(name, out var template, out var problem, out var inner)) return template;
        if (inner is not null) context.Errors.AddRange(inner);
        context.Fail(label, problem!);
        return Failed;
    }
}
