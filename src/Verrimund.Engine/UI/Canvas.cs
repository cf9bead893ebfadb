namespace Verrimund.Engine;

/// <summary>
/// The root of a tree of user-interface elements. A screen canvas covers the window: one canvas unit is
/// <see cref="ScaleFactor"/> pixels, chosen so the reference resolution fills the window, matching its width
/// or its height by <see cref="matchWidthOrHeight"/>. A world canvas lies in the world where its transform puts
/// it, one canvas unit per world unit at scale 1, sized by its RectTransform. World canvases are drawn after the
/// world's sprites, then screen canvases by sorting order.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>Over the window or in the world.</summary>
    public CanvasRenderMode renderMode = CanvasRenderMode.ScreenSpace;

    /// <summary>Drawing order among canvases of the same mode; higher draws on top and catches taps first.</summary>
    public int sortingOrder;

    /// <summary>The window size the screen layout was authored for.</summary>
    public Vector2 referenceResolution = new(1920f, 1080f);

    /// <summary>0 scales with the window's width, 1 with its height, between blends the two.</summary>
    public float matchWidthOrHeight = 0.5f;

    internal int registrationOrder;

    /// <summary>True for a canvas in the world.</summary>
    public bool IsWorldSpace => renderMode == CanvasRenderMode.WorldSpace;

    /// <summary>The canvas's own rectangle (added when missing).</summary>
    public RectTransform RectTransform
    {
        get
        {
            var rt = GameObject.GetComponent<RectTransform>();
            return rt.IsAlive() ? rt : GameObject.AddComponent<RectTransform>();
        }
    }

    /// <summary>Screen pixels per canvas unit of a screen canvas (1 for a world canvas).</summary>
    public float ScaleFactor
    {
        get
        {
            if (IsWorldSpace) return 1f;
            var rw = referenceResolution.x;
            var rh = referenceResolution.y;
            if (rw <= 0 || rh <= 0) return 1f;
            var logW = MathF.Log2(Screen.Width / rw);
            var logH = MathF.Log2(Screen.Height / rh);
            var m = Mathf.Clamp01(matchWidthOrHeight);
            return MathF.Pow(2f, logW + (logH - logW) * m);
        }
    }

    /// <summary>The canvas's size in canvas units: the window over the scale for a screen canvas, the authored size in the world.</summary>
    public Vector2 CanvasSize
    {
        get
        {
            if (IsWorldSpace) return RectTransform.sizeDelta;
            var s = ScaleFactor;
            return new Vector2(Screen.Width / s, Screen.Height / s);
        }
    }

    /// <summary>Screen pixels per world unit in this canvas's space: 1 for a screen canvas, the camera's zoom for a world one.</summary>
    public float ScreenPixelsPerWorldUnit
    {
        get
        {
            if (!IsWorldSpace) return 1f;
            var camera = Camera2D.Main;
            return camera is null ? 1f : 1f / camera.UnitsPerPixel;
        }
    }

    /// <summary>Turns a point of this canvas's space (the world, or window pixels with y up for a screen canvas) into screen pixels.</summary>
    public Vector2 WorldToScreen(Vector3 world)
    {
        if (!IsWorldSpace) return PixelSpaceToScreen(world);
        var camera = Camera2D.Main;
        return camera is null ? PixelSpaceToScreen(world) : camera.WorldToScreen(world);
    }

    /// <summary>Turns a screen point into this canvas's space; false for a world canvas while there is no camera.</summary>
    public bool TryScreenToWorld(Vector2 screen, out Vector3 world)
    {
        if (!IsWorldSpace)
        {
            world = new Vector3(screen.x, Screen.Height - screen.y, 0);
            return true;
        }
        var camera = Camera2D.Main;
        if (camera is null)
        {
            world = default;
            return false;
        }
        world = camera.ScreenToWorld(screen);
        return true;
    }

    protected override void Awake() => _ = RectTransform;

    protected override void OnEnable() => UiSystem.Register(this);

    protected override void OnDisable() => UiSystem.Unregister(this);

    /// <summary>Screen canvases live in a space of window pixels with y up, centred on the window.</summary>
    internal void PlaceRoot()
    {
        // While its tree is being built the canvas may not know its render mode yet: placing it as a screen
        // canvas then would overwrite the authored place and scale of a world canvas. Its first layout places it.
        if (IsWorldSpace || World.IsConstructing) return;
        var s = ScaleFactor;
        var t = Transform;
        t.Position = new Vector3(Screen.Width * 0.5f, Screen.Height * 0.5f, 0);
        t.EulerAngles = Vector3.zero;
        var parentScale = t.Parent?.LossyScale ?? Vector3.one;
        t.LocalScale = new Vector3(Divide(s, parentScale.x), Divide(s, parentScale.y), 1f);
    }

    internal static Vector2 PixelSpaceToScreen(Vector3 p) => new(p.x, Screen.Height - p.y);

    private static float Divide(float a, float b) => b == 0 ? a : a / b;
}
