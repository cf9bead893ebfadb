using Verrimund.Engine;

namespace Verrimund;

/// <summary>A factory that only shows its work: its animator's "Work" flag is on while anyone operates it.</summary>
public class BoostFactory : ManualOperateBuilding
{
    /// <summary>The animator flag raised while staffed.</summary>
    public const string WorkFlag = "Work";

    /// <summary>True while the factory is staffed.</summary>
    public bool IsBoosting => myAnimation.IsAlive() && myAnimation.GetBool(WorkFlag);

    /// <summary>Every arrival raises the work flag; no routine runs.</summary>
    public override void OnNPCBeginOperateTask(TaskController slot)
    {
        if (myAnimation.IsAlive()) myAnimation.SetBool(WorkFlag, true);
    }

    /// <summary>A departure lowers the flag only when nobody is left working.</summary>
    public override void OnNPCLeaveOperateTask(TaskController slot)
    {
        // One operator leaving must not stop the others' work showing.
        if (myAnimation.IsAlive()) myAnimation.SetBool(WorkFlag, HasOperator);
    }
}
