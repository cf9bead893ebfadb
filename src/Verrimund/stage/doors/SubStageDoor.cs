using Verrimund.Engine;

namespace Verrimund;

/// <summary>The door of a side tunnel back to its door in the main tunnel: it always offers the way back and takes no orders.</summary>
public class SubStageDoor : BaseInteractable
{
    /// <summary>The paired door in the main tunnel.</summary>
    public DoorFrame? mainDoor;

    private IRoutine? changeCamSmoothTimeCor;
    private Action? _goIn;

    /// <summary>Always open to the hero.</summary>
    public override bool CanBeInteracted => true;

    /// <summary>It has no work slot, so it takes no order.</summary>
    public override bool GetEmptyTask(out TaskController? newTask)
    {
        newTask = null;
        return false;
    }

    /// <summary>One free action: the way back.</summary>
    public override void UpdateCanvas()
    {
        var bar = _myCanvasRendered;
        if (!bar.IsAlive()) return;
        bar.DeleteAllBtn();
        bar.CreateActionButton(0, 0, _goIn ??= OnPlayerWantToGoInDoor);
    }

    /// <summary>Takes the hero and his line back to the main tunnel.</summary>
    public void OnPlayerWantToGoInDoor()
    {
        if (!mainDoor.IsAlive()) return;
        DoorTransit.Pass(this, mainDoor.Transform.Position, ref changeCamSmoothTimeCor);
        Log.Info($"The hero went back through '{GameObject.Name}' to '{mainDoor.GameObject.Name}'");
    }

    /// <summary>The door keeps no state: its id with no record.</summary>
    public override KeyValuePair<string, object?> SerializeData() => new(objectID, null);

    /// <summary>Nothing to take back.</summary>
    public override bool DeserializeData(object? data) => true;
}
