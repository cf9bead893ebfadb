using Verrimund.Engine;

namespace Verrimund;

/// <summary>Turns whoever arrives at one of its spots back into a colonist without a trade, where he stands.</summary>
public class ChangeRole : ManualOperateBuilding
{
    /// <summary>The arriving colonist leaves the spot and is replaced by an unemployed one, who joins the colony and the line.</summary>
    public override void OnNPCBeginOperateTask(TaskController slot)
    {
        var npc = slot.charactor;
        slot.SetLeavePosition();
        if (!npc.IsAlive()) return;
        NPCUtils.SwapClassNPC(npc, NPCClass.Unemployed)?.OnNewlyCreateCharactor();
    }
}
