using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// The notice board where the Sandbox drill begins: facing it, the bar offers "Start the drill" as its action
/// button until the drill has started. It stands outside the stage's registries, so it adds nothing to a save.
/// </summary>
public sealed class DrillBoard : BaseInteractable
{
    /// <summary>The drill the board starts.</summary>
    public SandboxDrillScript? drill;

    /// <summary>The offer's words, shown above the board while the hero faces it.</summary>
    public GameObject? label;

    private Action? _start;

    /// <summary>True until the drill has started.</summary>
    public override bool CanBeInteracted => drill.IsAlive() && !drill.IsRunning;

    /// <summary>The offer's words show only while the hero faces the board.</summary>
    protected override void Update()
    {
        var show = IsLookedAt && CanBeInteracted;
        if (label.IsAlive() && label.ActiveSelf != show) label.SetActive(show);
    }

    /// <summary>The board's one offer: the action button that starts the drill, for nothing.</summary>
    public override void UpdateCanvas()
    {
        var bar = _myCanvasRendered;
        if (!bar.IsAlive()) return;
        bar.DeleteAllBtn();
        if (CanBeInteracted) bar.CreateActionButton(0, 0, _start ??= StartDrill);
    }

    /// <summary>Nobody works at a board.</summary>
    public override bool GetEmptyTask(out TaskController? newTask)
    {
        newTask = null;
        return false;
    }

    private void StartDrill()
    {
        if (!CanBeInteracted) return;
        drill!.BeginDrill();
        OnHeroStopLookAt();
    }
}
