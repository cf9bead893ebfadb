using Verrimund.Engine;

namespace Verrimund;

// The stage's minimal version of the wall, until the walls' own build replaces it: its place in the defence chain,
// its rally and its repair.
/// <summary>A wall on one side of the generator, linked to the wall behind it and the one beyond it.</summary>
public partial class Wall : BaseInteractable
{
    /// <summary>The next wall inward (toward the generator); none for the first.</summary>
    public Wall? behindWall;

    /// <summary>The next wall outward; none for the outermost.</summary>
    public Wall? nextWall;

    /// <summary>Current hit points.</summary>
    public float currentHp = 100f;

    /// <summary>Maximum hit points.</summary>
    public float maxHP = 100f;

    /// <summary>Building level; 0 means not built.</summary>
    public int level;

    /// <summary>Faces left (a wall left of the generator).</summary>
    public bool facingLeft;

    /// <summary>Told of every hit-point change: amount, current, maximum, built.</summary>
    public Action<float, float, float, bool>? onWallHpUpdate;

    /// <summary>The wall's gathering point for defenders.</summary>
    public RallyPoint? rallyPoint;

    /// <summary>Whether the wall stands and holds.</summary>
    public virtual bool IsFunctioning => level > 0 && currentHp > 0;

    /// <summary>Mends the wall by <paramref name="amount"/>, never past its maximum nor below 0.</summary>
    public void HealWall(float amount)
    {
        var before = currentHp;
        currentHp = Math.Clamp(currentHp + amount, 0f, maxHP);
        onWallHpUpdate?.Invoke(currentHp - before, currentHp, maxHP, level > 0);
    }

    /// <summary>Turns the wall to face left.</summary>
    public void FacingLeft() => facingLeft = true;

    /// <summary>Turns the wall to face right.</summary>
    public void FaceRight() => facingLeft = false;

    /// <summary>Takes no orders yet.</summary>
    public override bool GetEmptyTask(out TaskController? newTask)
    {
        newTask = null;
        return false;
    }
}
