namespace Verrimund.Engine;

/// <summary>Receives a press and release on the same element that did not turn into a drag.</summary>
public interface IPointerClickHandler
{
    /// <summary>Called when the element is clicked or tapped.</summary>
    void OnPointerClick(PointerEventData eventData);
}
