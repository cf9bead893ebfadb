using System.Collections;
using Verrimund.Engine;

namespace Verrimund;

/// <summary>What the preloader needs of a persistent service: its set-up and the object that carries it.</summary>
public interface ISingletonPresistance
{
    /// <summary>
    /// The service's set-up as a stepwise routine; the service is ready when the routine has ended.
    /// <paramref name="onCompleted"/> may be called along the way and may be null.
    /// </summary>
    IEnumerator DoActionOnAwake(Action? onCompleted);

    /// <summary>The object that carries the service.</summary>
    GameObject ServiceObject { get; }
}
