/*
 * Checks how text in a scene's fields turns into live references: paths to objects and components,
 * template names and asset names. The path cases share one small object tree in which a Linker on
 * A/B receives the field under test, and a reader function then reports what that field ended up
 * holding. Templates and assets get a test each, since they are looked up by name and not by a
 * place in the tree. Each test writes its scene through TempContent and loads it as "S".
 */
using Verrimund.Engine;

namespace Verrimund.Tests.Scenes;

public class ReferenceTests
{
    // The linker sits on A/B; every object carries a probe named after its path.
    private const string World3 = """
        {
          "objects": [
            { "name": "A", "components": [ { "type": "Probe", "fields": { "id": "A" } } ], "children": [
              { "name": "B", "components": [ { "type": "Probe", "fields": { "id": "A/B" } }, { "type": "Linker", "fields": { FIELDS } } ], "children": [
                { "name": "C", "components": [ { "type": "Probe", "fields": { "id": "A/B/C" } } ] }
              ] },
              { "name": "S", "components": [ { "type": "Probe", "fields": { "id": "A/S" } } ] }
            ] },
            { "name": "Other", "components": [ { "type": "Probe", "fields": { "id": "Other" } } ] }
          ]
        }
        """;

    /// <summary>
    /// The test framework makes a new instance of the class for each case, so each one loads its
    /// scene under a new host.
    /// </summary>
    public ReferenceTests()
    {
        _ = new EngineHost(HostOptions.ForTests());
    }

    /// <summary>
    /// Each row holds the JSON field, a reader for the loaded Linker and the expected text.
    /// Relative paths start at the owner A/B: "../S" goes up to A and down to A/S, while "./C/.."
    /// goes down to A/B/C and back to A/B. A leading "/" starts at the scene's roots. Component
    /// fields name the object that carries the component, so the probe rows read back its id.
    /// </summary>
    public static TheoryData<string, Func<Linker, string?>, string> Cases => new()
    {
        { "\"obj\": \"/Other\"", l => PathOf(l.obj), "Other" },
        { "\"obj\": \"/A/B/C\"", l => PathOf(l.obj), "A/B/C" },
        { "\"obj\": \".\"", l => PathOf(l.obj), "A/B" },
        { "\"obj\": \"..\"", l => PathOf(l.obj), "A" },
        { "\"obj\": \"C\"", l => PathOf(l.obj), "A/B/C" },
        { "\"obj\": \"../S\"", l => PathOf(l.obj), "A/S" },
        { "\"obj\": \"./C/..\"", l => PathOf(l.obj), "A/B" },
        { "\"place\": \"C\"", l => PathOf(l.place?.GameObject), "A/B/C" },
        { "\"probe\": \"../S\"", l => l.probe?.id, "A/S" },
        { "\"anyProbe\": \"/Other\"", l => l.anyProbe?.Id, "Other" },
        { "\"many\": [\"/Other\", \"C\", \"..\"]", l => string.Join(",", l.many.Select(t => PathOf(t.GameObject))), "Other,A/B/C,A" },
        { "\"obj\": null", l => PathOf(l.obj), "none" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Paths_name_objects_from_the_roots_or_from_the_owner(string fields, Func<Linker, string?> read, string expected)
    {
        // Replace is case-sensitive, so only the upper-case placeholder is filled in and the
        // "fields" keys of the JSON stay as they are.
        using var content = new TempContent().Scene("S", World3.Replace("FIELDS", fields));
        SceneManager.LoadScene("S");
        Assert.Equal(expected, read(World.FindFirstOfType<Linker>()!));
    }

    [Fact]
    public void A_template_field_takes_the_parsed_template()
    {
        using var content = new TempContent()
            .Template("Bullet", """{ "components": [ { "type": "Probe" } ] }""")
            .OneComponent("Linker", "\"spawn\": \"Bullet\"");
        SceneManager.LoadScene("S");
        // Same instance, not merely an equal one: the field and Templates.Get must share the
        // parsed template.
        Assert.Same(Templates.Get("Bullet"), World.FindFirstOfType<Linker>()!.spawn);
    }

    [Fact]
    public void An_asset_field_is_resolved_through_the_registered_resolver()
    {
        // The resolver is registered statically and would outlive this test, so the finally block
        // removes it even when an assertion fails.
        Assets.RegisterResolver<FakeClip>(name => name == "walk" ? new FakeClip(name) : null);
        try
        {
            using var content = new TempContent().OneComponent("AllKinds", "\"clip\": \"walk\"");
            SceneManager.LoadScene("S");
            Assert.Equal("walk", World.FindFirstOfType<AllKinds>()!.clip?.Name);
        }
        finally
        {
            Assets.UnregisterResolver(typeof(FakeClip));
        }
    }

    /// <summary>
    /// Null becomes "none", so an unset reference shows up as a readable mismatch and the null row
    /// can be compared as text.
    /// </summary>
    private static string PathOf(GameObject? go) => go is null ? "none" : World.PathOf(go);
}
