namespace Verrimund.Engine;

/// <summary>
/// An orthographic camera looking at the world from its object's position. Its size is half the height of the
/// view in world units; the width follows the window's aspect.
/// </summary>
public sealed class Camera2D : Component
{
    /// <summary>Half the height of the view, in world units.</summary>
    public float orthographicSize = 5f;

    /// <summary>The colour behind everything.</summary>
    public Color backgroundColor = new(0.08f, 0.08f, 0.1f, 1f);

    /// <summary>The camera the world is drawn with: the first live one.</summary>
    public static Camera2D? Main => RenderRegistry.Cameras.Count > 0 ? RenderRegistry.Cameras[0] : null;

    /// <summary>Half the width of the view, in world units.</summary>
    public float HalfWidth => orthographicSize * Screen.Width / Screen.Height;

    /// <summary>The world rectangle the camera sees.</summary>
    public Rect ViewRect
    {
        get
        {
            var p = Transform.Position;
            return new Rect(p.x - HalfWidth, p.y - orthographicSize, HalfWidth * 2, orthographicSize * 2);
        }
    }

    /// <summary>World units per screen pixel.</summary>
    public float UnitsPerPixel => orthographicSize * 2 / Screen.Height;

    /// <summary>Turns a screen point (pixels, origin top left) into a world point.</summary>
    public Vector3 ScreenToWorld(Vector2 screen)
    {
        var p = Transform.Position;
        var upp = UnitsPerPixel;
        return new Vector3(p.x + (screen.x - Screen.Width * 0.5f) * upp, p.y - (screen.y - Screen.Height * 0.5f) * upp, 0);
    }

    /// <summary>Turns a world point into a screen point (pixels, origin top left).</summary>
    public Vector2 WorldToScreen(Vector3 world)
    {
        var p = Transform.Position;
        var ppu = 1f / UnitsPerPixel;
        return new Vector2(Screen.Width * 0.5f + (world.x - p.x) * ppu, Screen.Height * 0.5f - (world.y - p.y) * ppu);
    }

    protected override void OnEnable() => RenderRegistry.Cameras.Add(this);

    protected override void OnDisable() => RenderRegistry.Cameras.Remove(this);
}
