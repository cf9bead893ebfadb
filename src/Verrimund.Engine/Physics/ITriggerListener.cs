namespace Verrimund.Engine;

/// <summary>
/// A component that wants to hear when a trigger box starts or stops touching another box. It is called when
/// it sits on the object of one of the two boxes, or on the object of the body that box belongs to.
/// </summary>
/// <remarks>
/// Calls come at the end of a fixed step, after every overlap of that step is known; a listener whose own
/// component is switched off still hears them (the box, not the listener, decides whether there is contact).
/// Exits are not sent to destroyed objects.
/// </remarks>
public interface ITriggerListener
{
    /// <summary>Called once when a contact between a trigger and another box begins.</summary>
    void OnTriggerEnter2D(BoxCollider2D other) { }

    /// <summary>Called once when that contact ends: the boxes part, or one is switched off, hidden or destroyed.</summary>
    void OnTriggerExit2D(BoxCollider2D other) { }
}
