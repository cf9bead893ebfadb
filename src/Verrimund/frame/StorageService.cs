using System.Collections;
using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// Makes the profile's <see cref="StorageHelper"/> (on the same object) a persistent service: the preloader
/// runs its loading at start-up, and the profile is saved when the application is paused, loses focus or quits
/// (closing the window quits; the host then waits for the writes).
/// </summary>
public sealed class StorageService : SingletonPersistance<StorageService>
{
    /// <summary>The storage helper; the one on this object when not set.</summary>
    public StorageHelper? storageHelper;

    /// <summary>The storage helper this service runs.</summary>
    public StorageHelper Helper => storageHelper.IsAlive() ? storageHelper : storageHelper = GameObject.GetComponent<StorageHelper>() ?? GameObject.AddComponent<StorageHelper>();

    /// <summary>Loads the profile stores one after another.</summary>
    public override IEnumerator DoActionOnAwake(Action? onCompleted) => Helper.DoActionOnAwake(onCompleted);

    /// <summary>A pause saves the profile.</summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (_isInit) Helper.SaveOnPause(paused);
    }

    /// <summary>Losing focus saves the profile.</summary>
    protected override void OnApplicationFocus(bool focused)
    {
        if (_isInit) Helper.SaveOnFocus(focused);
    }

    /// <summary>Quitting saves the profile.</summary>
    protected override void OnApplicationQuit()
    {
        if (_isInit) Helper.SaveOnQuit();
    }
}
