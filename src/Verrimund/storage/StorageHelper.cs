using System.Collections;
using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// The service that owns the player's profile for the run: it loads the three stores one after another at
/// start-up and saves all of them when the application is paused, loses focus or quits.
/// </summary>
public class StorageHelper : Component
{
    /// <summary>
    /// The profile record the game works on, or null before start-up loading. It always names the store's live
    /// record, so a restore from the cloud copy is seen at once.
    /// </summary>
    public GameStorageData? Data => GameStorage.Instance.SerializedObject as GameStorageData;

    /// <summary>The service's set-up: loads the stores in order and then calls <paramref name="onCompleted"/>.</summary>
    public IEnumerator DoActionOnAwake(Action? onCompleted)
    {
        yield return LoadStores();
        onCompleted?.Invoke();
    }

    /// <summary>
    /// Loads each store in load order (analytics, advertising, profile) on the main thread, waiting for each
    /// one's completion before the next and logging it.
    /// </summary>
    public IEnumerator LoadStores()
    {
        foreach (var store in BaseUserStorage.ListAllStorage)
        {
            var loaded = false;
            void MarkLoaded() => loaded = true;
            store.OnLoadCompleted += MarkLoaded;
            store.Load();
            while (!loaded) yield return null;
            store.OnLoadCompleted -= MarkLoaded;
            Log.Info("Load " + store.GetType().Name + " completed!");
        }
    }

    /// <summary>
    /// Saves every store. <paramref name="_onFinish"/> runs once, on the main thread, when the state of this call
    /// has reached the disk for all of them; it does not run when any of them fails, and nothing of the call is
    /// left subscribed then.
    /// </summary>
    public void SaveData(Action? _onFinish = null) => SaveAllStores(_onFinish);

    /// <summary>
    /// What <see cref="SaveData"/> does, for callers that hold no helper: a shop grant or an upgrade bought
    /// writes the profile at once, so quitting right after it loses nothing.
    /// </summary>
    public static void SaveAllStores(Action? _onFinish = null)
    {
        var stores = BaseUserStorage.ListAllStorage;
        var left = stores.Count;
        var failed = false;
        foreach (var store in stores)
        {
            store.Save(
                onWritten: () =>
                {
                    if (failed || --left > 0) return;
                    _onFinish?.Invoke();
                },
                onFailed: message =>
                {
                    if (failed) return;
                    failed = true;
                    Log.Error($"The profile was not saved completely: {store.GetType().Name} failed ({message})");
                });
        }
    }

    /// <summary>Puts every store back to its defaults and saves it.</summary>
    public void ClearData()
    {
        foreach (var store in BaseUserStorage.ListAllStorage) store.ClearData();
    }

    /// <summary>What the pause notice does: a pause saves the profile, resuming saves nothing.</summary>
    public void SaveOnPause(bool paused)
    {
        if (paused) SaveData();
    }

    /// <summary>What the focus notice does: losing focus saves the profile, regaining it saves nothing.</summary>
    public void SaveOnFocus(bool focused)
    {
        if (!focused) SaveData();
    }

    /// <summary>What quitting does: saves the profile; the host waits for the writes before the process ends.</summary>
    public void SaveOnQuit() => SaveData();
}
