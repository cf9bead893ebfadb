namespace Verrimund.Engine;

/// <summary>
/// A scene being loaded in the background. The file is read on a worker; the scene replaces the old ones at
/// the start of the first frame after that. A routine can wait for it with <c>yield return</c>.
/// </summary>
public sealed class SceneLoadOperation : IAsyncOperation
{
    private readonly Task<ParsedScene> parse;

    internal SceneLoadOperation(string sceneName, Task<ParsedScene> parse)
    {
        SceneName = sceneName;
        this.parse = parse;
    }

    /// <summary>The name of the scene being loaded.</summary>
    public string SceneName { get; }

    /// <summary>True once the load has finished, successfully or not.</summary>
    public bool IsDone { get; private set; }

    /// <summary>True once the scene is loaded and its objects have run their created and enabled hooks.</summary>
    public bool Succeeded { get; private set; }

    /// <summary>Why the load failed (the old scene then stays); null otherwise.</summary>
    public ContentException? Error { get; private set; }

    /// <summary>The loaded scene, once it succeeded.</summary>
    public Scene? Scene { get; private set; }

    internal bool ParseFinished => parse.IsCompleted;

    /// <summary>Blocks until the file has been read and parsed (the scene itself comes at the next frame start).</summary>
    internal void WaitForParse()
    {
        try { parse.Wait(); }
        catch (AggregateException) { }
    }

    /// <summary>The parsed scene; throws the load's <see cref="ContentException"/> when reading it failed.</summary>
    internal ParsedScene TakeParsed()
    {
        if (parse.IsCompletedSuccessfully) return parse.Result;
        var e = parse.Exception?.InnerException;
        if (e is ContentException content) throw content;
        throw new ContentException(Content.Relative(Content.SceneFile(SceneName)), $"reading failed: {e?.GetType().Name}: {e?.Message}");
    }

    internal void Succeed(Scene scene)
    {
        Scene = scene;
        Succeeded = true;
        IsDone = true;
    }

    internal void Fail(ContentException error)
    {
        Error = error;
        IsDone = true;
    }
}
