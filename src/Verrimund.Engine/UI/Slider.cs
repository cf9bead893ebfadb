namespace Verrimund.Engine;

/// <summary>
/// A value between a minimum and a maximum, shown by a fill stretched from the left (or from the right end) and a
/// handle at the value.
/// A draggable slider follows the pointer across its fill area; a display-only one (a bar) only shows.
/// </summary>
public class Slider : Selectable, IDragHandler
{
    /// <summary>The element stretched from the left edge of its parent up to the value.</summary>
    public RectTransform? fillRect;

    /// <summary>Runs from the right end instead: the fill grows leftwards from the right edge.</summary>
    public bool fillFromEnd;

    /// <summary>The element placed at the value across its parent.</summary>
    public RectTransform? handleRect;

    /// <summary>The value at the left end.</summary>
    public float minValue;

    /// <summary>The value at the right end.</summary>
    public float maxValue = 1f;

    /// <summary>Rounds the value to whole numbers.</summary>
    public bool wholeNumbers;

    /// <summary>The value as authored; read it through <see cref="Value"/>, which keeps it in range.</summary>
    public float value;

    /// <summary>Whether the player can drag it; a display-only slider is a bar.</summary>
    public bool draggable = true;

    /// <summary>The listeners called with the new value when it changes.</summary>
    public readonly UiEvent<float> onValueChanged = new();

    /// <summary>The value, kept in range; setting a new one calls the listeners.</summary>
    public float Value
    {
        get => Constrain(value);
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction from the minimum (0) to the maximum (1).</summary>
    public float NormalizedValue
    {
        get => Mathf.InverseLerp(minValue, maxValue, Value);
        set => Value = Mathf.Lerp(minValue, maxValue, value);
    }

    /// <summary>Sets the value without calling the listeners.</summary>
    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    /// <summary>Jumps to the pressed place when draggable.</summary>
    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        FollowPointer(eventData);
    }

    /// <summary>Follows the pointer when draggable.</summary>
    public void OnDrag(PointerEventData eventData) => FollowPointer(eventData);

    /// <summary>Keeps the fill and the handle in line with the value.</summary>
    public override void ApplyLayout()
    {
        base.ApplyLayout();
        ShowValue();
    }

    private void Set(float newValue, bool notify)
    {
        newValue = Constrain(newValue);
        if (newValue == value) return;
        value = newValue;
        ShowValue();
        if (notify) onValueChanged.Invoke(newValue);
    }

    private float Constrain(float v)
    {
        var lo = MathF.Min(minValue, maxValue);
        var hi = MathF.Max(minValue, maxValue);
        if (float.IsNaN(v)) v = lo;
        v = Mathf.Clamp(v, lo, hi);
        return wholeNumbers ? MathF.Round(v) : v;
    }

    private void FollowPointer(PointerEventData eventData)
    {
        if (!draggable || !IsInteractable()) return;
        var area = fillRect.IsAlive() ? fillRect.ParentRect
            : handleRect.IsAlive() ? handleRect.ParentRect
            : null;
        area ??= GameObject.GetComponent<RectTransform>();
        if (area is null || !area.ScreenPointToLocal(eventData.Position, out var local)) return;
        var r = area.Rect;
        if (r.width <= 0f) return;
        var along = Mathf.Clamp01((local.x - r.xMin) / r.width);
        NormalizedValue = fillFromEnd ? 1f - along : along;
    }

    private void ShowValue()
    {
        var n = NormalizedValue;
        var at = fillFromEnd ? 1f - n : n;
        if (fillRect.IsAlive())
        {
            fillRect.anchorMin = new Vector2(fillFromEnd ? at : 0f, fillRect.anchorMin.y);
            fillRect.anchorMax = new Vector2(fillFromEnd ? 1f : at, fillRect.anchorMax.y);
        }
        if (handleRect.IsAlive())
        {
            handleRect.anchorMin = new Vector2(at, handleRect.anchorMin.y);
            handleRect.anchorMax = new Vector2(at, handleRect.anchorMax.y);
        }
    }
}
