using Verrimund.Engine;

namespace Verrimund.Tests.Engine.Physics;

/// <summary>A trigger listener that writes "enter a/b" and "exit a/b" (listener's object / other box's object) to a shared journal.</summary>
internal sealed class ContactLog : Component, ITriggerListener
{
    public static readonly List<string> Journal = new();

    public bool FailOnEnter;
    public bool DestroyOtherOnEnter;

    public void OnTriggerEnter2D(BoxCollider2D other)
    {
        Journal.Add($"enter {GameObject.Name}/{other.GameObject.Name}");
        if (FailOnEnter) throw new InvalidOperationException("listener failed on purpose");
        if (DestroyOtherOnEnter) World.Destroy(other.GameObject);
    }

    public void OnTriggerExit2D(BoxCollider2D other) => Journal.Add($"exit {GameObject.Name}/{other.GameObject.Name}");

    public static ContactLog On(Component c) => c.GameObject.AddComponent<ContactLog>();
}
