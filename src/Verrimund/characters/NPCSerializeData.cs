using Verrimund.Engine;

namespace Verrimund;

/// <summary>A colonist's part of the quick-save, and where its state lives during play; the field names are the file's keys.</summary>
public class NPCSerializeData
{
    /// <summary>The colonist's id, a new GUID text at every save.</summary>
    public string myID = "";

    /// <summary>The work or defence slot the colonist holds now, or none.</summary>
    public TaskController? myTask;

    /// <summary>World position.</summary>
    public Vector3 position;

    /// <summary>Local rotation, as angles in degrees.</summary>
    public Vector3 rotation;

    /// <summary>Hit points.</summary>
    public float currentHP;

    /// <summary>The colonist belongs to the colony and counts among its people.</summary>
    public bool isInColony;

    private NPCState myState;

    /// <summary>What the colonist is doing.</summary>
    public NPCState MyState => myState;

    /// <summary>Sets what the colonist is doing, without telling anyone.</summary>
    public void SetState(NPCState state) => myState = state;
}
