using Verrimund.Engine;

namespace Verrimund;

/// <summary>A plain monster's shield: it takes every hit until its hit points are gone, then flies off.</summary>
public class MonsterShield : Component
{
    /// <summary>The shield absorbs damage.</summary>
    public bool isActive;

    /// <summary>The shield picture on the monster.</summary>
    public SpriteRenderer? myIcon;

    /// <summary>Full hit points.</summary>
    public int shieldMaxHp = 60;

    /// <summary>Hit points left.</summary>
    public float currentHP;

    /// <summary>The looks one is chosen from.</summary>
    public Sprite[] shieldSprite = Array.Empty<Sprite>();

    /// <summary>Seconds of the fly-off of a broken shield.</summary>
    public float flyOffTime = 0.5f;

    private TweenHandle _flyOff;
    private Action? _hide;

    /// <summary>Whole again: shown, one of its looks, full hit points.</summary>
    public void InitShield()
    {
        GameObject.SetActive(true);
        _flyOff.Kill();
        if (myIcon is not null && shieldSprite.Length > 0) myIcon.sprite = shieldSprite[Rand.Range(0, shieldSprite.Length)];
        currentHP = shieldMaxHp;
        UpdateStatus(false);
    }

    /// <summary>Takes a hit; a broken shield flies off.</summary>
    public void TakeDamage(float damage)
    {
        currentHP -= damage;
        UpdateStatus(true);
    }

    /// <summary>Shows the shield while it has hit points; else hides it, with the fly-off when <paramref name="animation"/>.</summary>
    public void UpdateStatus(bool animation)
    {
        if (currentHP > 0)
        {
            isActive = true;
            if (myIcon is null) return;
            _flyOff.Kill();
            myIcon.Transform.LocalPosition = Vector3.zero;
            myIcon.Enabled = true;
            return;
        }
        var wasActive = isActive;
        isActive = false;
        if (myIcon is null) return;
        if (!animation || !wasActive)
        {
            if (!_flyOff.IsActive) myIcon.Enabled = false;
            return;
        }
        myIcon.sortingLayerName = "Foreground";
        _hide ??= Hide;
        _flyOff = Tweens.Move(myIcon.Transform, Transform.Position + new Vector3(0, -5, 0) + new Vector3(3, 0, 0), flyOffTime)
            .SetEase(InBack).OnComplete(_hide).SetLink(GameObject);
    }

    // The standard in-back easing: it draws back a little before it flies off.
    private static readonly Func<float, float> InBack = t => t * t * (2.70158f * t - 1.70158f);

    private void Hide()
    {
        if (myIcon is null) return;
        myIcon.Enabled = false;
        myIcon.sortingLayerName = "Monster";
    }
}
