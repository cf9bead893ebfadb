namespace Verrimund.Engine;

/// <summary>Where the game's content files live: scenes, templates, sprites, sounds and catalogues.</summary>
public static class Content
{
    private static volatile string? root;

    /// <summary>
    /// The content folder. By default the <c>content</c> folder next to the executable, else the first
    /// <c>content</c> folder found walking up from the working directory. Setting it forgets parsed templates.
    /// </summary>
    public static string Root
    {
        get => root ??= FindDefaultRoot();
        set
        {
            root = Path.GetFullPath(value);
            Templates.Clear();
        }
    }

    /// <summary>The full path of the file of the scene with this name.</summary>
    public static string SceneFile(string name) => Path.Combine(Root, "scenes", name + ".json");

    /// <summary>The full path of the file of the template with this name.</summary>
    public static string TemplateFile(string name) => Path.Combine(Root, "templates", name + ".json");

    /// <summary>A content file's path relative to the content root with forward slashes, as messages name it.</summary>
    public static string Relative(string fullPath) => Path.GetRelativePath(Root, fullPath).Replace('\\', '/');

    private static string FindDefaultRoot()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "content");
        if (Directory.Exists(beside)) return beside;
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(candidate)) return candidate;
        }
        return beside;
    }
}
