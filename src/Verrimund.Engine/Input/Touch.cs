namespace Verrimund.Engine;

/// <summary>One finger on the screen this frame; the left mouse button is finger 0.</summary>
public readonly struct Touch
{
    /// <summary>Which finger this is; it keeps its id from touching down to lifting.</summary>
    public readonly int fingerId;

    /// <summary>Where the finger is, in screen pixels from the top left.</summary>
    public readonly Vector2 position;

    /// <summary>How far the finger moved since the last frame, in screen pixels.</summary>
    public readonly Vector2 deltaPosition;

    /// <summary>Where the finger is in its press.</summary>
    public readonly TouchPhase phase;

    /// <summary>Makes a touch record.</summary>
    public Touch(int fingerId, Vector2 position, Vector2 deltaPosition, TouchPhase phase)
    {
        this.fingerId = fingerId;
        this.position = position;
        this.deltaPosition = deltaPosition;
        this.phase = phase;
    }
}
