using System.Collections;
using System.Diagnostics;
using Verrimund.Engine;

namespace Verrimund;

/// <summary>Loads scenes for the scene flow: in the background, replacing every loaded scene but the services.</summary>
public sealed class SceneLoader : Component
{
    /// <summary>The name of the active scene.</summary>
    public string CurrentActiveScene => SceneManager.ActiveSceneName;

    /// <summary>
    /// Loads scene <paramref name="level"/>; <paramref name="onLoadSceneCompleted"/> runs in the frame after the
    /// one in which the load was first seen finished, when the new scene's objects exist.
    /// </summary>
    public IEnumerator LoadSceneRoutineCoroutine(string level, Action? onLoadSceneCompleted) =>
        LoadSceneRoutineCoroutine(level, onLoadSceneCompleted, null);

    /// <summary>
    /// Loads scene <paramref name="level"/> as the other overload does; when the scene cannot be loaded (no such
    /// scene, a broken file) <paramref name="onLoadSceneFailed"/> gets the reason instead and the old scene stays.
    /// </summary>
    public IEnumerator LoadSceneRoutineCoroutine(string level, Action? onLoadSceneCompleted, Action<string>? onLoadSceneFailed)
    {
        var clock = Stopwatch.StartNew();
        var operation = SceneManager.LoadSceneAsync(level);
        yield return operation;
        if (!operation.Succeeded)
        {
            onLoadSceneFailed?.Invoke(operation.Error?.Message ?? $"the scene '{level}' could not be loaded");
            yield break;
        }
        Log.Info($"Scene '{level}' loaded ({clock.Elapsed.TotalMilliseconds:0} ms)");
        yield return null;
        onLoadSceneCompleted?.Invoke();
    }
}
