namespace Verrimund.Engine;

/// <summary>
/// Base of everything that lives in the world and can be destroyed: game objects and their components.
/// </summary>
/// <remarks>
/// A destroyed object stays a valid C# reference, so a plain null test cannot tell it is gone.
/// The one way to ask whether a reference still names a live object is <see cref="EngineObjectExtensions.IsAlive"/>:
/// it is false for null and for anything destroyed. Code never compares engine objects with null to mean "alive".
/// </remarks>
public abstract class EngineObject
{
    private string name = "";

    /// <summary>The object's name; game objects are found by it in their parent's children.</summary>
    public string Name
    {
        get => name;
        set => name = value ?? "";
    }

    /// <summary>True once the object has been destroyed; it then reads as missing everywhere.</summary>
    public bool IsDestroyed { get; internal set; }

    public override string ToString() => IsDestroyed ? $"{Name} (destroyed)" : Name;
}
