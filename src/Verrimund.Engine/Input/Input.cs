namespace Verrimund.Engine;

/// <summary>
/// This frame's keyboard and mouse state. A backend (the window, or a scripted player in tests) feeds it once a
/// frame in the input phase; the game only reads it.
/// </summary>
public static class Input
{
    private static readonly bool[] down = new bool[(int)Key.Count];
    private static readonly bool[] pressed = new bool[(int)Key.Count];
    private static readonly bool[] released = new bool[(int)Key.Count];
    private static readonly bool[] mouseDown = new bool[3];
    private static readonly bool[] mousePressed = new bool[3];
    private static readonly bool[] mouseReleased = new bool[3];

    /// <summary>The mouse pointer in screen pixels, origin top left.</summary>
    public static Vector2 MousePosition { get; private set; }

    /// <summary>Mouse wheel movement this frame.</summary>
    public static float MouseWheel { get; private set; }

    /// <summary>True while the key is held.</summary>
    public static bool GetKey(Key key) => down[(int)key];

    /// <summary>True in the frame the key went down.</summary>
    public static bool GetKeyDown(Key key) => pressed[(int)key];

    /// <summary>True in the frame the key came up.</summary>
    public static bool GetKeyUp(Key key) => released[(int)key];

    /// <summary>True while the mouse button (0 left, 1 right, 2 middle) is held.</summary>
    public static bool GetMouseButton(int button) => button is >= 0 and < 3 && mouseDown[button];

    /// <summary>True in the frame the mouse button went down.</summary>
    public static bool GetMouseButtonDown(int button) => button is >= 0 and < 3 && mousePressed[button];

    /// <summary>True in the frame the mouse button came up.</summary>
    public static bool GetMouseButtonUp(int button) => button is >= 0 and < 3 && mouseReleased[button];

    /// <summary>Starts a new frame of input: the edges of the last frame are cleared.</summary>
    public static void BeginFrame()
    {
        Array.Clear(pressed);
        Array.Clear(released);
        Array.Clear(mousePressed);
        Array.Clear(mouseReleased);
        MouseWheel = 0;
    }

    /// <summary>Records a key as held or not; the edges follow from the change.</summary>
    public static void SetKey(Key key, bool isDown)
    {
        var i = (int)key;
        if (i <= 0 || i >= down.Length || down[i] == isDown) return;
        down[i] = isDown;
        if (isDown) pressed[i] = true;
        else released[i] = true;
    }

    /// <summary>Records a mouse button as held or not.</summary>
    public static void SetMouseButton(int button, bool isDown)
    {
        if (button is < 0 or >= 3 || mouseDown[button] == isDown) return;
        mouseDown[button] = isDown;
        if (isDown) mousePressed[button] = true;
        else mouseReleased[button] = true;
    }

    /// <summary>Records where the pointer is.</summary>
    public static void SetMousePosition(Vector2 position) => MousePosition = position;

    /// <summary>Adds wheel movement for this frame.</summary>
    public static void AddMouseWheel(float amount) => MouseWheel += amount;

    /// <summary>Forgets all held keys and buttons.</summary>
    public static void Reset()
    {
        Array.Clear(down);
        Array.Clear(mouseDown);
        BeginFrame();
        MousePosition = default;
    }
}
