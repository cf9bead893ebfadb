namespace Verrimund.Engine;

/// <summary>
/// Sizes its element to what it holds: the children of its layout group, or else its text. A scroll view's
/// content uses it to be as wide as its row of cards.
/// </summary>
public sealed class ContentSizeFitter : Component, ILayoutSelfController
{
    /// <summary>Fits the width.</summary>
    public bool fitWidth;

    /// <summary>Fits the height.</summary>
    public bool fitHeight;

    /// <summary>Sets the size from the layout group or the text on the same object.</summary>
    public void ApplyLayout()
    {
        if (!fitWidth && !fitHeight) return;
        Vector2 preferred;
        var group = GameObject.GetComponent<LayoutGroup>();
        var text = GameObject.GetComponent<Text>();
        if (group.IsAlive() && group.IsActiveAndEnabled) preferred = group.PreferredSize;
        else if (text.IsAlive() && text.IsActiveAndEnabled) preferred = new Vector2(text.PreferredWidth, text.PreferredHeight);
        else return;

        var rt = GameObject.GetComponent<RectTransform>();
        if (!rt.IsAlive()) return;
        var parentSize = rt.ParentRect?.Size ?? Vector2.zero;
        var size = rt.sizeDelta;
        if (fitWidth) size.x = preferred.x - (rt.anchorMax.x - rt.anchorMin.x) * parentSize.x;
        if (fitHeight) size.y = preferred.y - (rt.anchorMax.y - rt.anchorMin.y) * parentSize.y;
        rt.sizeDelta = size;
    }
}
