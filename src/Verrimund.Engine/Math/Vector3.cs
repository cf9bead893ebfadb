using System.Globalization;

namespace Verrimund.Engine;

/// <summary>A point, direction or euler rotation in three components; the side-view game mostly uses z for depth or z-rotation.</summary>
/// <remarks>
/// Saved records write this field by field as {"x":..,"y":..,"z":..}: keep exactly these three
/// public fields, in this order, and add no other instance state.
/// </remarks>
public struct Vector3 : IEquatable<Vector3>
{
    /// <summary>Horizontal component.</summary>
    public float x;

    /// <summary>Vertical component.</summary>
    public float y;

    /// <summary>Depth component (or the rotation about the view axis, in an euler angle).</summary>
    public float z;

    /// <summary>Makes a vector from its three components.</summary>
    public Vector3(float x, float y, float z)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }

    /// <summary>Makes a vector with z = 0.</summary>
    public Vector3(float x, float y)
        : this(x, y, 0f)
    {
    }

    /// <summary>(0, 0, 0).</summary>
    public static Vector3 zero => new(0f, 0f, 0f);

    /// <summary>(1, 1, 1).</summary>
    public static Vector3 one => new(1f, 1f, 1f);

    /// <summary>(0, 1, 0).</summary>
    public static Vector3 up => new(0f, 1f, 0f);

    /// <summary>(0, -1, 0).</summary>
    public static Vector3 down => new(0f, -1f, 0f);

    /// <summary>(-1, 0, 0).</summary>
    public static Vector3 left => new(-1f, 0f, 0f);

    /// <summary>(1, 0, 0).</summary>
    public static Vector3 right => new(1f, 0f, 0f);

    /// <summary>(0, 0, 1), away from the viewer.</summary>
    public static Vector3 forward => new(0f, 0f, 1f);

    /// <summary>(0, 0, -1), toward the viewer.</summary>
    public static Vector3 back => new(0f, 0f, -1f);

    /// <summary>Length of the vector.</summary>
    public readonly float magnitude => MathF.Sqrt(x * x + y * y + z * z);

    /// <summary>Squared length; cheaper than magnitude for comparing distances.</summary>
    public readonly float sqrMagnitude => x * x + y * y + z * z;

    /// <summary>Same direction with length 1, or zero when the vector is too short to have a direction.</summary>
    public readonly Vector3 normalized
    {
        get
        {
            float mag = magnitude;
            return mag > Vector2.NormalizeThreshold ? new Vector3(x / mag, y / mag, z / mag) : zero;
        }
    }

    /// <summary>Scales this vector in place to length 1, or sets it to zero when it is too short.</summary>
    public void Normalize() => this = normalized;

    /// <summary>Sets all three components.</summary>
    public void Set(float newX, float newY, float newZ)
    {
        x = newX;
        y = newY;
        z = newZ;
    }

    /// <summary>Dot product.</summary>
    public static float Dot(Vector3 a, Vector3 b) => a.x * b.x + a.y * b.y + a.z * b.z;

    /// <summary>Cross product (left operand's x cross y gives +z).</summary>
    public static Vector3 Cross(Vector3 a, Vector3 b) =>
        new(a.y * b.z - a.z * b.y, a.z * b.x - a.x * b.z, a.x * b.y - a.y * b.x);

    /// <summary>Distance between two points.</summary>
    public static float Distance(Vector3 a, Vector3 b) => (a - b).magnitude;

    /// <summary>Blends from a to b, with t clamped to 0..1.</summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));

    /// <summary>Blends from a to b; t outside 0..1 extrapolates.</summary>
    public static Vector3 LerpUnclamped(Vector3 a, Vector3 b, float t) =>
        new(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t, a.z + (b.z - a.z) * t);

    /// <summary>Steps from current toward target by at most maxDistanceDelta, landing exactly on it.</summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta)
    {
        float dx = target.x - current.x;
        float dy = target.y - current.y;
        float dz = target.z - current.z;
        float sqDist = dx * dx + dy * dy + dz * dz;
        if (sqDist == 0f || (maxDistanceDelta >= 0f && sqDist <= maxDistanceDelta * maxDistanceDelta))
        {
            return target;
        }

        float step = maxDistanceDelta / MathF.Sqrt(sqDist);
        return new Vector3(current.x + dx * step, current.y + dy * step, current.z + dz * step);
    }

    /// <summary>The vector shortened to maxLength if it is longer; direction kept.</summary>
    public static Vector3 ClampMagnitude(Vector3 v, float maxLength)
    {
        float sqr = v.sqrMagnitude;
        if (sqr <= maxLength * maxLength)
        {
            return v;
        }

        float scale = maxLength / MathF.Sqrt(sqr);
        return new Vector3(v.x * scale, v.y * scale, v.z * scale);
    }

    /// <summary>Component-wise product.</summary>
    public static Vector3 Scale(Vector3 a, Vector3 b) => new(a.x * b.x, a.y * b.y, a.z * b.z);

    /// <summary>Component-wise minimum.</summary>
    public static Vector3 Min(Vector3 a, Vector3 b) =>
        new(MathF.Min(a.x, b.x), MathF.Min(a.y, b.y), MathF.Min(a.z, b.z));

    /// <summary>Component-wise maximum.</summary>
    public static Vector3 Max(Vector3 a, Vector3 b) =>
        new(MathF.Max(a.x, b.x), MathF.Max(a.y, b.y), MathF.Max(a.z, b.z));

    /// <summary>Unsigned angle in degrees (0..180) between two directions; 0 when either is zero.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        float denominator = MathF.Sqrt(from.sqrMagnitude * to.sqrMagnitude);
        if (denominator < 1e-15f)
        {
            return 0f;
        }

        float cos = Mathf.Clamp(Dot(from, to) / denominator, -1f, 1f);
        return MathF.Acos(cos) * Mathf.Rad2Deg;
    }

    /// <summary>
    /// Glides towards a target like a critically damped spring over this frame's scaled delta, keeping its
    /// velocity between calls.
    /// </summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 currentVelocity, float smoothTime, float maxSpeed = float.PositiveInfinity) =>
        SmoothDamp(current, target, ref currentVelocity, smoothTime, maxSpeed, Time.DeltaTime);

    /// <summary>
    /// Follows a moving target like a critically damped spring, never overshooting it; velocity carries
    /// over between calls through the ref argument. Pass Mathf.Infinity for no speed limit.
    /// </summary>
    public static Vector3 SmoothDamp(
        Vector3 current, Vector3 target, ref Vector3 currentVelocity, float smoothTime, float maxSpeed, float deltaTime)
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
        float changeZ = current.z - target.z;
        Vector3 originalTo = target;

        // The speed limit caps the distance the spring may pull over, measured on the whole vector.
        float maxChange = maxSpeed * smoothTime;
        float maxChangeSq = maxChange * maxChange;
        float sqDist = changeX * changeX + changeY * changeY + changeZ * changeZ;
        if (sqDist > maxChangeSq)
        {
            float scale = maxChange / MathF.Sqrt(sqDist);
            changeX *= scale;
            changeY *= scale;
            changeZ *= scale;
        }

        float goalX = current.x - changeX;
        float goalY = current.y - changeY;
        float goalZ = current.z - changeZ;

        float tempX = (currentVelocity.x + omega * changeX) * deltaTime;
        float tempY = (currentVelocity.y + omega * changeY) * deltaTime;
        float tempZ = (currentVelocity.z + omega * changeZ) * deltaTime;
        currentVelocity.x = (currentVelocity.x - omega * tempX) * exp;
        currentVelocity.y = (currentVelocity.y - omega * tempY) * exp;
        currentVelocity.z = (currentVelocity.z - omega * tempZ) * exp;

        float outX = goalX + (changeX + tempX) * exp;
        float outY = goalY + (changeY + tempY) * exp;
        float outZ = goalZ + (changeZ + tempZ) * exp;

        // Past the target along the approach direction means we would overshoot: land on it and stop.
        float approach = (originalTo.x - current.x) * (outX - originalTo.x)
                       + (originalTo.y - current.y) * (outY - originalTo.y)
                       + (originalTo.z - current.z) * (outZ - originalTo.z);
        if (approach > 0f)
        {
            currentVelocity = zero;
            return originalTo;
        }

        return new Vector3(outX, outY, outZ);
    }

    /// <summary>Component-wise sum.</summary>
    public static Vector3 operator +(Vector3 a, Vector3 b) => new(a.x + b.x, a.y + b.y, a.z + b.z);

    /// <summary>Component-wise difference.</summary>
    public static Vector3 operator -(Vector3 a, Vector3 b) => new(a.x - b.x, a.y - b.y, a.z - b.z);

    /// <summary>The opposite vector.</summary>
    public static Vector3 operator -(Vector3 v) => new(-v.x, -v.y, -v.z);

    /// <summary>Scales by a number.</summary>
    public static Vector3 operator *(Vector3 v, float d) => new(v.x * d, v.y * d, v.z * d);

    /// <summary>Scales by a number.</summary>
    public static Vector3 operator *(float d, Vector3 v) => new(v.x * d, v.y * d, v.z * d);

    /// <summary>Divides every component by a number.</summary>
    public static Vector3 operator /(Vector3 v, float d) => new(v.x / d, v.y / d, v.z / d);

    /// <summary>True when all components are exactly equal.</summary>
    public static bool operator ==(Vector3 a, Vector3 b) => a.x == b.x && a.y == b.y && a.z == b.z;

    /// <summary>True when any component differs.</summary>
    public static bool operator !=(Vector3 a, Vector3 b) => !(a == b);

    /// <summary>True when all components are equal (NaN equals NaN here, so the value can key a dictionary).</summary>
    public readonly bool Equals(Vector3 other) => x.Equals(other.x) && y.Equals(other.y) && z.Equals(other.z);

    /// <inheritdoc/>
    public override readonly bool Equals(object? obj) => obj is Vector3 other && Equals(other);

    /// <inheritdoc/>
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z);

    /// <summary>"(x, y, z)" with two decimals, the same on every machine's culture.</summary>
    public override readonly string ToString() => ToString("F2");

    /// <summary>"(x, y, z)" with the given number format, culture-invariant.</summary>
    public readonly string ToString(string format) =>
        "(" + x.ToString(format, CultureInfo.InvariantCulture) + ", " + y.ToString(format, CultureInfo.InvariantCulture)
        + ", " + z.ToString(format, CultureInfo.InvariantCulture) + ")";
}
