namespace Verrimund.Engine;
// temporary stand-in until the math branch lands
public struct Vector3 { public float x, y, z; public Vector3(float x, float y, float z) { this.x = x; this.y = y; this.z = z; } public Vector3(float x, float y) : this(x, y, 0) { }
 public static readonly Vector3 zero = default; public static readonly Vector3 one = new(1,1,1);
 public static Vector3 operator +(Vector3 a, Vector3 b) => new(a.x+b.x,a.y+b.y,a.z+b.z);
 public static Vector3 operator -(Vector3 a, Vector3 b) => new(a.x-b.x,a.y-b.y,a.z-b.z);
 public static Vector3 operator *(Vector3 a, float s) => new(a.x*s,a.y*s,a.z*s);
 public static bool operator ==(Vector3 a, Vector3 b) => a.x==b.x&&a.y==b.y&&a.z==b.z; public static bool operator !=(Vector3 a, Vector3 b) => !(a==b);
 public override bool Equals(object? o) => o is Vector3 v && v == this; public override int GetHashCode() => HashCode.Combine(x,y,z);
 public static implicit operator Vector3(Vector2 v) => new(v.x, v.y, 0); public static implicit operator Vector2(Vector3 v) => new(v.x, v.y);
 public override string ToString() => $"({x}, {y}, {z})"; }
public struct Vector2 { public float x, y; public Vector2(float x, float y) { this.x = x; this.y = y; } }
