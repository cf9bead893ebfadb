using Verrimund.Engine;

namespace Verrimund.Tests.Scenes;

/// <summary>A throwaway content folder for one test: files are written into it and it is the content root until disposed.</summary>
internal sealed class TempContent : IDisposable
{
    private readonly string previousRoot = Content.Root;

    public TempContent()
    {
        Root = Path.Combine(Path.GetTempPath(), "verrimund-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Root, "scenes"));
        Directory.CreateDirectory(Path.Combine(Root, "templates"));
        Content.Root = Root;
    }

    public string Root { get; }

    /// <summary>Writes content/scenes/<paramref name="name"/>.json.</summary>
    public TempContent Scene(string name, string json) => Write($"scenes/{name}.json", json);

    /// <summary>Writes content/templates/<paramref name="name"/>.json.</summary>
    public TempContent Template(string name, string json) => Write($"templates/{name}.json", json);

    /// <summary>Writes a scene "S" with one object "A" carrying one component with the given fields.</summary>
    public TempContent OneComponent(string type, string fields) =>
        Scene("S", $$"""{ "objects": [ { "name": "A", "components": [ { "type": "{{type}}", "fields": { {{fields}} } } ] } ] }""");

    public TempContent Write(string relative, string text)
    {
        var path = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return this;
    }

    public void Dispose()
    {
        Content.Root = previousRoot;
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
