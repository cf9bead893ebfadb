using System.Text;
using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// The mobile backend of a desktop build. Its realtime database is a folder: the value at "users/&lt;id&gt;" is the
/// file "users/&lt;id&gt;.json" under it. Every answer comes on a background task after a short delay, as a
/// network's would; writes are tracked like the game's other file writes, so quitting waits for them.
/// </summary>
public sealed class LocalCloudBackend : ICloudBackend
{
    // Characters a database key may not hold, on top of those a file name may not.
    private static readonly char[] KeyForbidden = ['.', '#', '$', '[', ']', '/', '\\'];

    private readonly Func<string, LocalAccount?> redeem;
    private readonly Func<string> folder;
    private volatile bool hasDefaultApp;

    /// <summary>
    /// A backend keeping its database in <paramref name="folder"/>, answering after <paramref name="delay"/>, and
    /// signing in the accounts <paramref name="redeem"/> finds for a one-time code.
    /// </summary>
    public LocalCloudBackend(string folder, TimeSpan delay, Func<string, LocalAccount?> redeem)
        : this(() => folder, delay, redeem)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
    }

    /// <summary>A backend keeping its database in the folder <paramref name="folder"/> names when it is used.</summary>
    public LocalCloudBackend(Func<string> folder, TimeSpan delay, Func<string, LocalAccount?> redeem)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(redeem);
        this.folder = folder;
        Delay = delay;
        this.redeem = redeem;
    }

    /// <summary>The folder that holds the database now.</summary>
    public string Folder => folder();

    /// <summary>How long each answer takes.</summary>
    public TimeSpan Delay { get; set; }

    /// <summary>What the dependency check reports.</summary>
    public CloudDependencyStatus DependencyStatus { get; set; } = CloudDependencyStatus.Available;

    /// <summary>Whether the database refuses every write.</summary>
    public bool WritesFail { get; set; }

    /// <inheritdoc />
    public bool HasDefaultApp => hasDefaultApp;

    /// <inheritdoc />
    public CloudReference RootReference => new(this, "");

    /// <summary>Reports <see cref="DependencyStatus"/> at once: start-up waits for this answer, and a desktop has nothing to fetch.</summary>
    public Task<CloudDependencyStatus> CheckAndFixDependenciesAsync() => Task.FromResult(DependencyStatus);

    /// <inheritdoc />
    public void CreateDefaultApp() => hasDefaultApp = true;

    /// <inheritdoc />
    public Task<CloudAccount> SignInWithServerCodeAsync(string code)
    {
        ArgumentNullException.ThrowIfNull(code);
        var answer = new TaskCompletionSource<CloudAccount>(TaskCreationOptions.RunContinuationsAsynchronously);
        _ = Task.Run(async () =>
        {
            await Task.Delay(Delay).ConfigureAwait(false);
            if (!hasDefaultApp)
            {
                answer.SetException(new CloudException("The backend has no application instance; its dependency check did not pass"));
                return;
            }
            var account = redeem(code);
            if (account is null)
            {
                answer.SetException(new CloudException("The sign-in code is not valid"));
                return;
            }
            switch (account.Outcome)
            {
                case LocalAccountOutcome.Cancel:
                    answer.SetCanceled();
                    break;
                case LocalAccountOutcome.Failure:
                    answer.SetException(new CloudException("The backend refused the account"));
                    break;
                default:
                    if (!IsKey(account.Id)) answer.SetException(new CloudException("The account id cannot be used as a database key"));
                    else answer.SetResult(new CloudAccount(account.Name, account.Id));
                    break;
            }
        });
        return answer.Task;
    }

    /// <inheritdoc />
    public Task SetRawJsonValueAsync(string path, string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        var answer = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var delay = Delay;
        var refuse = WritesFail;
        BackgroundWrites.Run(() =>
        {
            Thread.Sleep(delay);
            try
            {
                var file = FileOf(path) ?? throw new CloudException("The database path is not valid");
                if (refuse) throw new CloudException("The database refused the write");
                Directory.CreateDirectory(Path.GetDirectoryName(file)!);
                SaveFile.ReplaceThroughTwin(file, file + ".tmp", json);
                answer.SetResult();
            }
            catch (Exception e)
            {
                answer.SetException(e as CloudException ?? new CloudException($"The database could not store the value ({e.GetType().Name})"));
            }
        }, "cloud database write");
        return answer.Task;
    }

    /// <inheritdoc />
    public Task<string?> GetRawJsonValueAsync(string path)
    {
        return Later(() =>
        {
            var file = FileOf(path) ?? throw new CloudException("The database path is not valid");
            try
            {
                return File.Exists(file) ? File.ReadAllText(file, Encoding.UTF8) : null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new CloudException($"The database could not read the value ({e.GetType().Name})");
            }
        });
    }

    /// <summary>Whether <paramref name="name"/> can be one name of a database path.</summary>
    public static bool IsKey(string name) =>
        name.Length is > 0 and <= 128
        && name.IndexOfAny(KeyForbidden) < 0
        && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0
        && name.Trim() == name;

    private string? FileOf(string path)
    {
        var names = path.Split('/');
        if (path.Length == 0 || !Array.TrueForAll(names, IsKey)) return null;
        string root;
        try
        {
            root = Folder;
        }
        catch (InvalidOperationException)
        {
            throw new CloudException("The database has no folder: the data folder is not set");
        }
        return Path.Combine([root, .. names[..^1], names[^1] + ".json"]);
    }

    private Task<T> Later<T>(Func<T> answer)
    {
        var delay = Delay;
        return Task.Run(async () =>
        {
            await Task.Delay(delay).ConfigureAwait(false);
            return answer();
        });
    }
}
