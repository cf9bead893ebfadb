namespace Verrimund.Engine;

/// <summary>A named parameter of an animator controller that the game sets and transitions read.</summary>
public sealed class AnimatorParameter
{
    internal AnimatorParameter(string name, AnimatorParameterKind kind, bool defaultValue)
    {
        Name = name;
        Hash = Mathf.StringToHash(name);
        Kind = kind;
        DefaultValue = defaultValue;
    }

    /// <summary>The parameter's name as the game uses it.</summary>
    public string Name { get; }

    /// <summary>The name's hash (<see cref="Mathf.StringToHash"/>), for setting it without hashing each time.</summary>
    public int Hash { get; }

    /// <summary>Bool or trigger.</summary>
    public AnimatorParameterKind Kind { get; }

    /// <summary>The value an animator starts with.</summary>
    public bool DefaultValue { get; }
}
