namespace Verrimund.Engine;

/// <summary>What a pooled tween writes to; transform and colour kinds keep their target instead of a closure.</summary>
internal enum TweenKind
{
    Call,
    Float,
    Vector,
    Color,
    MoveX,
    Move,
    MoveLocalY,
    Scale,
    ScaleY,
    RotateZ,
    Shake,
    ColorTarget,
    ColorAlpha,
    Alpha,
}
