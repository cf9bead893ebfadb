namespace Verrimund.Engine;

/// <summary>Receives a pointer leaving its element and everything below it.</summary>
public interface IPointerExitHandler
{
    /// <summary>Called when a pointer leaves the element.</summary>
    void OnPointerExit(PointerEventData eventData);
}
