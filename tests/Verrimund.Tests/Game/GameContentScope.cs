using Verrimund.Engine;

namespace Verrimund.Tests.Game;

/// <summary>
/// The game's real content for one test: sprites, sounds, animators and catalogues registered as the game does at
/// launch, and forgotten again on dispose, so that tests which expect no resolver for these types are not
/// affected by the order the runner picks.
/// </summary>
internal sealed class GameContentScope : IDisposable
{
    private readonly string previousRoot = Content.Root;

    public GameContentScope(string? root = null)
    {
        Content.Root = root ?? Path.Combine(AppContext.BaseDirectory, "content");
        ArtCache.Folder = Path.Combine(Path.GetTempPath(), "verrimund-content-test-cache");
        GameContent.Register();
        Catalogues.RegisterResolvers();
    }

    public void Dispose()
    {
        foreach (var type in Catalogues.Types) Assets.UnregisterResolver(type);
        Assets.UnregisterResolver(typeof(Sprite));
        Assets.UnregisterResolver(typeof(AudioClip));
        Assets.UnregisterResolver(typeof(AnimatorController));
        Catalogues.Clear();
        Content.Root = previousRoot;
    }
}
