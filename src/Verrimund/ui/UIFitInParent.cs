using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// Keeps a panel's window whole on any window shape: the window keeps its authored size and layout, and is
/// scaled down evenly when its parent (the screen) is too narrow or too low for it, a margin kept on every
/// side. It never grows past its authored size.
/// </summary>
public sealed class UIFitInParent : Component, ILayoutSelfController
{
    /// <summary>Canvas units kept free between the window and its parent's edges.</summary>
    public float margin = 24f;

    /// <summary>Scales the element so that it fits inside its parent.</summary>
    public void ApplyLayout()
    {
        var rt = GameObject.GetComponent<RectTransform>();
        var parent = rt?.ParentRect;
        if (rt is null || parent is null) return;
        var room = parent.Size;
        var size = rt.Size;
        if (size.x <= 0f || size.y <= 0f) return;
        var scale = MathF.Min(1f, MathF.Min((room.x - 2f * margin) / size.x, (room.y - 2f * margin) / size.y));
        if (!(scale > 0f)) scale = 0.01f;
        var current = Transform.LocalScale;
        if (current.x != scale || current.y != scale) Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}
