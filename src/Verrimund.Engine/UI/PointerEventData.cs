namespace Verrimund.Engine;

/// <summary>
/// One pointer (a finger, or the mouse as finger 0) as the event system sees it: where it is, how it moved this
/// frame and where it went down. The same record is handed to every event of that pointer.
/// </summary>
public sealed class PointerEventData
{
    internal GameObject? hovered;
    internal GameObject? pressTarget;
    internal GameObject? clickTarget;
    internal GameObject? dragTarget;
    internal bool eligibleForClick;
    internal bool pressStartedOverUi;

    internal PointerEventData(int pointerId)
    {
        PointerId = pointerId;
    }

    /// <summary>The finger id (0 for the left mouse button).</summary>
    public int PointerId { get; }

    /// <summary>Where the pointer is now, in screen pixels from the top left.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>How far the pointer moved since the last frame, in screen pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the pointer went down, in screen pixels.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Wheel movement this frame (for scroll events).</summary>
    public float ScrollDelta { get; internal set; }

    /// <summary>True while the pointer is held down.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>True once the press has turned into a drag.</summary>
    public bool IsDragging { get; internal set; }

    /// <summary>The element that received the press, or null.</summary>
    public GameObject? PressTarget => pressTarget;

    /// <summary>The topmost element under the pointer that catches taps, or null.</summary>
    public GameObject? Hovered => hovered;

    internal void ClearPress()
    {
        pressTarget = null;
        clickTarget = null;
        dragTarget = null;
        eligibleForClick = false;
        pressStartedOverUi = false;
        IsPressed = false;
        IsDragging = false;
    }
}
