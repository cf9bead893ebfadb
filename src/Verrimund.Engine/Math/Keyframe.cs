namespace Verrimund.Engine;

/// <summary>One point of an animation curve: a value at a time, with the slope arriving and leaving.</summary>
/// <remarks>
/// Authored as {"time":0,"value":0,"inTangent":0,"outTangent":2}; the content loader fills these
/// public fields by name. Tangents are slopes in value per unit of time; an infinite tangent holds
/// the value flat until the next key (a step).
/// </remarks>
public struct Keyframe : IEquatable<Keyframe>
{
    /// <summary>When the key sits on the curve.</summary>
    public float time;

    /// <summary>The curve's value at that time.</summary>
    public float value;

    /// <summary>Slope of the curve arriving at the key.</summary>
    public float inTangent;

    /// <summary>Slope of the curve leaving the key.</summary>
    public float outTangent;

    /// <summary>A key with flat tangents.</summary>
    public Keyframe(float time, float value)
        : this(time, value, 0f, 0f)
    {
    }

    /// <summary>A key with the given arriving and leaving slopes.</summary>
    public Keyframe(float time, float value, float inTangent, float outTangent)
    {
        this.time = time;
        this.value = value;
        this.inTangent = inTangent;
        this.outTangent = outTangent;
    }

    /// <summary>True when all four fields are equal.</summary>
    public readonly bool Equals(Keyframe other) =>
        time.Equals(other.time) && value.Equals(other.value)
        && inTangent.Equals(other.inTangent) && outTangent.Equals(other.outTangent);

    /// <inheritdoc/>
    public override readonly bool Equals(object? obj) => obj is Keyframe other && Equals(other);

    /// <inheritdoc/>
    public override readonly int GetHashCode() => HashCode.Combine(time, value, inTangent, outTangent);

    /// <summary>True when all four fields are equal.</summary>
    public static bool operator ==(Keyframe a, Keyframe b) => a.Equals(b);

    /// <summary>True when any field differs.</summary>
    public static bool operator !=(Keyframe a, Keyframe b) => !a.Equals(b);
}
