using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.RegularExpressions;
using Verrimund.Engine;

namespace Verrimund.Tests.Engine;

public static class PlatformTests
{
    private const string AppName = "TestColony";

    /// <summary>
    /// Every test starts from a blank process state with its data folder in a fresh temp dir, console silenced
    /// and a sink recording the log; the real user folders are never touched.
    /// </summary>
    public abstract class PlatformScope : IDisposable
    {
        protected PlatformScope()
        {
            Root = Directory.CreateTempSubdirectory("verrimund-platform-").FullName;
            ResetAll();
            Log.ConsoleEnabled = false;
            Platform.Configure(AppName, "org.example.testcolony", "1.2.3", dataDir: DataDir);
            Log.AddSink(Captured);
        }

        protected string Root { get; }

        protected string DataDir => Path.Combine(Root, "data");

        protected CapturingSink Captured { get; } = new();

        public void Dispose()
        {
            ResetAll();
            try
            {
                Directory.Delete(Root, recursive: true);
            }
            catch (IOException)
            {
                // A straggling background write may still hold a file; the temp dir is cleaned up eventually.
            }

            GC.SuppressFinalize(this);
        }

        private static void ResetAll()
        {
            Log.ResetForTests();
            Platform.ResetForTests();
            MainThread.ResetForTests();
            Url.ResetLauncher();
            LocalClock.Reset();
        }
    }

    public sealed class CapturingSink : ILogSink
    {
        private readonly ConcurrentQueue<(LogLevel Level, string Line)> lines = new();

        public IReadOnlyList<(LogLevel Level, string Line)> Lines => lines.ToArray();

        public void Write(LogLevel level, string line) => lines.Enqueue((level, line));

        public IEnumerable<string> At(LogLevel level) => Lines.Where(l => l.Level == level).Select(l => l.Line);
    }

    public sealed class DataFolderResolution : PlatformScope
    {
        private const string Home = "/home/pat";
        private const string EnvVar = "COLONY_DATA";

        [Theory]
        [InlineData("override wins over the env var", "/chosen", "/from-env", "/xdg", null, "/chosen")]
        [InlineData("env var set", null, "/from-env", "/xdg", null, "/from-env")]
        [InlineData("empty env var falls back to XDG", null, "", "/xdg", null, "/xdg/TestColony")]
        [InlineData("blank env var falls back to XDG", null, "  ", "/xdg", null, "/xdg/TestColony")]
        [InlineData("no XDG variable: under home", null, null, null, null, "/home/pat/.local/share/TestColony")]
        [InlineData("relative XDG variable is ignored", null, null, "rel/xdg", null, "/home/pat/.local/share/TestColony")]
        [InlineData("Windows and macOS use their own place", null, null, "/xdg", "/native/TestColony", "/native/TestColony")]
        [InlineData("env var wins there too", null, "/from-env", null, "/native/TestColony", "/from-env")]
        public void Resolution_follows_the_order(string because, string? overridePath, string? envValue,
            string? xdgValue, string? nativeBase, string expected)
        {
            var env = new Dictionary<string, string?> { [EnvVar] = envValue, ["XDG_DATA_HOME"] = xdgValue };

            var path = UserFolder.Resolve(AppName, overridePath, EnvVar, "XDG_DATA_HOME", ".local/share",
                name => env.GetValueOrDefault(name), Home, nativeBase, explicitParent: null, parentSubfolder: "");

            Assert.True(Path.GetFullPath(expected) == Path.GetFullPath(path), $"{because}: got {path}");
        }

        [Fact]
        public void Env_var_named_by_the_game_redirects_the_folder_and_it_is_created()
        {
            var variable = "TESTCOLONY_DATA_" + Guid.NewGuid().ToString("N");
            var target = Path.Combine(Root, "from-env");
            Environment.SetEnvironmentVariable(variable, target);
            try
            {
                Platform.Configure(AppName, "org.example.testcolony", "1.2.3", dataDirEnvVar: variable);

                Assert.Equal(target, DataFolder.Path);
                Assert.True(Directory.Exists(target));

                var chosen = Path.Combine(Root, "chosen");
                DataFolder.Override(chosen);
                Assert.Equal(chosen, DataFolder.Path);
            }
            finally
            {
                Environment.SetEnvironmentVariable(variable, null);
            }
        }

        [Fact]
        public void Cache_goes_inside_a_redirected_data_folder_unless_set_itself()
        {
            Assert.Equal(Path.Combine(DataDir, "cache"), CacheFolder.Path);
            Assert.True(Directory.Exists(CacheFolder.Path));

            var moved = Path.Combine(Root, "moved");
            DataFolder.Override(moved);
            Assert.Equal(Path.Combine(moved, "cache"), CacheFolder.Path);

            var ownCache = Path.Combine(Root, "own-cache");
            CacheFolder.Override(ownCache);
            Assert.Equal(ownCache, CacheFolder.Path);
        }

        [Fact]
        public void Before_configuration_the_folder_is_unavailable_and_says_why()
        {
            Platform.ResetForTests();

            Assert.False(DataFolder.IsAvailable);
            var error = Assert.Throws<InvalidOperationException>(() => DataFolder.Path);
            Assert.Contains("Platform.Configure", error.Message);
        }
    }

    public sealed class DataFolderClaiming : PlatformScope
    {
        public static TheoryData<string, string, string> UnusableFolders() => new()
        {
            // The folder asked for, what is put in its way, and the words that must reach the player.
            { "data", "data", "a file is in its place" },
            { "parent/data", "parent", "'{root}/parent' is a file, not a folder" },
            { "parent/deeper/data", "parent", "'{root}/parent' is a file, not a folder" },
        };

        [Theory]
        [MemberData(nameof(UnusableFolders))]
        public void A_folder_that_cannot_be_made_is_refused_with_its_reason_and_nothing_is_written(string folder, string fileInTheWay, string reason)
        {
            var blocker = Path.Combine(Root, fileInTheWay);
            File.WriteAllText(blocker, "not a folder");
            DataFolder.Override(Path.Combine(Root, folder));

            using var claim = DataFolderLock.Take("running.lock");

            Assert.Equal(DataFolderClaim.Unusable, claim.Claim);
            Assert.Equal(Path.Combine(Root, folder), claim.Folder);
            Assert.Equal(reason.Replace("{root}", Root, StringComparison.Ordinal), claim.Problem);
            Assert.Equal("not a folder", File.ReadAllText(blocker));
        }

        [Fact]
        public void A_read_only_folder_is_refused_for_users_that_permissions_bind()
        {
            // Root ignores file permissions, so there is nothing to see for it.
            if (Environment.UserName == "root" || OperatingSystem.IsWindows()) return;
            Directory.CreateDirectory(DataDir);
            File.SetUnixFileMode(DataDir, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            try
            {
                using var claim = DataFolderLock.Take("running.lock");
                Assert.Equal(DataFolderClaim.Unusable, claim.Claim);
                Assert.Equal("there is no permission to write in it", claim.Problem);
            }
            finally
            {
                File.SetUnixFileMode(DataDir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            }
        }

        [Fact]
        public void One_claim_at_a_time_and_a_released_folder_can_be_claimed_again()
        {
            using (var first = DataFolderLock.Take("running.lock"))
            {
                Assert.Equal(DataFolderClaim.Claimed, first.Claim);
                Assert.True(Directory.Exists(DataDir));

                // A lock taken through a second handle is refused just as another process's would be.
                using var second = DataFolderLock.Take("running.lock");
                Assert.Equal(DataFolderClaim.HeldByAnotherProcess, second.Claim);
                Assert.Null(second.Problem);
            }

            using var again = DataFolderLock.Take("running.lock");
            Assert.Equal(DataFolderClaim.Claimed, again.Claim);
            Assert.Equal(["running.lock"], Directory.GetFileSystemEntries(DataDir).Select(Path.GetFileName));
        }
    }

    public sealed class UrlOpening : PlatformScope
    {
        private readonly List<ProcessStartInfo> launched = [];

        public UrlOpening() => Url.Launcher = info =>
        {
            launched.Add(info);
            return true;
        };

        [Theory]
        [InlineData(null)]
        [InlineData("")]
        [InlineData("example.com")]
        [InlineData("/usr/bin/xterm")]
        [InlineData("ftp://example.com/file")]
        [InlineData("file:///etc/passwd")]
        [InlineData("javascript:alert(1)")]
        [InlineData("mailto:someone@example.com")]
        [InlineData("https://")]
        [InlineData("https://example.com/a b")]
        [InlineData("https://example.com/\"; rm -rf ~")]
        [InlineData("https://example.com/`reboot`")]
        [InlineData("https://example.com/x|sh")]
        [InlineData("https://example.com/\nrm -rf ~")]
        [InlineData("xdg-open https://example.com")]
        [InlineData("--help https://example.com")]
        public void Refuses_anything_but_plain_web_addresses_without_starting_a_process(string? url)
        {
            Assert.False(Url.Open(url!));

            Assert.Empty(launched);
            var warning = Assert.Single(Captured.At(LogLevel.Warning));
            Assert.Contains("Refused", warning);
            Assert.DoesNotContain('\n', warning);
        }

        [Theory]
        [InlineData("https://example.com/news?q=1&r=2")]
        [InlineData("http://example.com/")]
        public void Passes_the_address_as_one_argument_with_no_shell(string url)
        {
            Assert.True(Url.Open(url));

            var info = Assert.Single(launched);
            Assert.Equal("", info.Arguments);
            if (OperatingSystem.IsWindows())
            {
                Assert.Equal(url, info.FileName);
            }
            else
            {
                Assert.False(info.UseShellExecute);
                Assert.Equal([url], info.ArgumentList);
            }
        }

        [Fact]
        public void Headless_runs_never_launch_a_browser()
        {
            Platform.IsHeadless = true;

            Assert.False(Url.Open("https://example.com/"));
            Assert.Empty(launched);
        }

        [Fact]
        public void A_failing_launch_is_a_warning_not_an_exception()
        {
            Url.Launcher = _ => throw new System.ComponentModel.Win32Exception("no such program: xdg-open");

            Assert.False(Url.Open("https://example.com/"));
            Assert.Contains(Captured.At(LogLevel.Warning), l => l.Contains("xdg-open"));
        }
    }

    public sealed class WebTextFetch : PlatformScope
    {
        private static readonly TimeSpan Generous = TimeSpan.FromSeconds(10);

        public static TheoryData<string, string, bool, string> Answers()
        {
            var exactlyAtCap = new string('a', WebText.MaxBytes);
            var overCap = new string('a', WebText.MaxBytes + 1);
            return new TheoryData<string, string, bool, string>
            {
                { "plain text", Response("200 OK", "wall repaired"), true, "wall repaired" },
                { "UTF-8 text", Response("200 OK", "Grüße, Kolonie"), true, "Grüße, Kolonie" },
                { "exactly at the size cap", Response("200 OK", exactlyAtCap), true, exactlyAtCap },
                { "not found", Response("404 Not Found", "nope"), false, "404" },
                { "declared too large", Response("200 OK", overCap), false, "64 KiB" },
                { "too large without a length", Response("200 OK", overCap, declareLength: false), false, "64 KiB" },
            };
        }

        [Theory]
        [MemberData(nameof(Answers))]
        public async Task Turns_each_answer_into_a_result(string because, string rawResponse, bool success, string expected)
        {
            using var server = new OneShotServer(rawResponse);

            var result = await WebText.GetAsync(server.Url, Generous);

            Assert.True(success == result.Success, $"{because}: {result}");
            if (success)
            {
                Assert.Equal(expected, result.Text);
                Assert.Null(result.Error);
            }
            else
            {
                Assert.Null(result.Text);
                Assert.Contains(expected, result.Error);
            }
        }

        [Fact]
        public async Task A_server_that_never_answers_times_out_as_a_failure()
        {
            using var server = new OneShotServer(rawResponse: null);
            var clock = Stopwatch.StartNew();

            var result = await WebText.GetAsync(server.Url, TimeSpan.FromMilliseconds(200));

            Assert.False(result.Success);
            Assert.Contains("timed out", result.Error);
            Assert.InRange(clock.Elapsed, TimeSpan.FromMilliseconds(150), TimeSpan.FromSeconds(5));
        }

        [Theory]
        [InlineData("ftp://127.0.0.1/news.txt")]
        [InlineData("file:///etc/passwd")]
        [InlineData("http://example.com/news.txt")]
        [InlineData("news.txt")]
        [InlineData(null)]
        public async Task Refused_addresses_fail_without_a_connection(string? url)
        {
            var result = await WebText.GetAsync(url!, Generous);

            Assert.False(result.Success);
            Assert.StartsWith("Refused", result.Error);
        }

        [Fact]
        public void The_frame_loop_polls_a_request_until_it_is_done()
        {
            using var server = new OneShotServer(Response("200 OK", "harvest festival"));

            var request = WebText.Start(server.Url, Generous);

            Assert.True(PollUntilDone(request), "the request never finished");
            Assert.Equal(WebTextResult.Ok("harvest festival"), request.Result);
        }

        [Fact]
        public void A_cancelled_request_finishes_as_a_failure()
        {
            using var server = new OneShotServer(rawResponse: null);

            var request = WebText.Start(server.Url, Generous);
            request.Cancel();

            Assert.True(PollUntilDone(request), "the cancelled request never finished");
            Assert.False(request.Result!.Success);
            Assert.Contains("cancelled", request.Result.Error);
        }

        private static bool PollUntilDone(WebTextRequest request)
        {
            var clock = Stopwatch.StartNew();
            while (!request.IsDone && clock.Elapsed < Generous) Thread.Sleep(10);
            return request.IsDone;
        }

        private static string Response(string status, string body, bool declareLength = true)
        {
            var length = declareLength ? $"Content-Length: {Encoding.UTF8.GetByteCount(body)}\r\n" : "";
            return $"HTTP/1.1 {status}\r\nContent-Type: text/plain; charset=utf-8\r\n{length}Connection: close\r\n\r\n{body}";
        }

        /// <summary>
        /// A loopback server that answers every request with the same raw bytes, or holds the connection without a
        /// word when there is no answer. It stops when disposed or after a few seconds at most.
        /// </summary>
        private sealed class OneShotServer : IDisposable
        {
            private readonly TcpListener listener = new(IPAddress.Loopback, 0);
            private readonly CancellationTokenSource stop = new(TimeSpan.FromSeconds(15));
            private readonly Task serving;

            public OneShotServer(string? rawResponse)
            {
                listener.Start();
                Url = $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/news.txt";
                serving = Serve(rawResponse is null ? null : Encoding.UTF8.GetBytes(rawResponse));
            }

            public string Url { get; }

            public void Dispose()
            {
                stop.Cancel();
                listener.Stop();
                try
                {
                    serving.Wait(TimeSpan.FromSeconds(5));
                }
                catch (AggregateException)
                {
                    // The serving loop ends by cancellation.
                }

                stop.Dispose();
            }

            private async Task Serve(byte[]? response)
            {
                var held = new List<TcpClient>();
                try
                {
                    while (!stop.IsCancellationRequested)
                    {
                        var client = await listener.AcceptTcpClientAsync(stop.Token);
                        held.Add(client);
                        var stream = client.GetStream();
                        await ReadRequestHead(stream);
                        if (response is null) continue;
                        await stream.WriteAsync(response, stop.Token);
                        client.Client.Shutdown(SocketShutdown.Send);
                    }
                }
                catch (Exception e) when (e is OperationCanceledException or SocketException or IOException or ObjectDisposedException)
                {
                    // Stopped, or the client hung up.
                }
                finally
                {
                    foreach (var client in held) client.Dispose();
                }
            }

            private async Task ReadRequestHead(NetworkStream stream)
            {
                var seen = new StringBuilder();
                var buffer = new byte[1024];
                while (!seen.ToString().Contains("\r\n\r\n"))
                {
                    var read = await stream.ReadAsync(buffer, stop.Token);
                    if (read == 0) return;
                    seen.Append(Encoding.ASCII.GetString(buffer, 0, read));
                }
            }
        }
    }

    public sealed class BackgroundWriteTracking : PlatformScope
    {
        [Fact]
        public async Task A_failure_is_logged_with_its_label_and_ends_the_task_with_false()
        {
            var task = BackgroundWrites.Run(() => throw new IOException("disk full"), "save slot 2");

            Assert.False(await task);
            var error = Assert.Single(Captured.At(LogLevel.Error));
            Assert.Contains("save slot 2", error);
            Assert.Contains("disk full", error);
            Assert.Equal(0, BackgroundWrites.InFlight);
        }

        [Fact]
        public async Task WaitAll_times_out_naming_the_write_still_running_then_succeeds_once_it_ends()
        {
            using var release = new ManualResetEventSlim();
            var task = BackgroundWrites.Run(() => release.Wait(TimeSpan.FromSeconds(10)), "autosave");
            Assert.Equal(1, BackgroundWrites.InFlight);

            var clock = Stopwatch.StartNew();
            Assert.False(BackgroundWrites.WaitAll(TimeSpan.FromMilliseconds(100)));
            Assert.InRange(clock.Elapsed, TimeSpan.FromMilliseconds(90), TimeSpan.FromSeconds(5));
            Assert.Contains(Captured.At(LogLevel.Error), l => l.Contains("'autosave'"));

            release.Set();
            Assert.True(BackgroundWrites.WaitAll(TimeSpan.FromSeconds(10)));
            Assert.True(task.IsCompleted);
            Assert.True(await task);
            Assert.Equal(0, BackgroundWrites.InFlight);
        }

        [Fact]
        public void WaitAll_also_waits_for_writes_started_by_running_writes()
        {
            var secondDone = false;
            BackgroundWrites.Run(() =>
            {
                Thread.Sleep(50);
                BackgroundWrites.Run(() =>
                {
                    Thread.Sleep(100);
                    Volatile.Write(ref secondDone, true);
                }, "thumbnail");
            }, "save");

            Assert.True(BackgroundWrites.WaitAll(TimeSpan.FromSeconds(10)));
            Assert.True(Volatile.Read(ref secondDone));
        }
    }

    public sealed class MainThreadDispatch : PlatformScope
    {
        public MainThreadDispatch() => MainThread.Bind();

        [Fact]
        public void Drain_runs_in_order_and_one_failure_does_not_stop_the_rest()
        {
            var ran = new List<string>();
            MainThread.Post(() => ran.Add("first"));
            MainThread.Post(() => throw new InvalidOperationException("broken handler"));
            MainThread.Post(() => ran.Add("third"));

            Assert.Equal(3, MainThread.Drain());

            Assert.Equal(["first", "third"], ran);
            Assert.Contains("broken handler", Assert.Single(Captured.At(LogLevel.Error)));
        }

        [Fact]
        public void An_action_that_reposts_itself_runs_once_per_drain()
        {
            var runs = 0;
            void Again()
            {
                // Bounded so that a drain which keeps going fails the test instead of hanging it.
                if (++runs < 100) MainThread.Post(Again);
            }

            MainThread.Post(Again);

            Assert.Equal(1, MainThread.Drain());
            Assert.Equal(1, runs);
            Assert.Equal(1, MainThread.Drain());
            Assert.Equal(2, runs);
        }

        [Fact]
        public void Work_posted_from_workers_runs_on_the_main_thread()
        {
            var ranOnMain = new ConcurrentBag<bool>();
            Parallel.For(0, 200, _ => MainThread.Post(() => ranOnMain.Add(MainThread.IsMainThread)));

            // A background write left over from an earlier test may post its completion meanwhile; only ours count.
            Assert.InRange(MainThread.Drain(), 200, int.MaxValue);
            Assert.Equal(200, ranOnMain.Count);

            Assert.Equal(200, ranOnMain.Count(onMain => onMain));
        }

        [Fact]
        public void Another_thread_is_not_the_main_thread_and_may_not_drain()
        {
            var workerIsMain = true;
            Exception? drainFailure = null;
            var worker = new Thread(() =>
            {
                workerIsMain = MainThread.IsMainThread;
                drainFailure = Record.Exception(() => MainThread.Drain());
            });
            worker.Start();
            worker.Join();

            Assert.True(MainThread.IsMainThread);
            Assert.False(workerIsMain);
            Assert.IsType<InvalidOperationException>(drainFailure);
        }
    }

    public sealed class LogOutput : PlatformScope
    {
        private static readonly Regex LineShape = new(@"^\[\d\d:\d\d:\d\d\.\d\d\d\] \[[IWE]\] ");

        private string LogFilePath => Path.Combine(DataDir, "log.txt");

        [Theory]
        [InlineData(LogLevel.Info, false, "[06:07:08.009] [I] roof leaks")]
        [InlineData(LogLevel.Warning, true, "[06:07:08.009] [W] roof leaks")]
        [InlineData(LogLevel.Error, true, "[06:07:08.009] [E] roof leaks")]
        public void Each_line_reaches_its_console_stream_the_file_and_the_sinks(LogLevel level, bool toStderr, string expected)
        {
            LocalClock.Source = () => new DateTime(2031, 4, 5, 6, 7, 8, 9, DateTimeKind.Local);
            Log.ConsoleEnabled = true;
            var stdout = new StringWriter();
            var stderr = new StringWriter();
            var (oldOut, oldErr) = (Console.Out, Console.Error);
            Console.SetOut(stdout);
            Console.SetError(stderr);
            try
            {
                Action<string> write = level switch
                {
                    LogLevel.Info => Log.Info,
                    LogLevel.Warning => Log.Warning,
                    _ => Log.Error,
                };
                write("roof leaks");
            }
            finally
            {
                Console.SetOut(oldOut);
                Console.SetError(oldErr);
            }

            Assert.Equal(expected + Environment.NewLine, (toStderr ? stderr : stdout).ToString());
            Assert.Equal("", (toStderr ? stdout : stderr).ToString());
            Assert.Equal((level, expected), Assert.Single(Captured.Lines));
            Log.Shutdown();
            Assert.Equal([expected], File.ReadAllLines(LogFilePath));
        }

        [Fact]
        public void Exceptions_are_logged_as_errors_with_type_message_and_stack()
        {
            var thrown = Throw();

            Log.Error("Loading the map failed", thrown);
            Log.Exception(thrown);

            var lines = Captured.At(LogLevel.Error).ToArray();
            Assert.Equal(2, lines.Length);
            Assert.Contains("Loading the map failed: System.FormatException: bad tile", lines[0]);
            Assert.Contains("System.FormatException: bad tile", lines[1]);
            Assert.All(lines, l => Assert.Contains(nameof(Throw), l));
        }

        [Fact]
        public void A_removed_sink_hears_nothing_and_a_throwing_sink_is_dropped_without_harm()
        {
            var removed = new CapturingSink();
            var throwing = new ThrowingSink();
            Log.AddSink(removed);
            Log.AddSink(throwing);
            Log.RemoveSink(removed);

            Log.Info("one");
            Log.Info("two");

            Assert.Empty(removed.Lines);
            Assert.Equal(1, throwing.Calls);
            Assert.Contains(Captured.At(LogLevel.Error), l => l.Contains(nameof(ThrowingSink)));
            Assert.Equal(2, Captured.At(LogLevel.Info).Count());
        }

        [Fact]
        public void A_new_run_keeps_the_previous_log_and_reopening_within_a_run_appends()
        {
            Log.Info("first run");
            Log.Shutdown();
            Log.Info("after shutdown, same run");

            // A fresh process: the rollover happens once per run.
            Log.ResetForTests();
            Log.ConsoleEnabled = false;
            Log.Info("second run");
            Log.Shutdown();

            Assert.Equal(["first run", "after shutdown, same run"],
                File.ReadAllLines(Path.Combine(DataDir, "log.prev.txt")).Select(Message));
            Assert.Equal(["second run"], File.ReadAllLines(LogFilePath).Select(Message));
        }

        [Fact]
        public void Moving_the_data_folder_moves_the_log_file()
        {
            Log.Info("before the move");
            var moved = Path.Combine(Root, "moved");
            DataFolder.Override(moved);
            Log.Info("after the move");
            Log.Shutdown();

            Assert.Equal(["before the move"], File.ReadAllLines(LogFilePath).Select(Message));
            Assert.Equal(["after the move"], File.ReadAllLines(Path.Combine(moved, "log.txt")).Select(Message));
        }

        [Fact]
        public void A_log_file_that_cannot_be_written_is_reported_once_and_turned_off()
        {
            Directory.CreateDirectory(LogFilePath);
            var stderr = new StringWriter();
            var oldErr = Console.Error;
            Console.SetError(stderr);
            try
            {
                Log.Warning("first");
                Log.Warning("second");
            }
            finally
            {
                Console.SetError(oldErr);
            }

            var report = Assert.Single(stderr.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains("Could not write the log file", report);
            Assert.Equal(2, Captured.At(LogLevel.Warning).Count());
        }

        [Fact]
        public void Lines_from_many_threads_land_whole_in_the_file()
        {
            const int Threads = 8;
            const int PerThread = 250;
            Parallel.For(0, Threads, t =>
            {
                for (var i = 0; i < PerThread; i++) Log.Info($"thread {t} line {i}");
            });
            Log.Shutdown();

            var lines = File.ReadAllLines(LogFilePath);
            Assert.Equal(Threads * PerThread, lines.Length);
            Assert.All(lines, l => Assert.Matches(LineShape, l));
            Assert.Equal(Threads * PerThread, lines.Select(Message).Distinct().Count());
        }

        private static string Message(string line) => LineShape.Replace(line, "");

        private static FormatException Throw()
        {
            try
            {
                throw new FormatException("bad tile");
            }
            catch (FormatException e)
            {
                return e;
            }
        }

        private sealed class ThrowingSink : ILogSink
        {
            public int Calls { get; private set; }

            public void Write(LogLevel level, string line)
            {
                Calls++;
                throw new InvalidOperationException("sink broke");
            }
        }
    }
}
