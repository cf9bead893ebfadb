namespace Verrimund.Engine;

/// <summary>Receives the mouse wheel turned over its element.</summary>
public interface IScrollHandler
{
    /// <summary>Called when the wheel turns over the element; the amount is in the event's scroll delta.</summary>
    void OnScroll(PointerEventData eventData);
}
