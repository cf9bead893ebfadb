using Verrimund.Engine;

namespace Verrimund.Tests.Engine;

/// <summary>A component with a tint, standing in for a sprite or an image.</summary>
internal sealed class Tinted : Component, IColorTarget
{
    public Color Color { get; set; } = new(1, 1, 1, 1);
}

/// <summary>A group transparency that is not a component.</summary>
internal sealed class Faded : IAlphaTarget
{
    public float Alpha { get; set; } = 1;
}

/// <summary>Collects what is written to the error stream while it is open (the log writes there).</summary>
internal sealed class ErrorCapture : IDisposable
{
    private readonly TextWriter previous = Console.Error;
    private readonly StringWriter captured = new();

    public ErrorCapture() => Console.SetError(captured);

    public string Text => captured.ToString();

    public void Dispose() => Console.SetError(previous);
}
