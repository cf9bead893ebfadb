using Verrimund.Engine;

namespace Verrimund;

/// <summary>The demo's keyboard equivalent: Enter clicks its button, as Space and Enter will continue in the game's screens.</summary>
public sealed class UiDemoKeys : Component
{
    /// <summary>The button Enter clicks.</summary>
    public Button? button;

    protected override void Update()
    {
        if (button.IsAlive() && (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space))) button.Click();
    }
}
