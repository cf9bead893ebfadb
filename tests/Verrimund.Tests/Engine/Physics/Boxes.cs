using Verrimund.Engine;

namespace Verrimund.Tests.Engine.Physics;

/// <summary>Builds box objects for physics tests.</summary>
internal static class Boxes
{
    /// <summary>A box centred on (x, y) on its own object.</summary>
    public static BoxCollider2D At(string name, float x, float y, float width = 1f, float height = 1f, int layer = 0, bool trigger = false)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = new Vector3(x, y, 0f);
        var box = go.AddComponent<BoxCollider2D>();
        box.size = new Vector2(width, height);
        box.isTrigger = trigger;
        return box;
    }

    /// <summary>A moving body with one box of its own.</summary>
    public static Rigidbody2D Body(string name, float x, float y, float width = 1f, float height = 1f, int layer = 0, bool trigger = false, bool kinematic = false)
    {
        var box = At(name, x, y, width, height, layer, trigger);
        var body = box.GameObject.AddComponent<Rigidbody2D>();
        body.isKinematic = kinematic;
        return body;
    }

    public static string[] Names(RaycastHit2D[] hits, int count)
    {
        var names = new string[count];
        for (var i = 0; i < count; i++) names[i] = hits[i].Collider.GameObject.Name;
        return names;
    }
}
