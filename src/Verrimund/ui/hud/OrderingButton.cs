using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// One button of an offer: an order button shows the class of colonist that will carry the order out, an action
/// button the hand of an order that needs nobody. The interaction bar and the panic panel take them from the pool.
/// </summary>
public sealed class OrderingButton : Component, IAuthoringHook
{
    /// <summary>The plate of a button that can be pressed.</summary>
    public Sprite? enableSprite;

    /// <summary>The plate of a button that cannot be pressed (no follower of its class).</summary>
    public Sprite? disableSprite;

    /// <summary>The icon of an action button.</summary>
    public Sprite? interactSprite;

    /// <summary>The plate.</summary>
    public Image? buttonImage;

    /// <summary>The class or action icon on the plate.</summary>
    public Image? iconImage;

    /// <summary>The button itself; found on the same object when the template does not name it.</summary>
    public UIMyButton? myBtn;

    /// <summary>The class of colonist an order button stands for.</summary>
    public NPCClass btnNpcClass;

    /// <summary>Finds the button on the same object when the template leaves it out.</summary>
    public void OnAuthoring()
    {
        if (!myBtn.IsAlive()) myBtn = GameObject.GetComponent<UIMyButton>();
    }

    /// <summary>Makes this an order button for <paramref name="npcClass"/>, showing <paramref name="sprite"/>.</summary>
    public void SetNPCBtn(NPCClass npcClass, Sprite? sprite)
    {
        btnNpcClass = npcClass;
        if (iconImage.IsAlive()) iconImage.sprite = sprite;
    }

    /// <summary>Makes this an action button.</summary>
    public void SetActionBtn()
    {
        if (iconImage.IsAlive()) iconImage.sprite = interactSprite;
    }

    /// <summary>Shows the button as pressable or not, and lets it be pressed or not.</summary>
    public void SetActiveBtn(bool isActive)
    {
        if (buttonImage.IsAlive()) buttonImage.sprite = isActive ? enableSprite : disableSprite;
        if (myBtn.IsAlive()) myBtn.interactable = isActive;
    }
}
