namespace Verrimund.Engine;

/// <summary>
/// Makes its object (and the boxes on it and below it) a body that physics moves at each fixed step: by its
/// velocity, or to the place given to <see cref="MovePosition"/>. A moving body is pushed out of solid boxes
/// whose layer collides with its boxes' layer. There is no gravity.
/// </summary>
public sealed class Rigidbody2D : Component
{
    /// <summary>A kinematic body ignores its velocity and is only blocked in steps when it was moved by <see cref="MovePosition"/>.</summary>
    public bool isKinematic;

    /// <summary>Also lets blocking push the body along y when that is the shorter way out (walkers on a ground line leave this off).</summary>
    public bool blockAlongY;

    /// <summary>Units per second the body moves at each fixed step (non-kinematic bodies only).</summary>
    public Vector2 velocity;

    internal PhysicsSpace? space;
    internal int index = -1;
    internal bool hasPendingMove;
    internal Vector2 pendingMove;
    internal bool movingThisStep;
    internal float pushX;
    internal float pushY;

    /// <summary>The world position of the body's object in the plane; setting it places the object at once.</summary>
    public Vector2 Position
    {
        get
        {
            var p = Transform.Position;
            return new Vector2(p.x, p.y);
        }
        set
        {
            var p = Transform.Position;
            Transform.Position = new Vector3(value.x, value.y, p.z);
        }
    }

    /// <summary>Registers the body with physics.</summary>
    protected override void OnEnable() => Physics2D.Space.AddBody(this);

    /// <summary>Takes the body out of physics and forgets a move not yet made.</summary>
    protected override void OnDisable()
    {
        hasPendingMove = false;
        space?.RemoveBody(this);
    }

    /// <summary>Moves the body to <paramref name="position"/> at the next fixed step (instead of its velocity), blocked like any move.</summary>
    public void MovePosition(Vector2 position)
    {
        pendingMove = position;
        hasPendingMove = true;
    }
}
