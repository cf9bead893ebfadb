/*
 * Eases up to four numbers from a start to an end and writes the result to a setter, a transform
 * or a colour or alpha target, with the kind choosing both the destination and the numbers used.
 * CaptureStart reads the start from the live target, Render turns elapsed time into an eased
 * fraction, and Apply mixes the two ends by that fraction and writes them out. A shake takes
 * another path: OnLoopStart seeds its random stream, and ApplyShake walks that stream forward to
 * find the offset for the fraction. Clear drops the references the tween holds.
 */
namespace Verrimund.Engine;

/// <summary>
/// A pooled tween: one to four numbers eased from a start to an end and written to a setter, a transform or
/// a colour target. Values sit in plain fields so that transform and colour tweens need no closure.
/// </summary>
internal sealed class ValueTween : TweenCore
{
    /// <summary>
    /// Decides which delegate or target is dereferenced, so the matching field must be set before
    /// the tween captures or applies.
    /// </summary>
    internal TweenKind kind;
    internal Ease ease = Ease.OutQuad;
    internal Func<float, float>? customEase;

    /// <summary>
    /// Lanes hold x, y, z or r, g, b, a in order; kinds that ease a single number use lane 0 only,
    /// even for a y or z axis.
    /// </summary>
    internal float from0, from1, from2, from3;
    internal float to0, to1, to2, to3;

    internal Func<float>? getFloat;
    internal Action<float>? setFloat;
    internal Func<Vector3>? getVector;
    internal Action<Vector3>? setVector;
    internal Func<Color>? getColor;
    internal Action<Color>? setColor;
    internal Transform? transform;
    internal IColorTarget? colorTarget;
    internal IAlphaTarget? alphaTarget;

    // Shake: a chain of offsets that turn round and shrink; generated as time goes so that nothing is stored per point.
    internal float shakeStrength;
    internal float shakeRandomness;
    internal bool shakeFadeOut;
    internal int shakePoints;
    internal uint shakeSeed;
    private uint rng;
    private float shakeAngle;
    private int shakeIndex;
    /// <summary>
    /// Offsets at the two ends of the current segment, shakeIndex; the shown offset lies on the
    /// line between them.
    /// </summary>
    private float prevX, prevY, nextX, nextY;

    internal void Setup(TweenKind tweenKind, float seconds)
    {
        kind = tweenKind;
        duration = seconds;
        ease = Ease.OutQuad;
        customEase = null;
    }

    /// <summary>
    /// Omitted lanes are set to zero, not left alone, so a one-number call also wipes the other
    /// three.
    /// </summary>
    internal void SetFrom(float a, float b = 0f, float c = 0f, float d = 0f)
    {
        from0 = a; from1 = b; from2 = c; from3 = d;
    }

    internal void SetTo(float a, float b = 0f, float c = 0f, float d = 0f)
    {
        to0 = a; to1 = b; to2 = c; to3 = d;
    }

    /// <summary>
    /// Overwrites the start with the target's present value. For the getter kinds this happens only
    /// when a getter exists; otherwise the start given through SetFrom stands.
    /// </summary>
    protected override void CaptureStart()
    {
        switch (kind)
        {
            case TweenKind.Float:
                if (getFloat is not null) from0 = getFloat();
                break;
            case TweenKind.Vector:
                if (getVector is not null) SetFrom(getVector());
                break;
            case TweenKind.Color:
                if (getColor is not null) SetFrom(getColor());
                break;
            case TweenKind.MoveX:
                from0 = transform!.Position.x;
                break;
            case TweenKind.Move:
                SetFrom(transform!.Position);
                break;
            case TweenKind.MoveLocalY:
                from0 = transform!.LocalPosition.y;
                break;
            case TweenKind.Scale:
                SetFrom(transform!.LocalScale);
                break;
            case TweenKind.ScaleY:
                from0 = transform!.LocalScale.y;
                break;
            case TweenKind.RotateZ:
                from0 = transform!.LocalEulerAngles.z;
                break;
            case TweenKind.Shake:
                SetFrom(transform!.LocalPosition);
                break;
            case TweenKind.ColorTarget:
                SetFrom(colorTarget!.Color);
                break;
            case TweenKind.ColorAlpha:
                from0 = colorTarget!.Color.a;
                break;
            case TweenKind.Alpha:
                from0 = alphaTarget!.Alpha;
                break;
        }
    }

    protected override void Render(float time, bool backward)
    {
        if (kind == TweenKind.Call) return;
        // A duration of zero counts as finished, which avoids the division and lands on the end
        // value, or on the start when playing backward.
        var t = duration > 0f ? System.Math.Min(time / duration, 1f) : 1f;
        // Flipped before easing, so playing backward retraces the forward curve: a quarter of the
        // way in, it shows the forward value at 0.75.
        if (backward) t = 1f - t;
        Apply(customEase is null ? Eases.Evaluate(ease, t) : customEase(t));
    }

    protected override void RenderRewound() => Render(0f, false);

    /// <summary>
    /// Restarting from the same seed makes each pass repeat the same offsets. The seed must be
    /// restored before NextShakeOffset, which draws from it.
    /// </summary>
    protected override void OnLoopStart()
    {
        if (kind != TweenKind.Shake) return;
        rng = shakeSeed;
        shakeAngle = 0f;
        shakeIndex = 0;
        prevX = prevY = 0f;
        NextShakeOffset(0, out nextX, out nextY);
    }

    internal override void Clear()
    {
        base.Clear();
        // With this kind Render returns early, so a cleared tween does not reach the references
        // nulled below.
        kind = TweenKind.Call;
        customEase = null;
        getFloat = null;
        setFloat = null;
        getVector = null;
        setVector = null;
        getColor = null;
        setColor = null;
        transform = null;
        colorTarget = null;
        alphaTarget = null;
    }

    private void Apply(float k)
    {
        switch (kind)
        {
            case TweenKind.Float:
                setFloat!(Mix(from0, to0, k));
                break;
            case TweenKind.Vector:
                setVector!(new Vector3(Mix(from0, to0, k), Mix(from1, to1, k), Mix(from2, to2, k)));
                break;
            case TweenKind.Color:
                setColor!(MixColor(k));
                break;
            case TweenKind.MoveX:
            {
                // Reads the whole position and replaces x alone, so y and z keep whatever other
                // code gave them; Move overwrites all three.
                var p = transform!.Position;
                p.x = Mix(from0, to0, k);
                transform.Position = p;
                break;
            }
            case TweenKind.Move:
                transform!.Position = new Vector3(Mix(from0, to0, k), Mix(from1, to1, k), Mix(from2, to2, k));
                break;
            case TweenKind.MoveLocalY:
            {
                var p = transform!.LocalPosition;
                p.y = Mix(from0, to0, k);
                transform.LocalPosition = p;
                break;
            }
            case TweenKind.Scale:
                transform!.LocalScale = new Vector3(Mix(from0, to0, k), Mix(from1, to1, k), Mix(from2, to2, k));
                break;
            case TweenKind.ScaleY:
            {
                var s = transform!.LocalScale;
                s.y = Mix(from0, to0, k);
                transform.LocalScale = s;
                break;
            }
            case TweenKind.RotateZ:
            {
                // Kept as raw degrees: 0 to 720 turns twice instead of wrapping to no turn at all.
                var r = transform!.LocalEulerAngles;
                r.z = Mix(from0, to0, k);
                transform.LocalEulerAngles = r;
                break;
            }
            case TweenKind.Shake:
                ApplyShake(k);
                break;
            case TweenKind.ColorTarget:
                colorTarget!.Color = MixColor(k);
                break;
            case TweenKind.ColorAlpha:
            {
                var c = colorTarget!.Color;
                c.a = Mix(from0, to0, k);
                colorTarget.Color = c;
                break;
            }
            case TweenKind.Alpha:
                alphaTarget!.Alpha = Mix(from0, to0, k);
                break;
        }
    }

    /// <summary>
    /// Splits the fraction into equal segments and interpolates inside one. With 10 points and k =
    /// 0.37, scaled is 3.7, so the offset lies 0.7 of the way through segment 3. At or beyond
    /// either end the captured position is written unshaken.
    /// </summary>
    private void ApplyShake(float k)
    {
        if (k <= 0f || k >= 1f)
        {
            transform!.LocalPosition = new Vector3(from0, from1, from2);
            return;
        }

        var scaled = k * shakePoints;
        var segment = System.Math.Min((int)scaled, shakePoints - 1);
        var frac = scaled - segment;
        // The random stream only runs forward, so reaching an earlier segment (backward play, or
        // an ease that dips) means starting over and replaying up to it.
        if (segment < shakeIndex) OnLoopStart();
        // Generates skipped points one by one, because each angle builds on the last; a long frame
        // therefore gives the same path as many short ones.
        while (shakeIndex < segment)
        {
            prevX = nextX;
            prevY = nextY;
            shakeIndex++;
            NextShakeOffset(shakeIndex, out nextX, out nextY);
        }
        var x = prevX + (nextX - prevX) * frac;
        var y = prevY + (nextY - prevY) * frac;
        transform!.LocalPosition = new Vector3(from0 + x, from1 + y, from2);
    }

    /// <summary>
    /// Must be called with indices rising by one from 0, since it advances both the angle and the
    /// random stream.
    /// </summary>
    private void NextShakeOffset(int index, out float x, out float y)
    {
        // The last point is the start itself, so the shake always settles back exactly.
        if (index >= shakePoints - 1)
        {
            x = y = 0f;
            return;
        }
        // Each kick points roughly opposite the last one; randomness widens the spread around that.
        shakeAngle = index == 0
            ? NextRandom() * 360f
            : shakeAngle + 180f + (NextRandom() * 2f - 1f) * shakeRandomness;
        // Fades linearly: strength 10 over 5 points gives 10, 7.5, 5 and 2.5, then the zero
        // returned above. That early return also keeps the divisor at 1 or more.
        var magnitude = shakeFadeOut ? shakeStrength * (1f - index / (float)(shakePoints - 1)) : shakeStrength;
        var rad = shakeAngle * (MathF.PI / 180f);
        x = MathF.Cos(rad) * magnitude;
        y = MathF.Sin(rad) * magnitude;
    }

    /// <summary>
    /// Needs a non-zero state: xorshift maps zero to zero, and every draw would then be 0.
    /// </summary>
    private float NextRandom()
    {
        // xorshift32: the tween's own stream, so a shake does not disturb the game's shared generator.
        var s = rng;
        s ^= s << 13;
        s ^= s >> 17;
        s ^= s << 5;
        rng = s;
        // Keeps the top 24 bits, which a float holds exactly, and divides by 2^24, so the result
        // is at least 0 and stays below 1.
        return (s >> 8) * (1f / 16777216f);
    }

    private Color MixColor(float k) => new(Mix(from0, to0, k), Mix(from1, to1, k), Mix(from2, to2, k), Mix(from3, to3, k));

    // Written as a weighted sum so that k = 0 and k = 1 give the start and end values exactly.
    private static float Mix(float a, float b, float k) => a * (1f - k) + b * k;

    private void SetFrom(Vector3 v) => SetFrom(v.x, v.y, v.z);

    private void SetFrom(Color c) => SetFrom(c.r, c.g, c.b, c.a);
}
