using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// A rectangle of the stage (the stage's own or a side tunnel's), centred on its object, with up to four blocking
/// boxes around it that keep characters inside.
/// </summary>
public sealed class Bound : Component, IAuthoringHook
{
    /// <summary>The blocking boxes: above, below, right and left of the rectangle, in that order.</summary>
    public List<BoxCollider2D> BoundsObject = new();

    /// <summary>Width and height of the rectangle.</summary>
    public Vector2 Size = new(40f, 10f);

    /// <summary>Places the blockers once the scene is built, as the editor would.</summary>
    public void OnAuthoring() => SetUpBound();

    /// <summary>Makes each blocker as large as the rectangle and lays it just above, below, right and left of it.</summary>
    public void SetUpBound()
    {
        for (var i = 0; i < BoundsObject.Count && i < 4; i++)
        {
            var blocker = BoundsObject[i];
            if (!blocker.IsAlive()) continue;
            blocker.size = Size;
            blocker.offset = Vector2.zero;
            blocker.Transform.LocalPosition = i switch
            {
                0 => new Vector3(0f, Size.y, 0f),
                1 => new Vector3(0f, -Size.y, 0f),
                2 => new Vector3(Size.x, 0f, 0f),
                _ => new Vector3(-Size.x, 0f, 0f),
            };
        }
    }

    /// <summary>True when the point lies strictly inside the rectangle; z does not count.</summary>
    public bool IsInBound(Vector3 position)
    {
        var c = Transform.Position;
        return c.x - Size.x / 2f < position.x && position.x < c.x + Size.x / 2f
            && c.y - Size.y / 2f < position.y && position.y < c.y + Size.y / 2f;
    }
}
