namespace Verrimund.Engine;

/// <summary>
/// Draws a sprite at its object's transform, tinted by a colour, on a named sorting layer. A negative x scale
/// up the parent chain mirrors it, as do the flip flags.
/// </summary>
public sealed class SpriteRenderer : Component, IColorTarget
{
    /// <summary>The picture; nothing is drawn while it is null.</summary>
    public Sprite? sprite;

    /// <summary>Tint multiplied over the sprite; its alpha fades it.</summary>
    public Color color = Color.white;

    /// <summary>Mirrors the picture left to right.</summary>
    public bool flipX;

    /// <summary>Mirrors the picture top to bottom.</summary>
    public bool flipY;

    /// <summary>The sorting layer by name; later layers draw on top.</summary>
    public string sortingLayerName = "Default";

    /// <summary>Order within the sorting layer; higher draws on top.</summary>
    public int sortingOrder;

    /// <summary>The shared material authored for this sprite, or null for the plain sprite shader.</summary>
    public Material? sharedMaterial;

    private Material? ownMaterial;

    /// <summary>This sprite's own material: a copy of the shared one made on first use, so changes touch this sprite only.</summary>
    public Material Material
    {
        get
        {
            ownMaterial ??= sharedMaterial?.Clone() ?? new Material("Sprite");
            return ownMaterial;
        }
    }

    /// <summary>The material drawing uses: this sprite's own when it has one, else the shared one.</summary>
    public Material? ActiveMaterial => ownMaterial ?? sharedMaterial;

    /// <summary>The sorting layer's id (its place in drawing order).</summary>
    public int SortingLayerId => Math.Max(0, SortingLayers.IdOf(sortingLayerName));

    /// <summary>The tint as a colour target for fades.</summary>
    public Color Color
    {
        get => color;
        set => color = value;
    }

    /// <summary>Set by the renderer each frame: whether the sprite was inside the camera's view when last drawn.</summary>
    public bool IsVisible { get; internal set; } = true;

    /// <summary>The world rectangle the sprite covers now (empty without a sprite).</summary>
    public Rect WorldBounds
    {
        get
        {
            if (sprite is null) return default;
            var scale = Transform.LossyScale;
            var size = sprite.WorldSize;
            var w = size.x * MathF.Abs(scale.x);
            var h = size.y * MathF.Abs(scale.y);
            var p = Transform.Position;
            var px = scale.x < 0 != flipX ? 1 - sprite.Pivot.x : sprite.Pivot.x;
            var py = scale.y < 0 != flipY ? 1 - sprite.Pivot.y : sprite.Pivot.y;
            return new Rect(p.x - px * w, p.y - py * h, w, h);
        }
    }

    protected override void OnEnable() => RenderRegistry.Sprites.Add(this);

    protected override void OnDisable() => RenderRegistry.Sprites.Remove(this);
}
