namespace Verrimund.Engine;

/// <summary>Anything drawn with a tint that colour and fade tweens can change (sprites, images, texts).</summary>
public interface IColorTarget
{
    /// <summary>The tint, alpha included.</summary>
    Color Color { get; set; }
}
