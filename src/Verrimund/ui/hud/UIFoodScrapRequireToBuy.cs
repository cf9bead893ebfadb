using Verrimund.Engine;

namespace Verrimund;

/// <summary>One icon of a price: scrap or food, lit while the colony has enough of it.</summary>
public sealed class UIFoodScrapRequireToBuy : Component
{
    /// <summary>The scrap icon.</summary>
    public Sprite? scrapIcon;

    /// <summary>The food icon.</summary>
    public Sprite? foodIcon;

    /// <summary>The image that shows it.</summary>
    public Image? image;

    /// <summary>The opacity of an icon the colony cannot pay yet.</summary>
    public const float MissingAlpha = 0.61f;

    /// <summary>Shows food or scrap.</summary>
    public void ChangeIcon(bool isFood)
    {
        if (image.IsAlive()) image.sprite = isFood ? foodIcon : scrapIcon;
    }

    /// <summary>Opaque white when the colony has this one, else faded.</summary>
    public void SetAvaiableItem(bool isHave)
    {
        if (image.IsAlive()) image.color = new Color(1f, 1f, 1f, isHave ? 1f : MissingAlpha);
    }
}
