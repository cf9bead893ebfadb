namespace Verrimund.Engine;

/// <summary>
/// Something the pool can make new instances from, such as a template asset. Instances made from sources
/// with the same key are interchangeable and are handed out again after they are returned.
/// </summary>
public interface IPoolSource
{
    /// <summary>The name under which this source's instances are parked; equal keys share instances.</summary>
    string PoolKey { get; }

    /// <summary>Builds a fresh instance under <paramref name="parent"/> (or as a scene root) at a world position.</summary>
    GameObject Create(Transform? parent, Vector3 position);
}
