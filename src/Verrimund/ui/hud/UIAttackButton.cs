using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// The HUD's attack button: each tap makes the hero fire one shot at once toward the side he faces. The button's
/// own click event is the one a mission script counts, so it hears every tap the hero hears.
/// </summary>
public sealed class UIAttackButton : Component
{
    /// <summary>The button tapped.</summary>
    public Button? button;

    private Action? _onClick;

    /// <summary>Listens to the button while enabled.</summary>
    protected override void OnEnable()
    {
        if (!button.IsAlive()) return;
        button.onClick.RemoveListener(_onClick ??= Fire);
        button.onClick.AddListener(_onClick);
    }

    /// <summary>Stops listening.</summary>
    protected override void OnDisable()
    {
        if (button.IsAlive() && _onClick is not null) button.onClick.RemoveListener(_onClick);
    }

    /// <summary>One shot from the stage's hero, if there is one.</summary>
    public void Fire() => GameplayUtils.Hero?.FireOnce();
}
