using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// Sizes a backdrop to cover its parent whatever the window's shape: it keeps the picture's proportions,
/// centred, and lets the overflow run past the edges instead of leaving bars, so a 4:3 or an ultra-wide window
/// still sees tunnel from edge to edge.
/// </summary>
public sealed class UICoverFitter : Component, ILayoutSelfController
{
    /// <summary>Width over height of the picture; 16:9 unless the art says otherwise.</summary>
    public float aspectRatio = 16f / 9f;

    /// <summary>Sets the element's size from its parent's so the picture just covers it.</summary>
    public void ApplyLayout()
    {
        var rt = GameObject.GetComponent<RectTransform>();
        var parent = rt?.ParentRect;
        if (rt is null || parent is null || !(aspectRatio > 0f)) return;
        var size = parent.Size;
        if (size.x <= 0f || size.y <= 0f) return;
        var width = MathF.Max(size.x, size.y * aspectRatio);
        rt.anchorMin = new Vector2(0.5f, 0.5f);
        rt.anchorMax = new Vector2(0.5f, 0.5f);
        rt.anchoredPosition = Vector2.zero;
        rt.sizeDelta = new Vector2(width, width / aspectRatio);
    }
}
