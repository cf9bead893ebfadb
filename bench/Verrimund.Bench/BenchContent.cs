using Verrimund.Engine;

namespace Verrimund.Bench;

/// <summary>The game's content a character scenario needs, loaded without the rest of start-up.</summary>
internal static class BenchContent
{
    /// <summary>
    /// Points the content root at the copy beside the bench and loads the sorting layers, sprites, animators and
    /// sound recipes, so templates of characters can be made. Sounds are not prepared on worker threads, which
    /// would share the core being timed: a clip is made once, when a template first names it.
    /// </summary>
    public static void LoadCharacters()
    {
        var root = Content.Root = Path.Combine(AppContext.BaseDirectory, "content");
        RenderSettings.Apply(File.ReadAllText(Path.Combine(root, "rendering.json")), "rendering.json");
        SpriteLibrary.Load(root);
        AudioLibrary.Load(root);
        AnimatorControllers.Root = root;
        AnimationAssets.SpriteResolver = SpriteLibrary.Get;
        Assets.RegisterResolver<Sprite>(SpriteLibrary.Get);
        Assets.RegisterResolver<AudioClip>(AudioLibrary.Get);
        Assets.RegisterResolver<AnimatorController>(AnimatorControllers.Get);
    }
}
