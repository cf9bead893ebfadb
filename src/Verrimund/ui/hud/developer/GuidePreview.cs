using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// A developer's way to see the guide popup in any mission: G shows the example page of the guide catalogue as a
/// mission script would. It listens only with the developer setting (VERRIMUND_DEVELOPER=1) or when told to.
/// </summary>
public sealed class GuidePreview : Component
{
    /// <summary>The HUD's guide popup.</summary>
    public UIGuide? guide;

    /// <summary>The key that shows the page.</summary>
    public Key previewKey = Key.G;

    /// <summary>The mission of the page shown.</summary>
    public int stage = 99;

    /// <summary>The page's number.</summary>
    public int id = 1;

    /// <summary>Listens to the key whatever the environment says.</summary>
    public bool alwaysOn;

    private bool listening;

    /// <summary>Decides once whether the key is heard.</summary>
    protected override void Start() => listening = alwaysOn || UIMainMenu.DeveloperSettingOn();

    /// <summary>Shows the page when the key goes down.</summary>
    protected override void Update()
    {
        if (listening && guide.IsAlive() && Input.GetKeyDown(previewKey)) guide.DisplayGuide(stage, id);
    }
}
