/*
 * Checks how transforms combine positions through a parent, and how object trees are searched and
 * ordered. Each test builds a few objects, links them with SetParent, then reads back world or
 * local values that must agree with the parent's placement. No frame is stepped, so the results
 * have to be right as soon as a property is set.
 */
using Verrimund.Engine;

namespace Verrimund.Tests.Engine;

public class TransformTests
{
    public TransformTests() => _ = new EngineHost(HostOptions.ForTests());

    [Theory]
    // parent position, rotation, scale x → child world position of local (1, 0)
    [InlineData(0f, 0f, 1f, 1f, 0f)]
    [InlineData(5f, 0f, 1f, 6f, 0f)]
    [InlineData(0f, 90f, 1f, 0f, 1f)]
    [InlineData(2f, 0f, -1f, 1f, 0f)]
    [InlineData(0f, 0f, 2f, 2f, 0f)]
    public void Child_world_position_follows_the_parent(float px, float rot, float sx, float wx, float wy)
    {
        var parent = new GameObject("p");
        parent.Transform.LocalPosition = new Vector3(px, 0, 0);
        parent.Transform.LocalEulerAngles = new Vector3(0, 0, rot);
        parent.Transform.LocalScale = new Vector3(sx, 1, 1);
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);

        var w = child.Transform.Position;
        Assert.Equal(wx, w.x, 4);
        Assert.Equal(wy, w.y, 4);

        // Setting a world position has to undo the parent's placement. In the mirrored row
        // (position 2, scale -1) the child needs local x = -1, since 2 + -1 * -1 = 3.
        child.Transform.Position = new Vector3(3, 4, 0);
        Assert.Equal(3, child.Transform.Position.x, 4);
        Assert.Equal(4, child.Transform.Position.y, 4);
    }

    [Fact]
    public void Reparenting_keeps_or_resets_the_world_position()
    {
        var a = new GameObject("a");
        a.Transform.Position = new Vector3(10, 0, 0);
        var b = new GameObject("b");
        b.Transform.Position = new Vector3(1, 2, 0);

        b.Transform.SetParent(a.Transform, worldPositionStays: true);
        Assert.Equal(new Vector3(1, 2, 0), b.Transform.Position);
        // The world place is kept, so the local one becomes the difference: 1 - 10 = -9.
        Assert.Equal(new Vector3(-9, 2, 0), b.Transform.LocalPosition);

        var c = new GameObject("c");
        c.Transform.Position = new Vector3(1, 2, 0);
        c.Transform.SetParent(a.Transform, worldPositionStays: false);
        // Here the local (1, 2) is kept and re-read under the new parent: 10 + 1 = 11.
        Assert.Equal(new Vector3(11, 2, 0), c.Transform.Position);
    }

    [Fact]
    public void Find_by_path_and_sibling_order()
    {
        var root = new GameObject("root");
        var panel = new GameObject("Panel");
        panel.Transform.SetParent(root.Transform);
        var a = new GameObject("A");
        var b = new GameObject("B");
        a.Transform.SetParent(panel.Transform);
        b.Transform.SetParent(panel.Transform);

        Assert.Same(b, root.FindChild("Panel/B"));
        Assert.Null(root.FindChild("Panel/C"));
        // The order becomes B, A, so A moves from index 0 to index 1.
        a.Transform.SetAsLastSibling();
        Assert.Equal(1, a.Transform.GetSiblingIndex());
        Assert.Same(a.Transform, panel.Transform.GetChild(1));
    }
}
