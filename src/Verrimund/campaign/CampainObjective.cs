namespace Verrimund;

/// <summary>
/// One step of a mission's story: its line on the HUD and the callbacks that say when it may begin, what it does
/// then, when it is done and what it leaves behind. An absent predicate reads as true, an absent action does nothing.
/// </summary>
public readonly record struct CampainObjective(
    string objectiveText,
    Func<bool>? canStartMission,
    Action? onSetUp,
    Action? onStart,
    Func<bool>? checkCompleted,
    Action? actionAfterComplete,
    Action? pernemantActionOnComplete)
{
    /// <summary>Runs the set-up.</summary>
    public void Setup() => onSetUp?.Invoke();

    /// <summary>Whether the objective may begin.</summary>
    public bool CanStart => canStartMission?.Invoke() ?? true;

    /// <summary>Runs the start.</summary>
    public void Start() => onStart?.Invoke();

    /// <summary>Whether the objective is finished.</summary>
    public bool IsCompleted => checkCompleted?.Invoke() ?? true;

    /// <summary>Runs the after-action.</summary>
    public void OnComplete() => actionAfterComplete?.Invoke();

    /// <summary>Runs the permanent action.</summary>
    public void PernemantActionOnCompleted() => pernemantActionOnComplete?.Invoke();
}

/// <summary>A mission's objectives in story order.</summary>
public sealed class ListCampainObjective : List<CampainObjective>
{
    /// <summary>Appends an objective; note the set-up comes before the can-start test here.</summary>
    public void AppendObjectiveList(
        string objectiveText,
        Action? setUpAction = null,
        Func<bool>? checkStartAction = null,
        Action? startAction = null,
        Func<bool>? checkFunc = null,
        Action? onCompleted = null,
        Action? pernemantAction = null) =>
        Add(new CampainObjective(objectiveText, checkStartAction, setUpAction, startAction, checkFunc, onCompleted, pernemantAction));
}
