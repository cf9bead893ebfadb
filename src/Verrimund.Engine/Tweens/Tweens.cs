namespace Verrimund.Engine;

/// <summary>
/// Starts tweens, delayed calls and sequences. A tween plays from the frame it is created (the tween pass
/// of that frame moves it on; one created during the pass starts at the next), eases with
/// <see cref="Ease.OutQuad"/> unless told otherwise, runs on scaled time unless set unscaled, and keeps
/// running while its object is inactive. Transform and colour tweens hold their target without a closure,
/// take it as their target for <see cref="KillAll"/>, and stop silently when its object is destroyed.
/// </summary>
public static class Tweens
{
    /// <summary>Fills the pools up front so that the game's tweens need no allocation later (growth beyond stays possible).</summary>
    public static void Reserve(int tweens = 1000, int sequences = 50) => TweenRunner.Reserve(tweens, sequences);

    /// <summary>Eases a number from <paramref name="from"/> to <paramref name="to"/>, handing each value to <paramref name="setter"/>.</summary>
    public static TweenHandle To(Action<float> setter, float from, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(setter);
        var t = Start(TweenKind.Float, duration);
        t.setFloat = setter;
        t.SetFrom(from);
        t.SetTo(to);
        return new TweenHandle(t);
    }

    /// <summary>Eases a number to <paramref name="to"/> from the value <paramref name="getter"/> gives when the tween starts (after its delay).</summary>
    public static TweenHandle To(Func<float> getter, Action<float> setter, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var t = Start(TweenKind.Float, duration);
        t.getFloat = getter;
        t.setFloat = setter;
        t.SetTo(to);
        return new TweenHandle(t);
    }

    /// <summary>Eases a vector from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static TweenHandle To(Action<Vector3> setter, Vector3 from, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(setter);
        var t = Start(TweenKind.Vector, duration);
        t.setVector = setter;
        t.SetFrom(from.x, from.y, from.z);
        t.SetTo(to.x, to.y, to.z);
        return new TweenHandle(t);
    }

    /// <summary>Eases a vector to <paramref name="to"/> from the value <paramref name="getter"/> gives when the tween starts.</summary>
    public static TweenHandle To(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var t = Start(TweenKind.Vector, duration);
        t.getVector = getter;
        t.setVector = setter;
        t.SetTo(to.x, to.y, to.z);
        return new TweenHandle(t);
    }

    /// <summary>Eases a colour (alpha included) from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static TweenHandle To(Action<Color> setter, Color from, Color to, float duration)
    {
        ArgumentNullException.ThrowIfNull(setter);
        var t = Start(TweenKind.Color, duration);
        t.setColor = setter;
        t.SetFrom(from.r, from.g, from.b, from.a);
        t.SetTo(to.r, to.g, to.b, to.a);
        return new TweenHandle(t);
    }

    /// <summary>Eases a colour to <paramref name="to"/> from the value <paramref name="getter"/> gives when the tween starts.</summary>
    public static TweenHandle To(Func<Color> getter, Action<Color> setter, Color to, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var t = Start(TweenKind.Color, duration);
        t.getColor = getter;
        t.setColor = setter;
        t.SetTo(to.r, to.g, to.b, to.a);
        return new TweenHandle(t);
    }

    /// <summary>Moves a transform along the world x axis to <paramref name="x"/>.</summary>
    public static TweenHandle MoveX(Transform transform, float x, float duration)
    {
        var t = OnTransform(TweenKind.MoveX, transform, duration);
        t.SetTo(x);
        return new TweenHandle(t);
    }

    /// <summary>Moves a transform to a world position.</summary>
    public static TweenHandle Move(Transform transform, Vector3 position, float duration)
    {
        var t = OnTransform(TweenKind.Move, transform, duration);
        t.SetTo(position.x, position.y, position.z);
        return new TweenHandle(t);
    }

    /// <summary>Moves a transform along its parent's y axis to <paramref name="y"/>.</summary>
    public static TweenHandle MoveLocalY(Transform transform, float y, float duration)
    {
        var t = OnTransform(TweenKind.MoveLocalY, transform, duration);
        t.SetTo(y);
        return new TweenHandle(t);
    }

    /// <summary>Scales a transform to the same <paramref name="scale"/> on every axis.</summary>
    public static TweenHandle Scale(Transform transform, float scale, float duration)
    {
        var t = OnTransform(TweenKind.Scale, transform, duration);
        t.SetTo(scale, scale, scale);
        return new TweenHandle(t);
    }

    /// <summary>Scales a transform's height to <paramref name="scale"/>.</summary>
    public static TweenHandle ScaleY(Transform transform, float scale, float duration)
    {
        var t = OnTransform(TweenKind.ScaleY, transform, duration);
        t.SetTo(scale);
        return new TweenHandle(t);
    }

    /// <summary>Turns a transform to <paramref name="degrees"/> about z; past 360 it keeps turning (0 to 720 spins twice).</summary>
    public static TweenHandle RotateZ(Transform transform, float degrees, float duration)
    {
        var t = OnTransform(TweenKind.RotateZ, transform, duration);
        t.SetTo(degrees);
        return new TweenHandle(t);
    }

    /// <summary>
    /// Shakes a transform around its local position: about <paramref name="vibrato"/> kicks a second of up to
    /// <paramref name="strength"/> units, each turned from the last by 180° give or take <paramref name="randomness"/>
    /// degrees, dying away when <paramref name="fadeOut"/>. It ends exactly where it started.
    /// </summary>
    public static TweenHandle ShakePosition(Transform transform, float duration, float strength, int vibrato = 10, float randomness = 90, bool fadeOut = true)
    {
        var t = OnTransform(TweenKind.Shake, transform, duration);
        t.shakeStrength = strength;
        t.shakeRandomness = System.Math.Clamp(randomness, 0f, 180f);
        t.shakeFadeOut = fadeOut;
        t.shakePoints = System.Math.Max(2, (int)MathF.Round(System.Math.Max(vibrato, 0) * t.duration));
        t.shakeSeed = TweenRunner.NextShakeSeed();
        return new TweenHandle(t);
    }

    /// <summary>Changes a tint (alpha included) to <paramref name="color"/>.</summary>
    public static TweenHandle ColorTo(IColorTarget target, Color color, float duration)
    {
        var t = OnColour(TweenKind.ColorTarget, target, duration);
        t.SetTo(color.r, color.g, color.b, color.a);
        return new TweenHandle(t);
    }

    /// <summary>Fades a tint's alpha to <paramref name="alpha"/>, leaving its colour as it is.</summary>
    public static TweenHandle FadeTo(IColorTarget target, float alpha, float duration)
    {
        var t = OnColour(TweenKind.ColorAlpha, target, duration);
        t.SetTo(alpha);
        return new TweenHandle(t);
    }

    /// <summary>Fades a transparency to <paramref name="alpha"/>.</summary>
    public static TweenHandle FadeTo(IAlphaTarget target, float alpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var t = Start(TweenKind.Alpha, duration);
        t.alphaTarget = target;
        t.target = target;
        t.link = target as EngineObject;
        t.SetTo(alpha);
        return new TweenHandle(t);
    }

    /// <summary>Calls <paramref name="callback"/> after <paramref name="delay"/> seconds; killing the handle cancels it.</summary>
    public static TweenHandle DelayedCall(float delay, Action callback, bool unscaled = false)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var t = Start(TweenKind.Call, delay);
        t.onEnd = callback;
        t.unscaled = unscaled;
        return new TweenHandle(t);
    }

    /// <summary>Starts building an empty sequence; it plays from the next tween pass.</summary>
    public static SequenceHandle Sequence() => new(TweenRunner.RentSequence());

    /// <summary>
    /// Stops every tween and sequence whose target is <paramref name="target"/> and tells how many there were.
    /// With <paramref name="complete"/> they first jump to their ends and call back. Tweens inside a sequence
    /// go with their sequence.
    /// </summary>
    public static int KillAll(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return TweenRunner.KillAll(target, complete);
    }

    /// <summary>A length or delay made safe: negative or not a number counts as none.</summary>
    internal static float Seconds(float seconds) => seconds > 0f ? seconds : 0f;

    private static ValueTween Start(TweenKind kind, float duration)
    {
        var t = TweenRunner.RentTween();
        t.Setup(kind, Seconds(duration));
        return t;
    }

    private static ValueTween OnTransform(TweenKind kind, Transform transform, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var t = Start(kind, duration);
        t.transform = transform;
        t.target = transform;
        t.link = transform.GameObject;
        return t;
    }

    private static ValueTween OnColour(TweenKind kind, IColorTarget target, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var t = Start(kind, duration);
        t.colorTarget = target;
        t.target = target;
        // A component that is destroyed on its own takes its tweens with it too, not only its whole object.
        t.link = target as EngineObject;
        return t;
    }
}
