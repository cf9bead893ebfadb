namespace Verrimund.Engine;

/// <summary>What kind of value an animator parameter holds.</summary>
public enum AnimatorParameterKind
{
    /// <summary>A flag the game keeps set or clear; bool transitions watch it every frame.</summary>
    Bool,

    /// <summary>A one-shot flag: it stays set until a transition consumes it or the game resets it.</summary>
    Trigger,
}
