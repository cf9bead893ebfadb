using System.Diagnostics.CodeAnalysis;

namespace Verrimund.Engine;

/// <summary>The single liveness test for engine objects.</summary>
public static class EngineObjectExtensions
{
    /// <summary>True when the reference names an object that exists and has not been destroyed.</summary>
    public static bool IsAlive([NotNullWhen(true)] this EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    /// <summary>True when the reference names a transform whose object exists and has not been destroyed.</summary>
    public static bool IsAlive([NotNullWhen(true)] this Transform? transform) => transform is not null && transform.GameObject.IsAlive();
}
