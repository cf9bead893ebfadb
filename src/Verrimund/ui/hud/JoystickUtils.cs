using Verrimund.Engine;

namespace Verrimund;

/// <summary>Where a touch lies in a canvas's space.</summary>
public static class JoystickUtils
{
    /// <summary>The touch at <paramref name="touchID"/> of this frame's list in the canvas's space; zero when there is none.</summary>
    public static Vector3 TouchPosition(Canvas canvas, int touchID)
    {
        if (touchID < 0 || touchID >= Input.TouchCount) return Vector3.zero;
        var touch = Input.GetTouch(touchID);
        return canvas.TryScreenToWorld(touch.position, out var world) ? world : Vector3.zero;
    }
}
