namespace Verrimund.Engine;

/// <summary>
/// Stretches its element over the window's safe area (the whole window on desktop), so controls under it stay
/// clear of notches and rounded corners. Put it on a direct child of a screen canvas.
/// </summary>
public sealed class SafeAreaFitter : Component, ILayoutSelfController
{
    /// <summary>Sets the anchors to the safe area's share of the window.</summary>
    public void ApplyLayout()
    {
        var rt = GameObject.GetComponent<RectTransform>();
        if (!rt.IsAlive()) return;
        var safe = Screen.SafeArea;
        float w = Screen.Width, h = Screen.Height;
        // The safe area is measured in window pixels from the top left; anchors run from the bottom.
        rt.anchorMin = new Vector2(safe.xMin / w, 1f - safe.yMax / h);
        rt.anchorMax = new Vector2(safe.xMax / w, 1f - safe.yMin / h);
        rt.sizeDelta = Vector2.zero;
        rt.anchoredPosition = Vector2.zero;
    }
}
