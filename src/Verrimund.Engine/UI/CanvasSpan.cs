namespace Verrimund.Engine;

/// <summary>The steps of one laid-out canvas in the shared list of drawing steps.</summary>
internal readonly struct CanvasSpan
{
    public CanvasSpan(int start, int end)
    {
        Start = start;
        End = end;
    }

    public int Start { get; }

    public int End { get; }
}
