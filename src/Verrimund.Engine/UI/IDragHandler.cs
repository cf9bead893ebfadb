namespace Verrimund.Engine;

/// <summary>Receives the moves of a pointer pressed on its element, once they count as a drag.</summary>
public interface IDragHandler
{
    /// <summary>Called each frame the pressing pointer moves while dragging.</summary>
    void OnDrag(PointerEventData eventData);
}
