using System.Globalization;

namespace Verrimund.Engine;

/// <summary>A point or direction on the side-view plane; x runs right, y runs up.</summary>
/// <remarks>
/// Saved records write this field by field as {"x":..,"y":..}: keep exactly these two
/// public fields, in this order, and add no other instance state.
/// </remarks>
public struct Vector2 : IEquatable<Vector2>
{
    /// <summary>Horizontal component.</summary>
    public float x;

    /// <summary>Vertical component.</summary>
    public float y;

    // Below this length a vector has no usable direction, so normalizing gives zero
    // instead of blowing rounding noise up into a unit vector.
    internal const float NormalizeThreshold = 1e-5f;

    /// <summary>Makes a vector from its two components.</summary>
    public Vector2(float x, float y)
    {
        this.x = x;
        this.y = y;
    }

    /// <summary>(0, 0).</summary>
    public static Vector2 zero => new(0f, 0f);

    /// <summary>(1, 1).</summary>
    public static Vector2 one => new(1f, 1f);

    /// <summary>(0, 1).</summary>
    public static Vector2 up => new(0f, 1f);

    /// <summary>(0, -1).</summary>
    public static Vector2 down => new(0f, -1f);

    /// <summary>(-1, 0).</summary>
    public static Vector2 left => new(-1f, 0f);

    /// <summary>(1, 0).</summary>
    public static Vector2 right => new(1f, 0f);

    /// <summary>Length of the vector.</summary>
    public readonly float magnitude => MathF.Sqrt(x * x + y * y);

    /// <summary>Squared length; cheaper than magnitude for comparing distances.</summary>
    public readonly float sqrMagnitude => x * x + y * y;

    /// <summary>Same direction with length 1, or zero when the vector is too short to have a direction.</summary>
    public readonly Vector2 normalized
    {
        get
        {
            float mag = magnitude;
            return mag > NormalizeThreshold ? new Vector2(x / mag, y / mag) : zero;
        }
    }

    /// <summary>Scales this vector in place to length 1, or sets it to zero when it is too short.</summary>
    public void Normalize() => this = normalized;

    /// <summary>Sets both components.</summary>
    public void Set(float newX, float newY)
    {
        x = newX;
        y = newY;
    }

    /// <summary>Dot product.</summary>
    public static float Dot(Vector2 a, Vector2 b) => a.x * b.x + a.y * b.y;

    /// <summary>Distance between two points.</summary>
    public static float Distance(Vector2 a, Vector2 b) => (a - b).magnitude;

    /// <summary>The vector turned a quarter turn counter-clockwise.</summary>
    public static Vector2 Perpendicular(Vector2 v) => new(-v.y, v.x);

    /// <summary>Blends from a to b, with t clamped to 0..1.</summary>
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));

    /// <summary>Blends from a to b; t outside 0..1 extrapolates.</summary>
    public static Vector2 LerpUnclamped(Vector2 a, Vector2 b, float t) =>
        new(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t);

    /// <summary>Steps from current toward target by at most maxDistanceDelta, landing exactly on it.</summary>
    public static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDistanceDelta)
    {
        float dx = target.x - current.x;
        float dy = target.y - current.y;
        float sqDist = dx * dx + dy * dy;
        if (sqDist == 0f || (maxDistanceDelta >= 0f && sqDist <= maxDistanceDelta * maxDistanceDelta))
        {
            return target;
        }

        float step = maxDistanceDelta / MathF.Sqrt(sqDist);
        return new Vector2(current.x + dx * step, current.y + dy * step);
    }

    /// <summary>The vector shortened to maxLength if it is longer; direction kept.</summary>
    public static Vector2 ClampMagnitude(Vector2 v, float maxLength)
    {
        float sqr = v.sqrMagnitude;
        if (sqr <= maxLength * maxLength)
        {
            return v;
        }

        float scale = maxLength / MathF.Sqrt(sqr);
        return new Vector2(v.x * scale, v.y * scale);
    }

    /// <summary>Component-wise product.</summary>
    public static Vector2 Scale(Vector2 a, Vector2 b) => new(a.x * b.x, a.y * b.y);

    /// <summary>Component-wise minimum.</summary>
    public static Vector2 Min(Vector2 a, Vector2 b) => new(MathF.Min(a.x, b.x), MathF.Min(a.y, b.y));

    /// <summary>Component-wise maximum.</summary>
    public static Vector2 Max(Vector2 a, Vector2 b) => new(MathF.Max(a.x, b.x), MathF.Max(a.y, b.y));

    /// <summary>Unsigned angle in degrees (0..180) between two directions; 0 when either is zero.</summary>
    public static float Angle(Vector2 from, Vector2 to)
    {
        float denominator = MathF.Sqrt(from.sqrMagnitude * to.sqrMagnitude);
        if (denominator < 1e-15f)
        {
            return 0f;
        }

        float cos = Mathf.Clamp(Dot(from, to) / denominator, -1f, 1f);
        return MathF.Acos(cos) * Mathf.Rad2Deg;
    }

    /// <summary>Angle in degrees from one direction to another, positive counter-clockwise (-180..180).</summary>
    public static float SignedAngle(Vector2 from, Vector2 to)
    {
        float cross = from.x * to.y - from.y * to.x;
        return Angle(from, to) * (cross < 0f ? -1f : 1f);
    }

    /// <summary>
    /// Glides towards a target like a critically damped spring over this frame's scaled delta, keeping its
    /// velocity between calls.
    /// </summary>
    public static Vector2 SmoothDamp(Vector2 current, Vector2 target, ref Vector2 currentVelocity, float smoothTime, float maxSpeed = float.PositiveInfinity) =>
        SmoothDamp(current, target, ref currentVelocity, smoothTime, maxSpeed, Time.DeltaTime);

    /// <summary>
    /// Follows a moving target like a critically damped spring, never overshooting it; velocity carries
    /// over between calls through the ref argument. Pass Mathf.Infinity for no speed limit.
    /// </summary>
    public static Vector2 SmoothDamp(
        Vector2 current, Vector2 target, ref Vector2 currentVelocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        // A paused frame leaves everything as it was (the plain formula would divide 0 by 0 on the target).
        if (deltaTime <= 0f)
        {
            return current;
        }

        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float k = omega * deltaTime;
        float exp = 1f / (1f + k + 0.48f * k * k + 0.235f * k * k * k);

        float changeX = current.x - target.x;
        float changeY = current.y - target.y;
        Vector2 originalTo = target;

        // The speed limit caps the distance the spring may pull over, measured on the whole vector.
        float maxChange = maxSpeed * smoothTime;
        float maxChangeSq = maxChange * maxChange;
        float sqDist = changeX * changeX + changeY * changeY;
        if (sqDist > maxChangeSq)
        {
            float scale = maxChange / MathF.Sqrt(sqDist);
            changeX *= scale;
            changeY *= scale;
        }

        float goalX = current.x - changeX;
        float goalY = current.y - changeY;

        float tempX = (currentVelocity.x + omega * changeX) * deltaTime;
        float tempY = (currentVelocity.y + omega * changeY) * deltaTime;
        currentVelocity.x = (currentVelocity.x - omega * tempX) * exp;
        currentVelocity.y = (currentVelocity.y - omega * tempY) * exp;

        float outX = goalX + (changeX + tempX) * exp;
        float outY = goalY + (changeY + tempY) * exp;

        // Past the target along the approach direction means we would overshoot: land on it and stop.
        float approach = (originalTo.x - current.x) * (outX - originalTo.x)
                       + (originalTo.y - current.y) * (outY - originalTo.y);
        if (approach > 0f)
        {
            currentVelocity = zero;
            return originalTo;
        }

        return new Vector2(outX, outY);
    }

    /// <summary>Component-wise sum.</summary>
    public static Vector2 operator +(Vector2 a, Vector2 b) => new(a.x + b.x, a.y + b.y);

    /// <summary>Component-wise difference.</summary>
    public static Vector2 operator -(Vector2 a, Vector2 b) => new(a.x - b.x, a.y - b.y);

    /// <summary>The opposite vector.</summary>
    public static Vector2 operator -(Vector2 v) => new(-v.x, -v.y);

    /// <summary>Scales by a number.</summary>
    public static Vector2 operator *(Vector2 v, float d) => new(v.x * d, v.y * d);

    /// <summary>Scales by a number.</summary>
    public static Vector2 operator *(float d, Vector2 v) => new(v.x * d, v.y * d);

    /// <summary>Divides both components by a number.</summary>
    public static Vector2 operator /(Vector2 v, float d) => new(v.x / d, v.y / d);

    /// <summary>True when both components are exactly equal.</summary>
    public static bool operator ==(Vector2 a, Vector2 b) => a.x == b.x && a.y == b.y;

    /// <summary>True when any component differs.</summary>
    public static bool operator !=(Vector2 a, Vector2 b) => !(a == b);

    /// <summary>Widens to a Vector3 with z = 0.</summary>
    public static implicit operator Vector3(Vector2 v) => new(v.x, v.y, 0f);

    /// <summary>Drops z.</summary>
    public static implicit operator Vector2(Vector3 v) => new(v.x, v.y);

    /// <summary>True when both components are equal (NaN equals NaN here, so the value can key a dictionary).</summary>
    public readonly bool Equals(Vector2 other) => x.Equals(other.x) && y.Equals(other.y);

    /// <inheritdoc/>
    public override readonly bool Equals(object? obj) => obj is Vector2 other && Equals(other);

    /// <inheritdoc/>
    public override readonly int GetHashCode() => HashCode.Combine(x, y);

    /// <summary>"(x, y)" with two decimals, the same on every machine's culture.</summary>
    public override readonly string ToString() => ToString("F2");

    /// <summary>"(x, y)" with the given number format, culture-invariant.</summary>
    public readonly string ToString(string format) =>
        "(" + x.ToString(format, CultureInfo.InvariantCulture) + ", " + y.ToString(format, CultureInfo.InvariantCulture) + ")";
}
