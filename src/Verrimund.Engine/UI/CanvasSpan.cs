namespace Verrimund.Engine;

/// <summary>The steps of one laid-out canvas in the shared list of drawing steps.</summary>
internal readonly struct CanvasSpan
{
    public CanvasSpan(Canvas canvas, int start, int end)
    {
        Canvas = canvas;
        Start = start;
        End = end;
    }

    public Canvas Canvas { get; }

    public int Start { get; }

    public int End { get; }
}
