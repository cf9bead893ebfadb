namespace Verrimund.Engine;

/// <summary>
/// "Go to this state while this bool is true", checked every frame from any other state. A state played once
/// by a trigger runs to its end first, unless the transition interrupts.
/// </summary>
public sealed class AnimatorBoolTransition
{
    internal AnimatorBoolTransition(int parameter, int state, bool interrupts, AnimatorController controller)
    {
        ParameterIndex = parameter;
        StateIndex = state;
        Interrupts = interrupts;
        Controller = controller;
    }

    /// <summary>The bool parameter that must be true.</summary>
    public string Parameter => Controller.Parameters[ParameterIndex].Name;

    /// <summary>The state it enters.</summary>
    public string State => Controller.States[StateIndex].Name;

    /// <summary>Whether it cuts short a state that a trigger is playing once.</summary>
    public bool Interrupts { get; }

    internal int ParameterIndex { get; }

    internal int StateIndex { get; }

    private AnimatorController Controller { get; }
}
