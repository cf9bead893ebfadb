namespace Verrimund.Engine;

/// <summary>
/// This frame's keyboard, mouse and touch state. Feeders (the window, a scripted player) set what is held
/// during the input phase; the game only reads it. Presses and releases are the difference from the last
/// frame's state, so two feeders that both say "held" in one frame make no extra press.
/// </summary>
public static class Input
{
    /// <summary>How many fingers the touch list follows at once (ids 0 to this minus one).</summary>
    public const int MaxFingers = 10;

    private static readonly bool[] down = new bool[(int)Key.Count];
    private static readonly bool[] wasDown = new bool[(int)Key.Count];
    private static readonly bool[] mouseDown = new bool[3];
    private static readonly bool[] mouseWasDown = new bool[3];
    private static readonly bool[] fingerDown = new bool[MaxFingers];
    private static readonly bool[] fingerWasDown = new bool[MaxFingers];
    private static readonly Vector2[] fingerPosition = new Vector2[MaxFingers];
    private static readonly Vector2[] fingerLastPosition = new Vector2[MaxFingers];
    private static Vector2 mouseLastPosition;

    /// <summary>The mouse pointer in screen pixels, origin top left.</summary>
    public static Vector2 MousePosition { get; private set; }

    /// <summary>Mouse wheel movement this frame.</summary>
    public static float MouseWheel { get; private set; }

    /// <summary>
    /// The walking direction asked by the keyboard, -1 (left) to 1 (right): A or the left arrow against D or the
    /// right arrow. The game adds the on-screen stick to it.
    /// </summary>
    public static float Horizontal
    {
        get
        {
            var value = 0f;
            if (down[(int)Key.D] || down[(int)Key.Right]) value += 1f;
            if (down[(int)Key.A] || down[(int)Key.Left]) value -= 1f;
            return value;
        }
    }

    /// <summary>Number of fingers down this frame or lifted in it.</summary>
    public static int TouchCount
    {
        get
        {
            var count = 0;
            for (var f = 0; f < MaxFingers; f++)
                if (IsFingerListed(f)) count++;
            return count;
        }
    }

    /// <summary>True while the key is held.</summary>
    public static bool GetKey(Key key) => down[(int)key];

    /// <summary>True in the frame the key went down.</summary>
    public static bool GetKeyDown(Key key) => down[(int)key] && !wasDown[(int)key];

    /// <summary>True in the frame the key came up.</summary>
    public static bool GetKeyUp(Key key) => !down[(int)key] && wasDown[(int)key];

    /// <summary>True while the mouse button (0 left, 1 right, 2 middle) is held.</summary>
    public static bool GetMouseButton(int button) => button is >= 0 and < 3 && mouseDown[button];

    /// <summary>True in the frame the mouse button went down.</summary>
    public static bool GetMouseButtonDown(int button) => button is >= 0 and < 3 && mouseDown[button] && !mouseWasDown[button];

    /// <summary>True in the frame the mouse button came up.</summary>
    public static bool GetMouseButtonUp(int button) => button is >= 0 and < 3 && !mouseDown[button] && mouseWasDown[button];

    /// <summary>
    /// The touch at a place in this frame's list (0 to <see cref="TouchCount"/> minus one), ordered by finger id.
    /// </summary>
    public static Touch GetTouch(int index)
    {
        var seen = 0;
        for (var f = 0; f < MaxFingers; f++)
        {
            if (!IsFingerListed(f)) continue;
            if (seen == index) return MakeTouch(f);
            seen++;
        }
        throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {seen} touches this frame.");
    }

    /// <summary>The touch of a finger id this frame, if that finger is down or was lifted in this frame.</summary>
    public static bool TryGetTouchByFinger(int fingerId, out Touch touch)
    {
        if (fingerId is >= 0 and < MaxFingers && IsFingerListed(fingerId))
        {
            touch = MakeTouch(fingerId);
            return true;
        }
        touch = default;
        return false;
    }

    /// <summary>Starts a new frame of input: what is held now becomes the state that presses are measured against.</summary>
    public static void BeginFrame()
    {
        Array.Copy(down, wasDown, down.Length);
        Array.Copy(mouseDown, mouseWasDown, mouseDown.Length);
        Array.Copy(fingerDown, fingerWasDown, fingerDown.Length);
        Array.Copy(fingerPosition, fingerLastPosition, fingerPosition.Length);
        mouseLastPosition = MousePosition;
        MouseWheel = 0;
    }

    /// <summary>Records a key as held or not this frame.</summary>
    public static void SetKey(Key key, bool isDown)
    {
        var i = (int)key;
        if (i <= 0 || i >= down.Length) return;
        down[i] = isDown;
    }

    /// <summary>Records a mouse button as held or not; the left one is also finger 0 of the touch list.</summary>
    public static void SetMouseButton(int button, bool isDown)
    {
        if (button is < 0 or >= 3) return;
        mouseDown[button] = isDown;
    }

    /// <summary>Records where the pointer is.</summary>
    public static void SetMousePosition(Vector2 position) => MousePosition = position;

    /// <summary>Adds wheel movement for this frame.</summary>
    public static void AddMouseWheel(float amount) => MouseWheel += amount;

    /// <summary>
    /// Records a finger other than the mouse (ids 1 to <see cref="MaxFingers"/> minus one) as down or not, and
    /// where it is. Finger 0 is the left mouse button; set it through the mouse.
    /// </summary>
    public static void SetTouch(int fingerId, bool isDown, Vector2 position)
    {
        if (fingerId is < 1 or >= MaxFingers)
            throw new ArgumentOutOfRangeException(nameof(fingerId), fingerId, $"Fingers other than the mouse are 1 to {MaxFingers - 1}.");
        if (isDown && !fingerDown[fingerId] && !fingerWasDown[fingerId]) fingerLastPosition[fingerId] = position;
        fingerDown[fingerId] = isDown;
        fingerPosition[fingerId] = position;
    }

    /// <summary>Forgets all held keys, buttons and fingers.</summary>
    public static void Reset()
    {
        Array.Clear(down);
        Array.Clear(mouseDown);
        Array.Clear(fingerDown);
        Array.Clear(fingerPosition);
        MousePosition = default;
        BeginFrame();
    }

    private static bool IsFingerListed(int f) => f == 0
        ? mouseDown[0] || mouseWasDown[0]
        : fingerDown[f] || fingerWasDown[f];

    private static Touch MakeTouch(int f)
    {
        bool now, before;
        Vector2 position, last;
        if (f == 0)
        {
            now = mouseDown[0];
            before = mouseWasDown[0];
            position = MousePosition;
            last = mouseLastPosition;
        }
        else
        {
            now = fingerDown[f];
            before = fingerWasDown[f];
            position = fingerPosition[f];
            last = fingerLastPosition[f];
        }
        var delta = before ? position - last : Vector2.zero;
        var phase = !now ? TouchPhase.Ended
            : !before ? TouchPhase.Began
            : delta == Vector2.zero ? TouchPhase.Stationary
            : TouchPhase.Moved;
        return new Touch(f, position, delta, phase);
    }
}
