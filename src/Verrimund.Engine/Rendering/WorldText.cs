namespace Verrimund.Engine;

/// <summary>Text drawn in the world at its object's position, sorted with the sprites.</summary>
public sealed class WorldText : Component, IColorTarget
{
    /// <summary>The text shown.</summary>
    public string text = "";

    /// <summary>Height of a line in world units.</summary>
    public float size = 0.5f;

    /// <summary>The text's colour.</summary>
    public Color color = Color.white;

    /// <summary>Where the line sits against the object's position: starting there, centred on it or ending there.</summary>
    public HorizontalAlignment alignment = HorizontalAlignment.Center;

    /// <summary>The sorting layer by name.</summary>
    public string sortingLayerName = "Default";

    /// <summary>Order within the sorting layer.</summary>
    public int sortingOrder;

    /// <summary>The colour as a colour target for fades.</summary>
    public Color Color
    {
        get => color;
        set => color = value;
    }

    /// <summary>The sorting layer's id.</summary>
    public int SortingLayerId => Math.Max(0, SortingLayers.IdOf(sortingLayerName));

    protected override void OnEnable() => RenderRegistry.Texts.Add(this);

    protected override void OnDisable() => RenderRegistry.Texts.Remove(this);
}
