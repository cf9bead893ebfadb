namespace Verrimund.Engine;

/// <summary>Where a canvas is drawn: over the window, or in the world with the main camera.</summary>
public enum CanvasRenderMode
{
    /// <summary>Over the window in screen pixels, scaled from the reference resolution (HUD, menus, pop-ups).</summary>
    ScreenSpace,

    /// <summary>In the world, placed by its object's transform and seen through the main camera (bars above things).</summary>
    WorldSpace,
}
