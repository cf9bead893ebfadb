namespace Verrimund.Engine;

/// <summary>Receives a pointer coming over its element or any element below it.</summary>
public interface IPointerEnterHandler
{
    /// <summary>Called when a pointer comes over the element.</summary>
    void OnPointerEnter(PointerEventData eventData);
}
