using System.Collections;
using Verrimund.Engine;

namespace Verrimund;

/// <summary>The passage through a pair of doors: the hero and every follower step to the other door, the camera glides after them.</summary>
public static class DoorTransit
{
    /// <summary>Smoothing the camera glides with right after a passage.</summary>
    public const float GlideSmoothTime = 0.3f;

    /// <summary>Seconds of game time the glide lasts; then the camera follows exactly.</summary>
    public const float GlideDuration = 1f;

    private static readonly WaitSeconds GlideWait = Wait.Seconds(GlideDuration);

    /// <summary>
    /// Moves the hero and his whole follower line to <paramref name="to"/>; the camera glides for a second
    /// (a glide already running on <paramref name="door"/> starts over) and picks the bound that now holds him.
    /// </summary>
    public static void Pass(Component door, Vector3 to, ref IRoutine? glide)
    {
        var camera = CameraController.Instance;
        if (camera is not null)
        {
            glide?.Stop();
            glide = door.StartRoutine(Glide(camera));
        }
        if (GameplayUtils.Hero is { } hero && hero.IsAlive()) hero.Transform.Position = to;
        if (GameplayUtils.FolowDict is { } lines)
            foreach (var line in lines.Values)
                foreach (var npc in line)
                    if (npc.IsAlive()) npc.Transform.Position = to;
        if (camera is not null) camera.bound = null;
    }

    private static IEnumerator Glide(CameraController camera)
    {
        camera._currentSmoothTime = GlideSmoothTime;
        yield return GlideWait;
        if (camera.IsAlive()) camera._currentSmoothTime = 0f;
    }
}
