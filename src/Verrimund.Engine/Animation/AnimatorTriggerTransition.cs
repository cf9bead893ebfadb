namespace Verrimund.Engine;

/// <summary>
/// "When this trigger fires, play this state once": at the clip's end the animator returns to the named return
/// state, or else to the state the bools choose.
/// </summary>
public sealed class AnimatorTriggerTransition
{
    internal AnimatorTriggerTransition(int trigger, int state, int returnState, AnimatorController controller)
    {
        TriggerIndex = trigger;
        StateIndex = state;
        ReturnStateIndex = returnState;
        Controller = controller;
    }

    /// <summary>The trigger parameter that fires it.</summary>
    public string Trigger => Controller.Parameters[TriggerIndex].Name;

    /// <summary>The state played once.</summary>
    public string State => Controller.States[StateIndex].Name;

    /// <summary>The state entered at the end, or null when the bools choose it.</summary>
    public string? ReturnState => ReturnStateIndex < 0 ? null : Controller.States[ReturnStateIndex].Name;

    internal int TriggerIndex { get; }

    internal int StateIndex { get; }

    internal int ReturnStateIndex { get; }

    private AnimatorController Controller { get; }
}
