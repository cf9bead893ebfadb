namespace Verrimund.Engine;

/// <summary>
/// The shared part of controls a player presses: the interactable flag, and the tint of a target graphic for
/// the normal, highlighted (pointer over it), pressed and disabled looks. A control under a group that is not
/// interactable counts as not interactable.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ILayoutController
{
    /// <summary>Whether the control reacts; when false it shows its disabled look.</summary>
    public bool interactable = true;

    /// <summary>The graphic tinted by the looks; the first graphic on the control's object when not set.</summary>
    public Graphic? targetGraphic;

    /// <summary>Tint at rest.</summary>
    public Color normalColor = Color.white;

    /// <summary>Tint while a pointer is over the control.</summary>
    public Color highlightedColor = new(0.92f, 0.92f, 0.92f, 1f);

    /// <summary>Tint while the control is held down with the pointer over it.</summary>
    public Color pressedColor = new(0.72f, 0.72f, 0.72f, 1f);

    /// <summary>Tint while the control is not interactable.</summary>
    public Color disabledColor = new(0.6f, 0.6f, 0.6f, 0.6f);

    private bool pointerInside;
    private bool pointerDown;
    private Graphic? tinted;

    /// <summary>True while a pointer that went down on the control is held.</summary>
    public bool IsPressed => pointerDown;

    /// <summary>True while a pointer is over the control.</summary>
    public bool IsHighlighted => pointerInside;

    /// <summary>The graphic the looks tint.</summary>
    public Graphic? TargetGraphic => targetGraphic.IsAlive() ? targetGraphic : GameObject.GetComponent<Graphic>();

    /// <summary>True when the control and every group above it are interactable.</summary>
    public bool IsInteractable()
    {
        if (!interactable) return false;
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var group = t.GameObject.GetComponent<CanvasGroup>();
            if (group.IsAlive() && group.IsActiveAndEnabled && !group.interactable) return false;
        }
        return true;
    }

    protected override void OnEnable() => RefreshLook();

    protected override void OnDisable()
    {
        pointerInside = false;
        pointerDown = false;
        if (tinted.IsAlive()) tinted.SetTint(Color.white);
        tinted = null;
    }

    /// <summary>Marks the control pressed.</summary>
    public virtual void OnPointerDown(PointerEventData eventData)
    {
        pointerDown = true;
        RefreshLook();
    }

    /// <summary>Marks the control released.</summary>
    public virtual void OnPointerUp(PointerEventData eventData)
    {
        pointerDown = false;
        RefreshLook();
    }

    /// <summary>Shows the highlighted look.</summary>
    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        pointerInside = true;
        RefreshLook();
    }

    /// <summary>Leaves the highlighted look.</summary>
    public virtual void OnPointerExit(PointerEventData eventData)
    {
        pointerInside = false;
        RefreshLook();
    }

    /// <summary>Keeps the look in line with the interactable flag and the groups above (runs at every layout).</summary>
    public virtual void ApplyLayout() => RefreshLook();

    /// <summary>Tints the target graphic for the control's current state.</summary>
    protected void RefreshLook()
    {
        var graphic = TargetGraphic;
        if (tinted != graphic && tinted.IsAlive()) tinted.SetTint(Color.white);
        tinted = graphic;
        if (graphic is null) return;
        var look = !IsInteractable() ? disabledColor
            : pointerDown && pointerInside ? pressedColor
            : pointerInside ? highlightedColor
            : normalColor;
        graphic.SetTint(look);
    }
}
