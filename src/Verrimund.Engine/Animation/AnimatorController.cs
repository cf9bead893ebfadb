namespace Verrimund.Engine;

/// <summary>
/// An animator's authored graph: its parameters, its states and their clips, the default state, and the
/// transitions between them. Loaded from a controller file and shared by every animator that names it.
/// </summary>
public sealed class AnimatorController
{
    private AnimatorParameter[] parameters = Array.Empty<AnimatorParameter>();
    private AnimatorState[] states = Array.Empty<AnimatorState>();
    private AnimatorBoolTransition[] boolTransitions = Array.Empty<AnimatorBoolTransition>();
    private AnimatorTriggerTransition[] triggerTransitions = Array.Empty<AnimatorTriggerTransition>();
    private readonly Dictionary<int, int> parameterByHash = new();
    private readonly Dictionary<int, int> stateByHash = new();

    internal AnimatorController(string name)
    {
        Name = name;
    }

    /// <summary>The controller's name (its file name without the extension).</summary>
    public string Name { get; }

    /// <summary>The parameters in authored order.</summary>
    public IReadOnlyList<AnimatorParameter> Parameters => parameters;

    /// <summary>The states in authored order.</summary>
    public IReadOnlyList<AnimatorState> States => states;

    /// <summary>The "while this bool is true" transitions, checked in authored order.</summary>
    public IReadOnlyList<AnimatorBoolTransition> BoolTransitions => boolTransitions;

    /// <summary>The "when this trigger fires" transitions, checked in authored order before the bool ones.</summary>
    public IReadOnlyList<AnimatorTriggerTransition> TriggerTransitions => triggerTransitions;

    /// <summary>The state an animator starts in.</summary>
    public AnimatorState DefaultState => states[DefaultStateIndex];

    /// <summary>Reads a controller from the text of a controller file; <paramref name="source"/> names it in errors.</summary>
    public static AnimatorController Parse(string name, string json, string? source = null) =>
        AnimatorControllerReader.Read(name, json, source ?? name);

    /// <summary>The parameter's index by name hash, or -1.</summary>
    internal int ParameterIndex(int hash) => parameterByHash.TryGetValue(hash, out var i) ? i : -1;

    /// <summary>The state's index by name hash, or -1.</summary>
    internal int StateIndex(int hash) => stateByHash.TryGetValue(hash, out var i) ? i : -1;

    internal AnimatorParameter[] ParameterArray => parameters;

    internal AnimatorState[] StateArray => states;

    internal AnimatorBoolTransition[] BoolTransitionArray => boolTransitions;

    internal AnimatorTriggerTransition[] TriggerTransitionArray => triggerTransitions;

    internal int DefaultStateIndex { get; private set; }

    /// <summary>The most tracks any of its clips has: the size of an animator's bound-target buffer.</summary>
    internal int MaxTracks { get; private set; }

    internal void SetParameters(AnimatorParameter[] value)
    {
        parameters = value;
        parameterByHash.Clear();
        for (var i = 0; i < value.Length; i++) parameterByHash[value[i].Hash] = i;
    }

    internal void SetStates(AnimatorState[] value, int defaultState)
    {
        states = value;
        DefaultStateIndex = defaultState;
        stateByHash.Clear();
        MaxTracks = 0;
        for (var i = 0; i < value.Length; i++)
        {
            stateByHash[value[i].Hash] = i;
            MaxTracks = Math.Max(MaxTracks, value[i].Clip.Tracks.Length);
        }
    }

    internal void SetTransitions(AnimatorBoolTransition[] bools, AnimatorTriggerTransition[] triggers)
    {
        boolTransitions = bools;
        triggerTransitions = triggers;
        for (var i = triggers.Length - 1; i >= 0; i--) states[triggers[i].StateIndex].TriggerTransition = i;
    }

    public override string ToString() => Name;
}
