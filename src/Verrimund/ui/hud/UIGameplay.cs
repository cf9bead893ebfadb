using Verrimund.Engine;

namespace Verrimund;

// The stage's minimal version of the mission HUD root, until the HUD replaces it.
/// <summary>The mission HUD's root: the resource bar, the time bar and the minimap the stage talks to.</summary>
public sealed class UIGameplay : Component
{
    private static UIGameplay? _instance;

    /// <summary>The resource bar.</summary>
    public UIResourceDisplay? resourceDisplay;

    /// <summary>The time bar.</summary>
    public UITimeInfo? timeInfo;

    /// <summary>The minimap.</summary>
    public UIMinimap? minimap;

    /// <summary>The mission HUD of the current scene, or null outside a mission.</summary>
    public static UIGameplay? Instance => _instance.IsAlive() ? _instance : null;

    /// <summary>Becomes the scene's HUD.</summary>
    protected override void Awake() => _instance = this;

    /// <summary>The scene goes, and the HUD with it.</summary>
    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    /// <summary>Sets the HUD up for a mission that has just been loaded.</summary>
    public void SetUp()
    {
    }
}
