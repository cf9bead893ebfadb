namespace Verrimund.Engine;

/// <summary>One step of a sequence: a tween over a stretch of its timeline, or a call at one point of it.</summary>
internal struct SequenceEntry
{
    public ValueTween? Tween;
    public Action? Callback;
    public float Start;
    public float End;

    /// <summary>Set once the entry has had its last word in the current pass (reached its end, or its start when playing backward).</summary>
    public bool Done;
}
