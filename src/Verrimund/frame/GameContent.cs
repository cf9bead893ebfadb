using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// Points the engine's asset libraries at the game's content and tells the scene loader how to find sprites
/// and sounds by name. Runs once before the first scene; tests that build real content call it too.
/// </summary>
public static class GameContent
{
    /// <summary>Loads the project settings and the sprite and sound manifests, and registers the asset resolvers.</summary>
    public static void Register()
    {
        var root = Content.Root;
        RenderSettings.Apply(File.ReadAllText(Path.Combine(root, "rendering.json")), "rendering.json");
        Physics2D.LoadSettings(File.ReadAllText(Path.Combine(root, "physics.json")));
        SpriteLibrary.Load(root);
        AudioLibrary.Load(root);
        // Made on worker threads from launch on, so that the services and scenes that name them find them ready
        // instead of stalling a frame while a sound (or a music loop, most of a second) is synthesized.
        AudioLibrary.PrepareInBackground(AudioLibrary.Names);
        AnimatorControllers.Root = root;
        AnimationAssets.SpriteResolver = SpriteLibrary.Get;
        Assets.RegisterResolver<Sprite>(SpriteLibrary.Get);
        Assets.RegisterResolver<AudioClip>(AudioLibrary.Get);
        Assets.RegisterResolver<AnimatorController>(AnimatorControllers.Get);
    }
}
