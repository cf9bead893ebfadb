using System.Collections.Concurrent;
using System.Diagnostics;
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

            Assert.Equal(200, MainThread.Drain());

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
