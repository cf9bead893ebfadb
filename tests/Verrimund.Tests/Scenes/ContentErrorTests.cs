/*
 * Checks what a content author is told when a scene or template file is wrong. The tests write
 * small JSON files through TempContent, load the scene "S" and examine the ContentException that
 * comes out. The table Cases pairs one mistake with the text its error line must contain, and a
 * single theory runs them all; further tests cover several errors in one file and component types
 * that share a short name. The expected texts include file, object path, component and field, so
 * changing the wording of a message means changing the table as well.
 */
using Verrimund.Engine;

namespace Verrimund.Tests.Scenes;

public class ContentErrorTests : IDisposable
{
    private readonly TempContent content = new();

    public ContentErrorTests()
    {
        _ = new EngineHost(HostOptions.ForTests());
        // Knows only "walk", so the case with "run" fails on the name. Stats gets no resolver at
        // all, which gives the other asset error in the table.
        Assets.RegisterResolver<FakeClip>(name => name == "walk" ? new FakeClip(name) : null);
    }

    public void Dispose()
    {
        // Resolvers are registered statically, so this one is taken out again for later tests.
        Assets.UnregisterResolver(typeof(FakeClip));
        content.Dispose();
    }

    /// <summary>
    /// Wraps one component in a scene with the single object A. The fields argument is the inside
    /// of a JSON object, without its braces, such as "\"u8\": 256". The string starts with two
    /// dollar signs, so doubled braces insert a value and single ones are plain JSON.
    /// </summary>
    private static string One(string type, string fields) =>
        $$"""{ "objects": [ { "name": "A", "components": [ { "type": "{{type}}", "fields": { {{fields}} } } ] } ] }""";

    // Each case: the scene S, templates it uses ("Name=json" pairs), and what the one error line must say.
    public static TheoryData<string, string, string[], string> Cases => new()
    {
        {
            "unknown component type",
            """{ "objects": [ { "name": "A", "components": [ { "type": "Nope" } ] } ] }""", Array.Empty<string>(),
            "scenes/S.json: object 'A', component 'Nope': unknown component type 'Nope'"
        },
        {
            "ambiguous component type",
            """{ "objects": [ { "name": "A", "components": [ { "type": "Twin" } ] } ] }""", Array.Empty<string>(),
            "scenes/S.json: object 'A', component 'Twin': component type 'Twin' is ambiguous, write the full name of one of: Verrimund.Tests.Scenes.Alpha.Twin, Verrimund.Tests.Scenes.Beta.Twin"
        },
        {
            "unknown field",
            One("Probe", "\"idd\": \"x\""), Array.Empty<string>(),
            "scenes/S.json: object 'A', component 'Probe', field 'idd': unknown field of Probe (it has: id)"
        },
        {
            "a property is not a field",
            One("AllKinds", "\"NotAField\": 1"), Array.Empty<string>(),
            "field 'NotAField': unknown field of AllKinds"
        },
        {
            "a non-serialized field is not authorable",
            One("AllKinds", "\"runtimeOnly\": 1"), Array.Empty<string>(),
            "field 'runtimeOnly': unknown field of AllKinds"
        },
        {
            "wrong value type",
            One("AllKinds", "\"i32\": \"three\""), Array.Empty<string>(),
            "scenes/S.json: object 'A', component 'AllKinds', field 'i32': expected a whole number (int), got the string \"three\""
        },
        {
            "number out of range",
            One("AllKinds", "\"u8\": 256"), Array.Empty<string>(),
            "field 'u8': 256 is not a whole number that fits a byte"
        },
        {
            "wrong value inside a record in a list",
            One("AllKinds", "\"loot\": [ { \"item\": \"gem\" }, { \"count\": true } ]"), Array.Empty<string>(),
            "field 'loot[1].count': expected a whole number (int), got true"
        },
        {
            "unknown enum name",
            One("AllKinds", "\"mood\": \"calm\""), Array.Empty<string>(),
            "field 'mood': 'calm' is not a name of Mood (names: Calm, Angry, Sleepy)"
        },
        {
            "several names for an enum that is not flags",
            One("AllKinds", "\"mood\": \"Calm, Angry\""), Array.Empty<string>(),
            "field 'mood': 'Calm, Angry' combines names, but Mood is not a flags enum"
        },
        {
            "bad colour",
            One("AllKinds", "\"tint\": \"#12345\""), Array.Empty<string>(),
            "field 'tint': '#12345' is not a colour"
        },
        {
            "unresolved reference",
            One("Linker", "\"obj\": \"/Nobody\""), Array.Empty<string>(),
            "scenes/S.json: object 'A', component 'Linker', field 'obj': no object at path '/Nobody'"
        },
        {
            "reference to a component the object lacks",
            One("Linker", "\"probe\": \".\""), Array.Empty<string>(),
            "scenes/S.json: object 'A', component 'Linker', field 'probe': the object at '.' (A) has no Probe"
        },
        {
            "unresolved reference in a list",
            One("Linker", "\"many\": [\".\", \"Gone\"]"), Array.Empty<string>(),
            "field 'many[1]': no object at path 'Gone'"
        },
        {
            "unresolved template of an instance",
            """{ "objects": [ { "template": "Missing" } ] }""", Array.Empty<string>(),
            "scenes/S.json: object 'Missing': no template 'Missing' (templates/Missing.json does not exist)"
        },
        {
            "unresolved template in a field",
            One("Linker", "\"spawn\": \"Missing\""), Array.Empty<string>(),
            "scenes/S.json: object 'A', component 'Linker', field 'spawn': no template 'Missing'"
        },
        {
            "unresolved asset",
            One("AllKinds", "\"clip\": \"run\""), Array.Empty<string>(),
            "scenes/S.json: object 'A', component 'AllKinds', field 'clip': no FakeClip named 'run'"
        },
        {
            "asset type without a resolver",
            One("AllKinds", "\"stats\": \"tough\""), Array.Empty<string>(),
            "field 'stats': 'Stats' is not an asset type with a resolver, so 'tough' cannot be looked up"
        },
        {
            "malformed JSON",
            "{\n  \"objects\": [\n    { \"name\": \"A\" \"layer\": 1 }\n  ]\n}", Array.Empty<string>(),
            "scenes/S.json: line 3, position 19: malformed JSON"
        },
        {
            "unknown key of an object",
            """{ "objects": [ { "name": "A", "positon": [1, 2] } ] }""", Array.Empty<string>(),
            "scenes/S.json: object 'A': unknown key \"positon\""
        },
        {
            "layer out of range",
            """{ "objects": [ { "name": "A", "layer": 32 } ] }""", Array.Empty<string>(),
            "scenes/S.json: object 'A': \"layer\" must be a whole number from 0 to 31, got the number 32"
        },
        {
            "object without a name",
            """{ "objects": [ { "name": "A", "children": [ { "layer": 1 } ] } ] }""", Array.Empty<string>(),
            "scenes/S.json: object 'A/#0': an object needs a \"name\""
        },
        {
            "overrides on a plain object",
            """{ "objects": [ { "name": "A", "overrides": [] } ] }""", Array.Empty<string>(),
            "scenes/S.json: object 'A': \"overrides\" are only for template instances"
        },
        {
            "override of a missing object",
            """{ "objects": [ { "template": "T", "overrides": [ { "path": "Nope", "active": false } ] } ] }""",
            new[] { """T={ "children": [ { "name": "Part" } ] }""" },
            "scenes/S.json: object 'T/Nope': override path 'Nope' names no object in the instance of template 'T'"
        },
        {
            "error inside a template names the template file",
            """{ "objects": [ { "template": "T", "name": "Inst" } ] }""",
            new[] { """T={ "children": [ { "name": "Part", "components": [ { "type": "Probe", "fields": { "x": 1 } } ] } ] }""" },
            "templates/T.json: object 'T/Part', component 'Probe', field 'x': unknown field of Probe"
        },
        {
            "unresolved reference inside a template names the template file",
            """{ "objects": [ { "template": "T" } ] }""",
            new[] { """T={ "components": [ { "type": "Linker", "fields": { "obj": "/Part/Gone" } } ], "children": [ { "name": "Part" } ] }""" },
            "templates/T.json: object 'T', component 'Linker', field 'obj': no object at path '/Part/Gone'"
        },
        {
            "template recursion",
            """{ "objects": [ { "template": "T" } ] }""",
            new[] { """T={ "children": [ { "template": "U" } ] }""", """U={ "children": [ { "name": "Deep", "children": [ { "template": "T" } ] } ] }""" },
            "templates/U.json: object 'U/Deep/T': template recursion: T -> U -> T"
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_kind_of_error_names_its_file_object_component_and_field(string _, string scene, string[] templates, string expected)
    {
        // The first argument only labels the case in the test list, so the body ignores it.
        content.Scene("S", scene);
        foreach (var t in templates)
        {
            // Cuts at the first equals sign only, so the JSON behind it may contain more of them.
            // "T={ ... }" becomes the template T with the rest as its text.
            var eq = t.IndexOf('=');
            content.Template(t[..eq], t[(eq + 1)..]);
        }
        // Taken before the load, to show afterwards that a failed load added or removed no root
        // objects.
        var rootsBefore = World.ActiveScene.Roots.Count;

        var error = Assert.Throws<ContentException>(() => SceneManager.LoadScene("S"));

        // The exception names the scene that was asked for, even when the faulty line is in a
        // template; the template's file then appears in the error line itself.
        Assert.Equal("scenes/S.json", error.File);
        // The expected text may be just part of a line, so that some cases leave out the start
        // with file and object. Other errors beside it would not fail this check.
        Assert.Contains(error.Errors, e => e.ToString().Contains(expected, StringComparison.Ordinal));
        Assert.Equal(rootsBefore, World.ActiveScene.Roots.Count);
    }

    /// <summary>
    /// Loading works in two stages, and errors are gathered within a stage. Reading the file finds
    /// unknown types and wrong values; references are looked up only when the objects are built,
    /// which does not happen after a reading error.
    /// </summary>
    [Fact]
    public void Every_error_of_a_file_is_reported_at_once_one_line_each()
    {
        // Holds four mistakes: the type "Nope", a number for the text field id, and two references
        // that lead nowhere. Only the first two belong to the reading stage, so two errors are
        // expected.
        content.Scene("S", """
            { "objects": [
              { "name": "A", "components": [ { "type": "Nope" }, { "type": "Probe", "fields": { "id": 5 } } ] },
              { "name": "B", "components": [ { "type": "Linker", "fields": { "obj": "/Nobody", "place": "Gone" } } ] }
            ] }
            """);
        var error = Assert.Throws<ContentException>(() => SceneManager.LoadScene("S"));
        // Parse errors stop the load before the build, so the references are not looked at yet.
        Assert.Equal(2, error.Errors.Count);
        // The message has one line for each error and no heading, so its line count equals the
        // number of errors.
        Assert.Equal(2, error.Message.Split('\n').Length);

        // Replaces scene S by one that reads without error, so this time the build runs and
        // reports both references.
        content.Scene("S", """
            { "objects": [ { "name": "B", "components": [ { "type": "Linker", "fields": { "obj": "/Nobody", "place": "Gone" } } ] } ] }
            """);
        error = Assert.Throws<ContentException>(() => SceneManager.LoadScene("S"));
        // The order counts too: errors follow the order of the fields in the file.
        Assert.Equal(new[] { "obj", "place" }, error.Errors.Select(e => e.Field));
    }

    /// <summary>
    /// The counterpart of the ambiguous case in the table: there the short name "Twin" fits two
    /// types and is refused, here the namespace settles it.
    /// </summary>
    [Fact]
    public void The_full_name_picks_one_of_two_components_with_the_same_name()
    {
        content.Scene("S", """
            { "objects": [ { "name": "A", "components": [ { "type": "Verrimund.Tests.Scenes.Beta.Twin", "fields": { "b": 2 } } ] } ] }
            """);
        SceneManager.LoadScene("S");
        // The value 2 shows that the field reached the Beta type and that the object was really
        // built.
        Assert.Equal(2, World.FindFirstOfType<Verrimund.Tests.Scenes.Beta.Twin>()!.b);
    }
}
