namespace Verrimund.Engine;

/// <summary>Receives a finger or the mouse pressing on its element (or on an element below it that does not handle it).</summary>
public interface IPointerDownHandler
{
    /// <summary>Called when a pointer goes down on the element.</summary>
    void OnPointerDown(PointerEventData eventData);
}
