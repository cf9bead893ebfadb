using Verrimund.Engine;

namespace Verrimund;

/// <summary>The minimap's icon of one idle colonist of the colony, drawn by its class.</summary>
public sealed class UIFreeNPC : Component
{
    // --- Authored ---

    /// <summary>The icon's rectangle on the strip.</summary>
    public RectTransform? rectTransform;

    /// <summary>The class picture.</summary>
    public Image? icon;

    /// <summary>The unemployed colonist's picture.</summary>
    public Sprite? unemSpr;

    /// <summary>The shoveler's picture.</summary>
    public Sprite? shovSpr;

    /// <summary>The engineer's picture.</summary>
    public Sprite? engiSpr;

    /// <summary>The gunner's picture.</summary>
    public Sprite? gunnSpr;

    /// <summary>The sniper's picture.</summary>
    public Sprite? snipSpr;

    // --- Run-time state ---

    /// <summary>The class the icon stands for.</summary>
    public NPCClass characterTypeData;

    /// <summary>Stands for a colonist of this class: its picture, at full size.</summary>
    public void UISetup(NPCClass npcClass)
    {
        characterTypeData = npcClass;
        if (icon.IsAlive())
        {
            icon.sprite = npcClass switch
            {
                NPCClass.Shover => shovSpr,
                NPCClass.Guner => gunnSpr,
                NPCClass.Unemployed => unemSpr,
                NPCClass.Sniper => snipSpr,
                NPCClass.Engineer => engiSpr,
                _ => icon.sprite,
            };
        }
        var scale = Transform.LocalScale;
        Transform.LocalScale = new Vector3(1f, 1f, scale.z);
    }
}
