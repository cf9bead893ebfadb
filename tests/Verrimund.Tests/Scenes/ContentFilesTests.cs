/*
 * Loads the scenes and instantiates the templates found under a content folder, and collects their
 * content errors in one list that is asserted empty at the end. Names turns the files on disk into
 * content names, and Check runs one load and stores its errors so that the loop goes on to the
 * next file. Content.Root is static, so the test swaps it for the run and restores it in the
 * finally block.
 */
using Verrimund;
using Verrimund.Engine;
using Verrimund.Tests.Game;

namespace Verrimund.Tests.Scenes;

/// <summary>Every scene and template the build ships must load: one failure lists every error of every file.</summary>
public class ContentFilesTests
{
    [Theory]
    [InlineData("content")]
    [InlineData("TestContent")]
    public void Every_scene_and_template_file_builds(string folder)
    {
        var root = Path.Combine(AppContext.BaseDirectory, folder);
        Assert.True(Directory.Exists(root), $"{root} is missing from the build output");
        var previous = Content.Root;
        var errors = new List<string>();
        using var game = folder == "content" ? new GameContentScope(root) : null;
        try
        {
            Content.Root = root;
            foreach (var name in Names(root, "scenes"))
            {
                // Each load gets a newly made host, not the one the file before it ran under.
                _ = new EngineHost(HostOptions.ForTests());
                Check(errors, () => SceneManager.LoadScene(name));
            }
            foreach (var name in Names(root, "templates"))
            {
                _ = new EngineHost(HostOptions.ForTests());
                Check(errors, () => Templates.Get(name).Instantiate());
            }
        }
        finally
        {
            Content.Root = previous;
            _ = new EngineHost(HostOptions.ForTests());
        }
        Assert.True(errors.Count == 0, string.Join('\n', errors));
    }

    private static void Check(List<string> errors, Action load)
    {
        // Only ContentException is collected; another exception type ends the run at its first
        // file, after the finally block has restored the root.
        try
        {
            load();
        }
        catch (ContentException e)
        {
            errors.AddRange(e.Errors.Select(x => x.ToString()));
        }
    }

    private static IEnumerable<string> Names(string root, string kind)
    {
        var dir = Path.Combine(root, kind);
        // A folder without this kind of content yields no names, so its loop does nothing and adds
        // no error.
        if (!Directory.Exists(dir)) return Array.Empty<string>();
        // A file at sub/Door.json under the kind's folder becomes the name "sub/Door"; the ordinal
        // sort keeps the error order independent of the file system.
        return Directory.EnumerateFiles(dir, "*.json", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(dir, f).Replace('\\', '/')[..^".json".Length])
            .Order(StringComparer.Ordinal);
    }
}
