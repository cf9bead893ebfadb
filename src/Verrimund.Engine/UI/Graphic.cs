namespace Verrimund.Engine;

/// <summary>
/// Something an element draws in its rectangle (an image, a text), with a colour that tweens can change and a
/// flag whether it catches taps. Controls tint it further while hovered, pressed or disabled.
/// </summary>
public abstract class Graphic : Component, IColorTarget
{
    /// <summary>The colour, alpha included.</summary>
    public Color color = Color.white;

    /// <summary>Whether taps on it are caught by its element (and the controls above it) instead of passing through.</summary>
    public bool raycastTarget = true;

    private Color tint = Color.white;

    /// <summary>The colour as a colour target for tweens.</summary>
    public Color Color
    {
        get => color;
        set => color = value;
    }

    /// <summary>The tint a control lays over the colour (white when none).</summary>
    public Color Tint => tint;

    /// <summary>The element's rectangle (added when missing).</summary>
    public RectTransform RectTransform
    {
        get
        {
            var rt = GameObject.GetComponent<RectTransform>();
            return rt.IsAlive() ? rt : GameObject.AddComponent<RectTransform>();
        }
    }

    protected override void Awake() => _ = RectTransform;

    /// <summary>Sets the tint a control lays over the colour.</summary>
    internal void SetTint(Color value) => tint = value;

    /// <summary>
    /// Draws the graphic in its screen rectangle. <paramref name="finalColor"/> is the colour with the tint and the
    /// groups' transparency applied; <paramref name="pixelsPerUnit"/> is how many screen pixels one canvas unit of
    /// this element covers now.
    /// </summary>
    protected internal abstract void Paint(IUiPainter painter, Rect screenRect, Color finalColor, float pixelsPerUnit);
}
