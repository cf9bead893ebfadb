using Verrimund.Engine;

namespace Verrimund;

// The few stage pieces the characters call on, until the stage runtime brings the real ones; delete this file then.

/// <summary>Reaches the mission's stage.</summary>
public static class GameplayUtils
{
    /// <summary>The scene's stage controller.</summary>
    public static StageController? StageController => World.FindFirstOfType<StageController>();

    /// <summary>True (right) when the transform stands right of the generator, which sits at x = 0 here.</summary>
    public static bool GetMySide(Transform transform) => transform.Position.x > 0;
}

/// <summary>The mission's stage: its bound sets the walking line.</summary>
public class StageController : Component
{
    /// <summary>The stage's bound.</summary>
    public Bound? bound;
}

/// <summary>The size of a stage area.</summary>
public class Bound : Component
{
    /// <summary>Width and height.</summary>
    public Vector2 Size;
}

/// <summary>Monster helpers.</summary>
public static class MonsterUtils
{
    /// <summary>A second of real time after death the corpse dissolves, then goes back to the pool.</summary>
    public static void Destroy(MonsterController monster)
    {
        var obj = monster.GameObject;
        Tweens.DelayedCall(1f, () =>
        {
            if (monster.shaderController is null) Pool.Return(obj);
            else monster.shaderController.SetDie(() => Pool.Return(obj));
        }, unscaled: true).SetLink(obj);
    }
}
