namespace Verrimund.Engine;

/// <summary>
/// Turns this frame's touches and mouse into pointer events on user-interface elements, in the pointer-events
/// phase right after the input is read. An event goes to the topmost element that catches taps, or to the
/// nearest element above it with a handler of that event. A click needs the press and the release on the same
/// element and no drag in between; a press that wanders off its element and is released elsewhere clicks
/// nothing. A tap that starts and ends where no element catches it goes to the world through
/// <see cref="WorldTap"/>.
/// </summary>
public static class EventSystem
{
    private static readonly PointerEventData?[] pointers = new PointerEventData?[Input.MaxFingers];
    private static readonly bool[] overUi = new bool[Input.MaxFingers];

    /// <summary>How far, in screen pixels, a press must move before it counts as a drag (and is no longer a tap).</summary>
    public static float DragThreshold { get; set; } = 10f;

    /// <summary>Raised with the screen position when a tap lands where no element catches it.</summary>
    public static event Action<Vector2>? WorldTap;

    /// <summary>True when the pointer (finger id; 0 is the mouse) was over an element that catches taps this frame.</summary>
    public static bool IsPointerOverUI(int pointerId) => pointerId is >= 0 and < Input.MaxFingers && overUi[pointerId];

    /// <summary>This frame's record of a pointer, or null when it has not been seen yet.</summary>
    public static PointerEventData? GetPointer(int pointerId) =>
        pointerId is >= 0 and < Input.MaxFingers ? pointers[pointerId] : null;

    /// <summary>Reads this frame's pointers and delivers their events (the host runs this once a frame).</summary>
    internal static void Step()
    {
        UiSystem.UpdateLayout();
        for (var f = 0; f < Input.MaxFingers; f++)
        {
            var p = pointers[f] ??= new PointerEventData(f);
            if (Input.TryGetTouchByFinger(f, out var touch))
            {
                Process(p, touch);
                continue;
            }
            // A finger gone without a release (input was reset): let go of what it held.
            if (p.IsPressed) Release(p, null, allowClick: false);
            if (f == 0)
            {
                p.Position = Input.MousePosition;
                p.Delta = Vector2.zero;
                var hit = UiSystem.Raycast(p.Position);
                overUi[0] = hit is not null;
                UpdateHover(p, hit);
            }
            else
            {
                overUi[f] = false;
                if (p.hovered is not null) UpdateHover(p, null);
            }
        }

        var wheel = Input.MouseWheel;
        if (wheel != 0f)
        {
            var mouse = pointers[0]!;
            var target = FindHandler<IScrollHandler>(UiSystem.Raycast(Input.MousePosition));
            if (target is not null)
            {
                mouse.ScrollDelta = wheel;
                Execute<IScrollHandler>(target, mouse, static (h, e) => h.OnScroll(e));
                mouse.ScrollDelta = 0f;
            }
        }
    }

    internal static void Reset()
    {
        Array.Clear(pointers);
        Array.Clear(overUi);
        WorldTap = null;
        DragThreshold = 10f;
    }

    private static void Process(PointerEventData p, Touch touch)
    {
        p.Position = touch.position;
        p.Delta = touch.deltaPosition;
        var hit = UiSystem.Raycast(p.Position);
        overUi[p.PointerId] = hit is not null;

        switch (touch.phase)
        {
            case TouchPhase.Began:
                if (p.IsPressed) Release(p, null, allowClick: false);
                UpdateHover(p, hit);
                Press(p, hit);
                break;
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                UpdateHover(p, hit);
                if (p.IsPressed) Drag(p);
                break;
            case TouchPhase.Ended:
                UpdateHover(p, hit);
                if (p.IsPressed)
                {
                    Drag(p);
                    Release(p, hit, allowClick: true);
                }
                // A lifted finger is no longer anywhere; the mouse stays where it is.
                if (p.PointerId != 0) UpdateHover(p, null);
                break;
        }
    }

    private static void Press(PointerEventData p, GameObject? hit)
    {
        p.IsPressed = true;
        p.PressPosition = p.Position;
        p.eligibleForClick = true;
        p.pressStartedOverUi = hit is not null;
        p.pressTarget = FindHandler<IPointerDownHandler>(hit);
        p.clickTarget = FindHandler<IPointerClickHandler>(hit);
        p.dragTarget = FindHandler<IDragHandler>(hit);
        // Something that takes both the press and the drag (a slider, a stick) follows the finger at once.
        p.IsDragging = p.dragTarget is not null && p.dragTarget == p.pressTarget;
        if (p.pressTarget is not null) Execute<IPointerDownHandler>(p.pressTarget, p, static (h, e) => h.OnPointerDown(e));
    }

    private static void Drag(PointerEventData p)
    {
        if (!p.dragTarget.IsAlive()) return;
        if (!p.IsDragging && (p.Position - p.PressPosition).sqrMagnitude >= DragThreshold * DragThreshold)
        {
            p.IsDragging = true;
            // The drag belongs to something above the pressed element (a scroll view over its cards): the
            // pressed element lets go and will not be clicked.
            if (p.pressTarget != p.dragTarget)
            {
                if (p.pressTarget.IsAlive()) Execute<IPointerUpHandler>(p.pressTarget, p, static (h, e) => h.OnPointerUp(e));
                p.pressTarget = null;
                p.eligibleForClick = false;
            }
        }
        if (p.IsDragging && p.Delta != Vector2.zero)
            Execute<IDragHandler>(p.dragTarget, p, static (h, e) => h.OnDrag(e));
    }

    private static void Release(PointerEventData p, GameObject? hit, bool allowClick)
    {
        if (p.pressTarget.IsAlive()) Execute<IPointerUpHandler>(p.pressTarget, p, static (h, e) => h.OnPointerUp(e));
        if (allowClick)
        {
            var click = FindHandler<IPointerClickHandler>(hit);
            if (p.eligibleForClick && p.clickTarget.IsAlive() && click == p.clickTarget)
                Execute<IPointerClickHandler>(p.clickTarget, p, static (h, e) => h.OnPointerClick(e));
            var moved = (p.Position - p.PressPosition).sqrMagnitude >= DragThreshold * DragThreshold;
            if (!p.pressStartedOverUi && hit is null && !moved) RaiseWorldTap(p.Position);
        }
        p.ClearPress();
    }

    private static void RaiseWorldTap(Vector2 position)
    {
        var handlers = WorldTap;
        if (handlers is null) return;
        try { handlers(position); }
        catch (Exception e) { Log.Error("A world tap handler failed", e); }
    }

    /// <summary>Sends exits up the old chain and enters down the new one, stopping where the two chains meet.</summary>
    private static void UpdateHover(PointerEventData p, GameObject? leaf)
    {
        var old = p.hovered;
        if (old == leaf) return;
        if (!old.IsAlive()) old = null;
        var common = CommonAncestor(old, leaf);
        for (var t = old?.Transform; t is not null && t != common; t = t.Parent)
            Execute<IPointerExitHandler>(t.GameObject, p, static (h, e) => h.OnPointerExit(e));
        p.hovered = leaf;
        for (var t = leaf?.Transform; t is not null && t != common; t = t.Parent)
            Execute<IPointerEnterHandler>(t.GameObject, p, static (h, e) => h.OnPointerEnter(e));
    }

    private static Transform? CommonAncestor(GameObject? a, GameObject? b)
    {
        if (a is null || b is null) return null;
        for (var t = a.Transform; t is not null; t = t.Parent)
            if (b.Transform.IsChildOf(t)) return t;
        return null;
    }

    private static GameObject? FindHandler<T>(GameObject? from) where T : class
    {
        for (var t = from?.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is T && components[i].IsActiveAndEnabled) return t.GameObject;
        }
        return null;
    }

    private static void Execute<T>(GameObject target, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is not T handler || !c.IsActiveAndEnabled) continue;
            try { call(handler, data); }
            catch (Exception e) { World.ReportHookFailure(c, typeof(T).Name, e); }
        }
    }
}
