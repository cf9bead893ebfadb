/*
 * Checks what comes out when templates are instantiated, whether from a scene, from a variant,
 * nested in another template or directly from code. The templates and the Outpost scene come from
 * the tests' own content folder, which TestContentRoot makes the content root until Dispose. The
 * assertions compare object identity as much as values, because a reference must land in the right
 * instance and not in a twin built from the same template.
 */
using Verrimund.Engine;

namespace Verrimund.Tests.Scenes;

public class TemplateTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the content root is already switched
    /// when the host is made.
    /// </summary>
    private readonly TestContentRoot content = TestContentRoot.Use();

    public TemplateTests()
    {
        _ = new EngineHost(HostOptions.ForTests());
    }

    public void Dispose() => content.Dispose();

    [Fact]
    public void An_instance_takes_overrides_and_adds_its_own_components_and_children_after_the_templates()
    {
        var scene = SceneManager.LoadScene("Outpost");
        var t1 = scene.Roots[0];
        var t2 = scene.Roots[1];

        Assert.Equal("T1", t1.Name);
        Assert.Equal(new Vector3(3, 0, 0), t1.Transform.LocalPosition);
        Assert.Equal(3, t1.Layer);
        Assert.Equal(new[] { "Gun", "Probe" }, t1.Components.Select(c => c.GetType().Name));
        Assert.Equal(new[] { "Barrel", "Lamp", "Flag" }, Children(t1));
        Assert.False(t1.FindChild("Lamp")!.ActiveSelf);
        // T2 comes from the same template and keeps its lamp on, so the override on T1 did not
        // leak into the shared template.
        Assert.True(t2.FindChild("Lamp")!.ActiveSelf);

        var gun1 = t1.GetComponent<Gun>()!;
        Assert.Equal(9f, gun1.range);
        // Only the range differs between the two guns' overrides checked here: T1 reads 9 where T2
        // keeps 5, and a field that is not overridden keeps the template's value.
        Assert.Equal(2, gun1.damage);
        // The override was written in the scene, so its "/" starts at the scene's roots.
        Assert.Same(t2.FindChild("Barrel")!.Transform, gun1.barrel);
        // The template's own "/" is the root of each instance.
        Assert.Same(t1, gun1.owner);

        var gun2 = t2.GetComponent<Gun>()!;
        Assert.Equal(5f, gun2.range);
        Assert.Same(t2.FindChild("Barrel")!.Transform, gun2.barrel);
        Assert.Same(t2, gun2.owner);
        // A list shared between instances would let a change to one gun's ammo show up in the
        // other.
        Assert.NotSame(gun1.ammo, gun2.ammo);

        Assert.Same(Templates.Get("Turret"), t1.SourceTemplate);
        // Only the root of an instance carries its template; a plain child inside it has none.
        Assert.Null(t1.FindChild("Barrel")!.SourceTemplate);
    }

    [Fact]
    public void A_variant_template_is_named_after_its_file_and_keeps_what_it_does_not_override()
    {
        var heavy = Templates.Get("HeavyTurret").Instantiate();
        Assert.Equal("HeavyTurret", heavy.Name);
        var gun = heavy.GetComponent<Gun>()!;
        Assert.Equal((20f, 2), (gun.range, gun.damage));
        // The inherited barrel reference must point into this instance, although the path was not
        // written again for the variant.
        Assert.Same(heavy.FindChild("Barrel")!.Transform, gun.barrel);
        Assert.Same(Templates.Get("HeavyTurret"), heavy.SourceTemplate);
    }

    [Fact]
    public void Nested_templates_build_whole_and_references_reach_into_them()
    {
        var parent = new GameObject("Parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        // The position given is in world space: the parent stands at x = 10, and the tower still
        // ends up at x = 1 and not at 11.
        var tower = Templates.Instantiate("Tower", parent.Transform, new Vector3(1, 2, 0));

        Assert.Same(parent.Transform, tower.Transform.Parent);
        Assert.Equal(new Vector3(1, 2, 0), tower.Transform.Position);
        var top = tower.FindChild("Top")!;
        Assert.Equal(new[] { "Barrel", "Lamp" }, Children(top));
        Assert.Equal("top-barrel", top.FindChild("Barrel")!.GetComponent<Probe>()!.id);
        Assert.Same(top, top.GetComponent<Gun>()!.owner);
        // A nested instance remembers its own template, not the outer one that contains it.
        Assert.Same(Templates.Get("Turret"), top.SourceTemplate);
        Assert.Same(Templates.Get("Tower"), tower.SourceTemplate);

        var linker = tower.GetComponent<Linker>()!;
        // The outer template's path reaches an object that exists only through the nested
        // template, so nested parts must be built before it is resolved.
        Assert.Same(top.FindChild("Barrel")!.Transform, linker.place);
        Assert.Same(Templates.Get("Turret"), linker.spawn);
    }

    [Fact]
    public void A_template_is_parsed_once()
    {
        Assert.Same(Templates.Get("Turret"), Templates.Get("Turret"));
    }

    /// <summary>
    /// Names come in sibling order, so comparing the array checks the order of the children as well
    /// as their presence.
    /// </summary>
    private static string[] Children(GameObject go) =>
        Enumerable.Range(0, go.Transform.ChildCount).Select(i => go.Transform.GetChild(i).GameObject.Name).ToArray();
}
