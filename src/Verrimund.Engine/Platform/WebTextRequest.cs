namespace Verrimund.Engine;

/// <summary>
/// A download in flight that the frame loop polls once a frame. The worker only stores the result, so no game
/// code ever runs off the main thread.
/// </summary>
public sealed class WebTextRequest
{
    private readonly CancellationTokenSource cancel = new();
    private WebTextResult? result;

    internal WebTextRequest(string url, TimeSpan timeout)
    {
        Url = url;
        // Off the caller's thread from the first line: even building the first connection can stall a frame.
        _ = Task.Run(async () =>
        {
            var outcome = await WebText.GetAsync(url, timeout, cancel.Token).ConfigureAwait(false);
            Volatile.Write(ref result, outcome);
        });
    }

    /// <summary>The address being downloaded.</summary>
    public string Url { get; }

    /// <summary>Whether the download has finished, well or badly.</summary>
    public bool IsDone => Volatile.Read(ref result) is not null;

    /// <summary>The outcome once <see cref="IsDone"/>; null before.</summary>
    public WebTextResult? Result => Volatile.Read(ref result);

    /// <summary>Gives up on the download; it finishes soon after as a cancelled failure.</summary>
    public void Cancel()
    {
        try
        {
            cancel.Cancel();
        }
        catch (ObjectDisposedException)
        {
            // Nothing left to cancel.
        }
    }
}
