using Verrimund.Engine;

namespace Verrimund.Tests.Scenes;

/// <summary>Points the content root at the tests' own content (copied next to the test assembly) until disposed.</summary>
internal sealed class TestContentRoot : IDisposable
{
    private readonly string previous = Content.Root;

    private TestContentRoot()
    {
        Content.Root = Path.Combine(AppContext.BaseDirectory, "TestContent");
    }

    public static TestContentRoot Use() => new();

    public void Dispose() => Content.Root = previous;
}
