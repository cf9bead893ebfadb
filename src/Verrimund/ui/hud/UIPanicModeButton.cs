using Verrimund.Engine;

namespace Verrimund;

// The HUD's minimal version of the panic panel, until the panel and its pick-up buttons are built.
/// <summary>The panic panel: the attack or flee sign while the hero panics, and the colonists he could pick up.</summary>
public sealed class UIPanicModeButton : Component
{
    /// <summary>Shown while the hero panics in attack mode.</summary>
    public GameObject? attackIcon;

    /// <summary>Shown while the hero panics in flee mode.</summary>
    public GameObject? fleeIcon;

    /// <summary>The free colonists in the hero's sight, as last reported.</summary>
    public readonly List<NPCharactorController> notInColony = new();

    /// <summary>True while the panel shows a panic sign.</summary>
    public bool IsShown { get; private set; }

    /// <summary>Prepares the panel for a mission: hidden.</summary>
    public void SetUp() => HidePanicMode();

    /// <summary>Shows the attack sign, or the flee sign.</summary>
    public void ShowAttackMode(bool attack)
    {
        IsShown = true;
        attackIcon?.SetActive(attack);
        fleeIcon?.SetActive(!attack);
    }

    /// <summary>Hides both signs.</summary>
    public void HidePanicMode()
    {
        IsShown = false;
        attackIcon?.SetActive(false);
        fleeIcon?.SetActive(false);
    }

    /// <summary>Takes the list of free colonists in sight.</summary>
    public void UpdateNotInColonyNPC(List<NPCharactorController> npcs)
    {
        notInColony.Clear();
        notInColony.AddRange(npcs);
    }
}
