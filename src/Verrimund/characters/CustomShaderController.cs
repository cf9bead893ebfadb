using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// Shows hits, burning and death on one sprite through the sprite shader's tint switch, tint colour and
/// dissolve value. One owner makes it for one sprite and keeps it; it changes that sprite's own material only.
/// </summary>
public sealed class CustomShaderController
{
    private static readonly int _hashFadingValue = Material.PropertyToId("_Disappear");
    private static readonly int _hashTint = Material.PropertyToId("_IsTint");
    private static readonly int _hashTintColor = Material.PropertyToId("_TintColor");
    private static readonly Color Transparent = new(1, 1, 1, 0);

    private readonly SpriteRenderer spriteRenderer;
    private readonly Material material;
    private readonly Func<Color> readTint;
    private readonly Action<Color> writeTint;
    private readonly Action tintOff;
    private readonly Action<float> writeDisappear;
    private SequenceHandle _seq;

    /// <summary>Drives <paramref name="spriteRenderer"/> through its own material.</summary>
    public CustomShaderController(SpriteRenderer spriteRenderer)
    {
        this.spriteRenderer = spriteRenderer ?? throw new ArgumentNullException(nameof(spriteRenderer));
        material = spriteRenderer.Material;
        readTint = () => material.GetColor(_hashTintColor, Transparent);
        writeTint = c => material.SetColor(_hashTintColor, c);
        tintOff = () => material.SetInt(_hashTint, 0);
        writeDisappear = v => material.SetFloat(_hashFadingValue, v);
    }

    /// <summary>The sprite it drives.</summary>
    public SpriteRenderer SpriteRenderer => spriteRenderer;

    /// <summary>True while a hit flash plays.</summary>
    public bool IsFlashing => _seq.IsActive;

    /// <summary>No tint, sprite whole: how a character looks when it is set up, reset or restarted.</summary>
    public void Reset()
    {
        material.SetInt(_hashTint, 0);
        material.SetFloat(_hashFadingValue, -0.1f);
    }

    /// <summary>A half-strength red tint while the sprite burns.</summary>
    public void SetBurn()
    {
        material.SetInt(_hashTint, 1);
        material.SetColor(_hashTintColor, new Color(1, 0, 0, 0.5f));
    }

    /// <summary>Ends the burn tint.</summary>
    public void SetUnburn()
    {
        material.SetInt(_hashTint, 0);
        material.SetColor(_hashTintColor, Color.white);
    }

    /// <summary>
    /// A 0.2 s white flash of strength <paramref name="a"/> (kept within 0 to 1, the range of a colour's alpha); a
    /// new hit starts it over from transparent white.
    /// </summary>
    public void SetDamage(float a)
    {
        a = float.IsNaN(a) ? 0f : Math.Clamp(a, 0f, 1f);
        _seq.Kill();
        material.SetInt(_hashTint, 1);
        material.SetColor(_hashTintColor, Transparent);
        _seq = Tweens.Sequence()
            .Append(Tweens.To(readTint, writeTint, new Color(1, 1, 1, a), 0.1f))
            .Append(Tweens.To(readTint, writeTint, Transparent, 0.1f))
            .AppendCallback(tintOff)
            .SetLink(spriteRenderer.GameObject);
    }

    /// <summary>Dissolves the sprite over 4 s of game time, then calls <paramref name="onCompleted"/>.</summary>
    public void SetDie(Action? onCompleted)
    {
        var tween = Tweens.To(writeDisappear, 0f, 1f, 4f).SetLink(spriteRenderer.GameObject);
        if (onCompleted is not null) tween.OnComplete(onCompleted);
    }
}
