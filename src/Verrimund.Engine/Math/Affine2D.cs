namespace Verrimund.Engine;

/// <summary>A 2D affine map in x and y (rotation, scale, mirroring, translation); z is carried as a plain offset.</summary>
public readonly struct Affine2D
{
    private readonly float a, b, c, d, tx, ty, tz;

    private Affine2D(float a, float b, float c, float d, float tx, float ty, float tz)
    {
        this.a = a; this.b = b; this.c = c; this.d = d; this.tx = tx; this.ty = ty; this.tz = tz;
    }

    /// <summary>The linear part and translation: x' = A·x + B·y + Tx, y' = C·x + D·y + Ty.</summary>
    public float A => a;

    /// <summary>See <see cref="A"/>.</summary>
    public float B => b;

    /// <summary>See <see cref="A"/>.</summary>
    public float C => c;

    /// <summary>See <see cref="A"/>.</summary>
    public float D => d;

    /// <summary>Translation along x.</summary>
    public float Tx => tx;

    /// <summary>Translation along y.</summary>
    public float Ty => ty;

    /// <summary>True when the map mirrors (negative determinant).</summary>
    public bool Mirrors => a * d - b * c < 0;

    /// <summary>Translation, then rotation about z in degrees, then scale.</summary>
    public static Affine2D FromTrs(Vector3 t, float degrees, Vector3 s)
    {
        if (degrees == 0) return new Affine2D(s.x, 0, 0, s.y, t.x, t.y, t.z);
        var rad = degrees * (MathF.PI / 180f);
        var cos = MathF.Cos(rad);
        var sin = MathF.Sin(rad);
        return new Affine2D(cos * s.x, -sin * s.y, sin * s.x, cos * s.y, t.x, t.y, t.z);
    }

    /// <summary>The map that applies <paramref name="inner"/> first, then this one, so parentWorld.Then(childLocal) is the child's world map.</summary>
    public Affine2D Then(Affine2D inner) => new(
        a * inner.a + b * inner.c,
        a * inner.b + b * inner.d,
        c * inner.a + d * inner.c,
        c * inner.b + d * inner.d,
        a * inner.tx + b * inner.ty + tx,
        c * inner.tx + d * inner.ty + ty,
        tz + inner.tz);

    /// <summary>Maps a point, translation included.</summary>
    public Vector3 Apply(Vector3 p) => new(a * p.x + b * p.y + tx, c * p.x + d * p.y + ty, p.z + tz);

    /// <summary>Maps a direction: rotation, scale and mirroring, no translation.</summary>
    public Vector3 ApplyVector(Vector3 v) => new(a * v.x + b * v.y, c * v.x + d * v.y, v.z);

    /// <summary>The map that undoes this one; one that collapses an axis (a zero scale) is undone only in its translation.</summary>
    public Affine2D Inverse()
    {
        var det = a * d - b * c;
        if (det == 0) return new Affine2D(1, 0, 0, 1, -tx, -ty, -tz);
        var inv = 1f / det;
        var ia = d * inv; var ib = -b * inv; var ic = -c * inv; var id = a * inv;
        return new Affine2D(ia, ib, ic, id, -(ia * tx + ib * ty), -(ic * tx + id * ty), -tz);
    }
}
