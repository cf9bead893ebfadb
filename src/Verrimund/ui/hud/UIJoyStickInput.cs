using System.Collections;
using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// The on-screen stick the hero walks by: a finger pressed on it drags the knob within a circle round its
/// centre; let go, the knob glides back. A and D or the arrow keys give the same walking input.
/// </summary>
public sealed class UIJoyStickInput : Component, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    /// <summary>Pointer id meaning "no finger holds the stick".</summary>
    public const int NoFinger = -2;

    /// <summary>Step unit of the offsets (1 to 15); the knob reaches five of them.</summary>
    public float Radio = 5f;

    /// <summary>Return smoothing (0.01 to 1): the glide back takes about 1 minus this in seconds.</summary>
    public float SmoothTime = 0.5f;

    /// <summary>Knob scale while pressed (0.5 to 4).</summary>
    public float OnPressScale = 1.5f;

    /// <summary>Kept for the stick's art; the stick's behaviour does not use it.</summary>
    public Color NormalColor = Color.white;

    /// <summary>Kept for the stick's art; the stick's behaviour does not use it.</summary>
    public Color PressColor = Color.white;

    /// <summary>Seconds of the grow and shrink animation (0.1 to 5).</summary>
    public float Duration = 1f;

    /// <summary>The knob.</summary>
    public RectTransform? StickRect;

    /// <summary>The stick's centre.</summary>
    public RectTransform? CenterReference;

    /// <summary>Lit while the knob is pushed left.</summary>
    public Image? leftImage;

    /// <summary>Lit while the knob is pushed right.</summary>
    public Image? rigthImage;

    /// <summary>The centre's world position, copied every frame.</summary>
    public Vector3 DeathArea;

    /// <summary>Velocity of the glide back.</summary>
    public Vector3 currentVelocity;

    /// <summary>The knob is gliding back.</summary>
    public bool isFree;

    /// <summary>The pointer id of the finger holding the stick, or <see cref="NoFinger"/>.</summary>
    public int lastId = NoFinger;

    private Canvas? m_Canvas;
    private float diff;
    private Vector3 PressScaleVector;
    private IRoutine? scaleCo;

    /// <summary>Knob offset from the centre in steps, horizontally.</summary>
    public float Horizontal => StickRect is null ? 0f : (StickRect.Transform.Position.x - DeathArea.x) / Radio;

    /// <summary>Knob offset from the centre in steps, vertically.</summary>
    public float Vertical => StickRect is null ? 0f : (StickRect.Transform.Position.y - DeathArea.y) / Radio;

    /// <summary>
    /// Whole steps of the stick's offset (0 within one step of the centre); when the stick is at rest, the
    /// keyboard's walking direction.
    /// </summary>
    public float HorizontalInt
    {
        get
        {
            var stick = MathF.Truncate(Horizontal);
            return stick != 0f ? stick : Input.Horizontal;
        }
    }

    /// <summary>Smoothing time of the glide back.</summary>
    public float smoothTime => 1 - SmoothTime;

    /// <summary>The knob's reach.</summary>
    public float radio => 5 * Radio + MathF.Abs(diff - CenterDistance());

    /// <summary>The place in this frame's touch list of the holding finger, or -1.</summary>
    public int GetTouchID
    {
        get
        {
            for (var i = 0; i < Input.TouchCount; i++)
                if (Input.GetTouch(i).fingerId == lastId) return i;
            return -1;
        }
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        if (StickRect is null)
        {
            Log.Error("Please add the stick for joystick work!.");
            Enabled = false;
            return;
        }
        m_Canvas = FindCanvas();
        if (m_Canvas is null)
        {
            Log.Error("Required at lest one canvas for joystick work.!");
            Enabled = false;
            return;
        }
        DeathArea = CenterPosition();
        diff = CenterDistance();
        PressScaleVector = new Vector3(OnPressScale, OnPressScale, OnPressScale);
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        var a = MathF.Truncate(Horizontal);
        if (rigthImage.IsAlive()) rigthImage.GameObject.SetActive(a > 0);
        if (leftImage.IsAlive()) leftImage.GameObject.SetActive(a < 0);
        DeathArea = CenterPosition();
        if (!isFree || StickRect is null) return;
        // Unscaled: a stick left mid-glide when a panel stops the game would otherwise keep the hero walking
        // after the panel closes.
        var knob = Vector3.SmoothDamp(StickRect.Transform.Position, DeathArea, ref currentVelocity, smoothTime, float.PositiveInfinity, Time.UnscaledDeltaTime);
        if ((knob - DeathArea).magnitude < 0.1f)
        {
            isFree = false;
            knob = DeathArea;
        }
        StickRect.Transform.Position = knob;
    }

    /// <inheritdoc/>
    public void OnPointerDown(PointerEventData pointer)
    {
        if (lastId != NoFinger || pointer.PointerId < 0 || !Enabled) return;
        lastId = pointer.PointerId;
        StartScale(true);
        OnDrag(pointer);
    }

    /// <inheritdoc/>
    public void OnDrag(PointerEventData pointer)
    {
        if (pointer.PointerId != lastId || StickRect is null || m_Canvas is null) return;
        var id = GetTouchID;
        if (id < 0) return;
        isFree = false;
        var p = JoystickUtils.TouchPosition(m_Canvas, id);
        var centre = DeathArea;
        var offset = new Vector3(p.x - centre.x, p.y - centre.y, 0);
        var reach = radio;
        if (offset.magnitude < reach) StickRect.Transform.Position = new Vector3(p.x, p.y, StickRect.Transform.Position.z);
        else
        {
            var unit = offset.magnitude > 0 ? offset / offset.magnitude : Vector3.zero;
            StickRect.Transform.Position = centre + unit * reach;
        }
    }

    /// <inheritdoc/>
    public void OnPointerUp(PointerEventData pointer)
    {
        // Only the holding finger lets the knob go: a second finger lifting must not free a knob still held.
        if (pointer.PointerId != lastId) return;
        isFree = true;
        currentVelocity = Vector3.zero;
        lastId = NoFinger;
        StartScale(false);
    }

    private void StartScale(bool increase)
    {
        if (scaleCo is { IsRunning: true }) scaleCo.Stop();
        if (GameObject.ActiveInHierarchy) scaleCo = StartRoutine(ScaleJoysctick(increase));
    }

    private IEnumerator ScaleJoysctick(bool increase)
    {
        if (StickRect is null) yield break;
        var target = increase ? PressScaleVector : Vector3.one;
        var t = 0f;
        while (t < Duration)
        {
            var scale = StickRect.Transform.LocalScale;
            StickRect.Transform.LocalScale = scale + (target - scale) * Mathf.Clamp01(t / Duration);
            t += Time.DeltaTime;
            yield return null;
        }
    }

    private Vector3 CenterPosition() => CenterReference is not null ? CenterReference.Transform.Position : Transform.Position;

    private float CenterDistance() => CenterPosition().magnitude;

    private Canvas? FindCanvas()
    {
        var root = Transform;
        while (root.Parent is not null) root = root.Parent;
        var canvas = root.GameObject.GetComponent<Canvas>();
        if (canvas is not null) return canvas;
        for (var i = 0; i < root.ChildCount; i++)
            if (root.GetChild(i).GameObject.GetComponent<Canvas>() is { } c) return c;
        // Scenes hang the HUD below the stage frame; the nearest canvas above the stick serves as well.
        return GameObject.GetComponentInParent<Canvas>();
    }
}
