namespace Verrimund.Engine;

/// <summary>
/// How to make one authored value, worked out when the file is parsed so that building an object only
/// runs the plan: constants are ready, and references, assets and templates are looked up at build time.
/// </summary>
internal abstract class ValuePlan
{
    /// <summary>Returned by <see cref="Make"/> when the value could not be made; the error is recorded.</summary>
    public static readonly object Failed = new();

    /// <summary>Makes the value; <paramref name="current"/> is what the field holds now, which records fill in place.</summary>
    public abstract object? Make(object? current, ValueContext context);
}
