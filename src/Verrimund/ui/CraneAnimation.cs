using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// The main menu's hoist: it sinks and rises by the same distance, stroke after stroke, for as long as the
/// scene lives. Each stroke starts wherever the last one ended.
/// </summary>
public sealed class CraneAnimation : Component
{
    /// <summary>How far one stroke travels, in local units.</summary>
    public float moveDistance = 10f;

    /// <summary>Seconds of one stroke.</summary>
    public float duration = 20f;

    /// <summary>How a stroke speeds up and slows down.</summary>
    public Ease easeType = Ease.Linear;

    // Made once, so the endless strokes allocate nothing after the first.
    private Action? down;
    private Action? up;

    /// <summary>Starts the first stroke, downwards.</summary>
    protected override void Start()
    {
        down = MoveCraneDown;
        up = MoveCraneUp;
        MoveCraneDown();
    }

    /// <summary>One stroke down by <see cref="moveDistance"/>, then one up.</summary>
    public void MoveCraneDown() => Stroke(-moveDistance, up ??= MoveCraneUp);

    /// <summary>One stroke up by <see cref="moveDistance"/>, then one down.</summary>
    public void MoveCraneUp() => Stroke(moveDistance, down ??= MoveCraneDown);

    private void Stroke(float distance, Action next)
    {
        var t = Transform;
        Tweens.MoveLocalY(t, t.LocalPosition.y + distance, duration).SetEase(easeType).SetLink(GameObject).OnComplete(next);
    }
}
