using System.Buffers;
using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Text;

namespace Verrimund.Engine;

/// <summary>Fetches small texts (news, version notes) over HTTPS without ever throwing at the caller.</summary>
public static class WebText
{
    /// <summary>The largest text accepted, in bytes; anything bigger is refused rather than truncated.</summary>
    public const int MaxBytes = 64 * 1024;

    // One client for the whole process: it pools connections, and a client per request would exhaust sockets.
    private static readonly Lazy<HttpClient> Client = new(CreateClient);

    /// <summary>
    /// Downloads the text at an https address (or plain http on this machine). A refused address, a time-out,
    /// an error status, a too-large answer or any other failure gives <c>Success == false</c> and a reason.
    /// </summary>
    public static async Task<WebTextResult> GetAsync(string url, TimeSpan timeout, CancellationToken cancellationToken = default)
    {
        if (!TryAccept(url, out var uri, out var refusal)) return WebTextResult.Failed(refusal);
        if (timeout <= TimeSpan.Zero && timeout != Timeout.InfiniteTimeSpan)
        {
            return WebTextResult.Failed($"The time-out for {uri.AbsoluteUri} must be positive.");
        }

        byte[]? buffer = null;
        try
        {
            using var deadline = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
            deadline.CancelAfter(timeout);
            using var request = new HttpRequestMessage(HttpMethod.Get, uri);
            using var response = await Client.Value
                .SendAsync(request, HttpCompletionOption.ResponseHeadersRead, deadline.Token)
                .ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                return WebTextResult.Failed(
                    $"{uri.AbsoluteUri} answered {(int)response.StatusCode} {response.ReasonPhrase}.");
            }

            if (response.Content.Headers.ContentLength > MaxBytes) return TooLarge(uri);

            buffer = ArrayPool<byte>.Shared.Rent(MaxBytes + 1);
            var length = 0;
            await using (var body = await response.Content.ReadAsStreamAsync(deadline.Token).ConfigureAwait(false))
            {
                int read;
                while ((read = await body.ReadAsync(buffer.AsMemory(length, MaxBytes + 1 - length), deadline.Token)
                           .ConfigureAwait(false)) > 0)
                {
                    length += read;
                    if (length > MaxBytes) return TooLarge(uri);
                }
            }

            return WebTextResult.Ok(Decode(buffer.AsSpan(0, length), response.Content.Headers.ContentType));
        }
        catch (OperationCanceledException) when (cancellationToken.IsCancellationRequested)
        {
            return WebTextResult.Failed($"The download of {uri.AbsoluteUri} was cancelled.");
        }
        catch (OperationCanceledException)
        {
            return WebTextResult.Failed(string.Create(CultureInfo.InvariantCulture,
                $"{uri.AbsoluteUri} timed out after {timeout.TotalMilliseconds:0} ms."));
        }
        catch (Exception e)
        {
            return WebTextResult.Failed($"Could not download {uri.AbsoluteUri}: {Innermost(e).Message}");
        }
        finally
        {
            if (buffer is not null) ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    /// <summary>Starts a download that the frame loop polls through <see cref="WebTextRequest.IsDone"/>.</summary>
    public static WebTextRequest Start(string url, TimeSpan timeout) => new(url, timeout);

    private static bool TryAccept(string url, out Uri uri, out string refusal)
    {
        refusal = "";
        if (!WebAddress.TryParse(url, out uri))
        {
            refusal = $"Refused to download '{WebAddress.Printable(url)}': not an absolute web address.";
            return false;
        }

        // Plain http is only for a test server on this machine; anything that travels the network must be encrypted.
        if (uri.Scheme != Uri.UriSchemeHttps && !uri.IsLoopback)
        {
            refusal = $"Refused to download {uri.AbsoluteUri}: only https addresses are fetched.";
            return false;
        }

        return true;
    }

    private static WebTextResult TooLarge(Uri uri) =>
        WebTextResult.Failed($"{uri.AbsoluteUri} sent more than {MaxBytes / 1024} KiB.");

    private static string Decode(ReadOnlySpan<byte> bytes, MediaTypeHeaderValue? contentType)
    {
        var encoding = Encoding.UTF8;
        var charset = contentType?.CharSet?.Trim('"');
        if (!string.IsNullOrEmpty(charset))
        {
            try
            {
                encoding = Encoding.GetEncoding(charset);
            }
            catch (ArgumentException)
            {
                // An unknown charset from the server: UTF-8 is the best guess for a small text.
            }
        }

        var text = encoding.GetString(bytes);
        return text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
    }

    private static Exception Innermost(Exception e)
    {
        while (e.InnerException is not null) e = e.InnerException;
        return e;
    }

    private static HttpClient CreateClient()
    {
        var handler = new SocketsHttpHandler
        {
            AutomaticDecompression = DecompressionMethods.All,
            MaxAutomaticRedirections = 5,
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        };
        // Each call sets its own deadline.
        var client = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
        if (AppInfo.IsConfigured)
        {
            client.DefaultRequestHeaders.UserAgent.TryParseAdd($"{AppInfo.ProductName}/{AppInfo.Version}");
        }

        return client;
    }
}
