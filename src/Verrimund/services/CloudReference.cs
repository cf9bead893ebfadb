namespace Verrimund;

/// <summary>A place in the backend's realtime database, reached from its root by child names.</summary>
public sealed class CloudReference
{
    private readonly ICloudBackend backend;

    /// <summary>The place at <paramref name="path"/> ("" is the root) in the database of <paramref name="backend"/>.</summary>
    public CloudReference(ICloudBackend backend, string path)
    {
        ArgumentNullException.ThrowIfNull(backend);
        ArgumentNullException.ThrowIfNull(path);
        this.backend = backend;
        Path = path;
    }

    /// <summary>The names from the root, joined by "/".</summary>
    public string Path { get; }

    /// <summary>The place under this one with the given name.</summary>
    public CloudReference Child(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        return new CloudReference(backend, Path.Length == 0 ? name : Path + "/" + name);
    }

    /// <summary>Starts storing <paramref name="json"/> here; the task faults when it is not stored.</summary>
    public Task SetRawJsonValueAsync(string json) => backend.SetRawJsonValueAsync(Path, json);

    /// <summary>Starts reading the JSON text stored here; the task's result is null when nothing is stored.</summary>
    public Task<string?> GetValueAsync() => backend.GetRawJsonValueAsync(Path);

    // The path holds the account id.
    /// <inheritdoc />
    public override string ToString() => "database reference";
}
