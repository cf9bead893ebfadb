/*
 * Tests the check for a newly published version at two levels. The theories call
 * VersionNotice.From directly with the text of a version file and look at the notice or the
 * problem it reports. The facts run a whole game against TinyServer, a small local HTTP server,
 * and follow the answer to the confirm panel, the profile and the log. The game learns the
 * server's address from an environment variable, which has to be set before the game is built.
 * That variable and the app info belong to the whole process, so both are saved at the start and
 * put back in Dispose.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Verrimund.Engine;

namespace Verrimund.Tests.Game;

/// <summary>The published-version check: what it tells the player, and that the request never holds the game up.</summary>
public sealed class VersionCheckTests : IDisposable
{
    /// <summary>
    /// Passed in capitalised, while the expected descriptions contain "the store page" in lower
    /// case.
    /// </summary>
    private const string Store = "The Store Page";
    private readonly string? endpoint = Environment.GetEnvironmentVariable(GameManager.VersionEndpointVariable);
    /// <summary>
    /// Field initialisers run before the constructor body, so this still holds the values from
    /// before AppInfo.Set.
    /// </summary>
    private readonly (string Name, string Id, string Version) app = (AppInfo.ProductName, AppInfo.Identifier, AppInfo.Version);
    private GameRun? game;
    private TinyServer? server;

    /// <summary>
    /// Pins the running version to 0.3.0, so that 0.4.0 counts as new whatever version the build
    /// carries.
    /// </summary>
    public VersionCheckTests() => AppInfo.Set("Verrimund", "net.verrimund.game", "0.3.0");

    public void Dispose()
    {
        // The game goes before the server it may still be asking, and the process-wide values are
        // restored last.
        game?.Dispose();
        server?.Dispose();
        Environment.SetEnvironmentVariable(GameManager.VersionEndpointVariable, endpoint);
        AppInfo.Set(app.Name, app.Id, app.Version);
    }

    /// <summary>
    /// The running version is 0.3.0. A file with another version gives the "released" title and the
    /// store sentence; a file with 0.3.0 itself gives only its release note. Without a release note
    /// the description starts with the blank before "Please", as the line break comes with the
    /// note. Unknown keys such as "channel" do not matter.
    /// </summary>
    [Theory]
    [InlineData("""{"version":"0.4.0","release_note":"Night waves are bigger."}""", null, "New version released : 0.4.0",
        "Night waves are bigger.\n Please go to the store page to download the newest version.")]
    [InlineData("""{"version":"0.3.0","release_note":"Night waves are bigger."}""", null, "New version: 0.3.0", "Night waves are bigger.")]
    [InlineData("""{"version":"0.4.0","release_note":"Night waves are bigger."}""", "0.3.0", "New version released : 0.4.0",
        "Night waves are bigger.\n Please go to the store page to download the newest version.")]
    [InlineData("""{"version":"0.4.0"}""", null, "New version released : 0.4.0", " Please go to the store page to download the newest version.")]
    [InlineData("""{"version":"0.4.0","release_note":"x","channel":"beta"}""", null, "New version released : 0.4.0",
        "x\n Please go to the store page to download the newest version.")]
    public void A_new_version_is_told_as_an_update_or_as_a_release_note(string body, string? lastAnnounced, string title, string description)
    {
        var notice = VersionNotice.From(body, lastAnnounced, "0.3.0", Store, out var problem);

        Assert.Null(problem);
        Assert.Equal(new VersionNotice(JsonVersion(body), title, description), notice);
    }

    /// <summary>
    /// Two kinds of silence are told apart: a version already announced gives neither notice nor
    /// problem, while an unusable file gives a problem text to log.
    /// </summary>
    [Theory]
    [InlineData("""{"version":"0.4.0","release_note":"x"}""", "0.4.0", null)]
    [InlineData("""["0.4.0"]""", null, "not a JSON object")]
    [InlineData("""{"release_note":"x"}""", null, "has no \"version\"")]
    [InlineData("""{"version":4,"release_note":"x"}""", null, "\"version\" is Number, not a text")]
    [InlineData("version 0.4.0", null, "not JSON")]
    public void Nothing_is_told_for_a_version_already_announced_or_an_unusable_file(string body, string? lastAnnounced, string? problemPart)
    {
        var notice = VersionNotice.From(body, lastAnnounced, "0.3.0", Store, out var problem);

        Assert.Null(notice);
        if (problemPart is null) Assert.Null(problem);
        else Assert.Contains(problemPart, problem);
    }

    [Fact]
    public void A_published_version_is_shown_once_and_remembered_in_the_profile()
    {
        server = new TinyServer(HttpStatusCode.OK, """{"version":"0.4.0","release_note":"Night waves are bigger."}""");
        Boot();
        game!.StepToMainMenu();
        // The answer arrives over a socket in real time, so stepping a fixed number of frames
        // would not be enough.
        game.StepUntilReal(() => game.Confirm.IsShowing, "the update notice");

        Assert.Equal("New version released : 0.4.0", game.Confirm.tittleText!.text);
        Assert.Equal("0.4.0", game.Profile.newVersionCode);
        // Single also proves that only one request was sent. Root ends with a slash, so the path
        // is the slash and the file name.
        Assert.Equal("/" + GameManager.VersionFileName, server.Paths.Single());
    }

    [Fact]
    public void Without_a_registered_confirm_panel_the_notice_is_only_logged_and_the_version_still_remembered()
    {
        server = new TinyServer(HttpStatusCode.OK, """{"version":"0.4.0","release_note":"x"}""");
        // Boot is not used here, because this game needs a changed template.
        Environment.SetEnvironmentVariable(GameManager.VersionEndpointVariable, server.Root);
        // Takes the confirm panel out of the shipped panel list. The text must match the file
        // exactly, with its comma and blank; otherwise the panel stays and the log check below
        // fails.
        var popups = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "templates", "Services", "PopupManager.json"))
            .Replace("\"UI/ConfirmPanel\", ", "", StringComparison.Ordinal);
        game = new GameRun(new Dictionary<string, string> { ["templates/Services/PopupManager.json"] = popups });
        game.StepToMainMenu();

        // No panel can show up in this run, so the profile is what tells that the answer has been
        // handled.
        game.StepUntilReal(() => game.Profile.newVersionCode is not null, "the published version");
        Assert.Equal("0.4.0", game.Profile.newVersionCode);
        Assert.Contains(game.Log.At(LogLevel.Error), l => l.EndsWith("Panel UIConfirmPanel is not available", StringComparison.Ordinal));
    }

    [Fact]
    public void A_failed_request_is_logged_and_shows_nothing()
    {
        server = new TinyServer(HttpStatusCode.NotFound, "gone");
        Boot();
        game!.StepToMainMenu();
        game.StepUntilReal(() => game.Log.At(LogLevel.Error).Any(l => l.Contains("The version check failed", StringComparison.Ordinal)), "the failure");
        // Gives a wrongly shown notice 30 more frames to appear before its absence is checked.
        game.Host.StepFrames(30);

        Assert.False(game.Confirm.IsShowing);
        Assert.Null(game.Profile.newVersionCode);
    }

    [Fact]
    public void A_slow_request_holds_up_neither_start_up_nor_the_menu()
    {
        server = new TinyServer(HttpStatusCode.OK, """{"version":"0.4.0","release_note":"x"}""", delay: TimeSpan.FromSeconds(3));
        Boot();
        game!.StepToMainMenu();

        // Holds only if the menu is reached within the server's 3 s delay, which is the point of
        // the test.
        Assert.False(server.Answered);
        Assert.False(game.Confirm.IsShowing);
        // The answer comes in real time, later; it is still shown then.
        game.StepUntilReal(() => game.Confirm.IsShowing, "the late notice");
        Assert.True(server.Answered);
    }

    [Fact]
    public void Without_an_endpoint_the_check_is_skipped()
    {
        // A null value removes the variable, including one set on the machine that runs the tests.
        Environment.SetEnvironmentVariable(GameManager.VersionEndpointVariable, null);
        game = new GameRun();
        game.StepToMainMenu();

        Assert.Contains(game.Log.At(LogLevel.Info), l => l.EndsWith("No published-version endpoint is set; the version check is skipped", StringComparison.Ordinal));
        Assert.False(game.Confirm.IsShowing);
    }

    private void Boot()
    {
        // Needs a server that is already listening, and must come before the game is built so that
        // the check finds the address.
        Environment.SetEnvironmentVariable(GameManager.VersionEndpointVariable, server!.Root);
        game = new GameRun();
    }

    private static string JsonVersion(string body) => System.Text.Json.JsonDocument.Parse(body).RootElement.GetProperty("version").GetString()!;

    /// <summary>An HTTP server on this machine that gives every request the same answer, after an optional delay.</summary>
    private sealed class TinyServer : IDisposable
    {
        /// <summary>
        /// Port 0 lets the system pick a free port, so the real one is known only after Start.
        /// </summary>
        private readonly TcpListener listener = new(IPAddress.Loopback, 0);
        private readonly CancellationTokenSource stop = new();
        /// <summary>
        /// Filled by the server task and read by the test thread, so it is used under its own lock.
        /// </summary>
        private readonly List<string> paths = new();
        private volatile bool answered;

        public TinyServer(HttpStatusCode status, string body, TimeSpan delay = default)
        {
            listener.Start();
            Root = $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/";
            // Serves one client at a time: a second request waits until the first is answered,
            // delay included. The loop ends when a wait on the token is cancelled.
            _ = Task.Run(async () =>
            {
                while (!stop.IsCancellationRequested)
                {
                    using var client = await listener.AcceptTcpClientAsync(stop.Token);
                    var stream = client.GetStream();
                    var request = new StreamReader(stream, Encoding.ASCII);
                    var first = await request.ReadLineAsync(stop.Token) ?? "";
                    // The request line reads like "GET /name HTTP/1.1", so the second piece is the
                    // path. It is noted before the delay, so Paths can hold a request that is not
                    // answered yet.
                    lock (paths) paths.Add(first.Split(' ').ElementAtOrDefault(1) ?? "");
                    // Reads past the headers up to the blank line that ends them; a request body
                    // is not expected.
                    while (!string.IsNullOrEmpty(await request.ReadLineAsync(stop.Token))) { }
                    if (delay > TimeSpan.Zero) await Task.Delay(delay, stop.Token);
                    var bytes = Encoding.UTF8.GetBytes(body);
                    // The length counts bytes, not characters, so a body with non-ASCII text would
                    // still be read whole.
                    var head = Encoding.ASCII.GetBytes($"HTTP/1.1 {(int)status} {status}\r\nContent-Type: text/plain; charset=utf-8\r\nContent-Length: {bytes.Length}\r\nConnection: close\r\n\r\n");
                    await stream.WriteAsync(head, stop.Token);
                    await stream.WriteAsync(bytes, stop.Token);
                    // Set only after the whole body is written; volatile lets the test thread see
                    // it without a lock.
                    answered = true;
                }
            });
        }

        public string Root { get; }

        public bool Answered => answered;

        public IReadOnlyList<string> Paths
        {
            get
            {
                // Returns a copy, so the caller can go through it while the server task adds more.
                lock (paths) return paths.ToList();
            }
        }

        public void Dispose()
        {
            // Cancelling first ends a pending accept, read or delay, so a slow answer does not
            // outlive the test.
            stop.Cancel();
            listener.Stop();
        }
    }
}
