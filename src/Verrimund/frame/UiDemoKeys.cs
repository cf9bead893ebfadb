using Verrimund.Engine;

namespace Verrimund;

/// <summary>The demo's keyboard equivalent: Enter or Space clicks its button, as they will continue in the game's screens.</summary>
public sealed class UiDemoKeys : Component
{
    /// <summary>The button Enter or Space clicks.</summary>
    public Button? button;

    protected override void Update()
    {
        if (button.IsAlive() && (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space))) button.Click();
    }
}
