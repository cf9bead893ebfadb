namespace Verrimund.Engine;

/// <summary>Receives the release of a pointer that went down on its element, wherever the release happens.</summary>
public interface IPointerUpHandler
{
    /// <summary>Called when a pointer pressed on the element is lifted.</summary>
    void OnPointerUp(PointerEventData eventData);
}
