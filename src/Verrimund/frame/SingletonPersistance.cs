using System.Collections;
using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// Base of the persistent services: the first object of a service type becomes <see cref="Instance"/> for the
/// whole run and survives scene loads; any later object of the same type (one placed in a scene made to be
/// started on its own, say) destroys itself before its set-up can run.
/// </summary>
/// <typeparam name="T">The service class itself.</typeparam>
public abstract class SingletonPersistance<T> : Component, ISingletonPresistance
    where T : SingletonPersistance<T>
{
    private static T? _instance;

    /// <summary>True only on the object that became the service when it was created.</summary>
    protected bool _isInit;

    /// <summary>The running service of this type, or null before its object has been created. It never makes one.</summary>
    public static T? Instance => _instance.IsAlive() ? _instance : null;

    /// <summary>The object that carries the service.</summary>
    public virtual GameObject ServiceObject => GameObject;

    /// <summary>Applies the one-service rule; a service that extends its creation calls this first.</summary>
    protected override void Awake()
    {
        _isInit = false;
        // A service of an earlier world (a new host in a test, a world reset) no longer runs, so it does not count.
        if (!_instance.IsAlive())
        {
            _instance = (T)this;
            _isInit = true;
            World.DontDestroyOnLoad(GameObject);
            return;
        }
        World.Destroy(GameObject);
    }

    /// <summary>
    /// Does nothing: the service stays <see cref="Instance"/> for the rest of the run. The removal step exists so
    /// that services may extend it.
    /// </summary>
    protected override void OnDestroy()
    {
    }

    /// <summary>The service's own set-up, run to its end by the preloader before the next service is created.</summary>
    public abstract IEnumerator DoActionOnAwake(Action? onCompleted);
}
