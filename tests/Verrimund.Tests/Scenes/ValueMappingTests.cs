/*
 * Checks how values written in JSON content end up in component fields and object settings. Two
 * facts instantiate the "Everything" template and inspect its AllKinds component, one for the
 * mapped values and one for independence between instances. Two theories splice a JSON fragment
 * into a temporary scene named "S", load it, and pass the result to the row's reader delegate for
 * comparison. Each test first sets up its content source, which must precede the template lookup
 * or scene load.
 */
using Verrimund.Engine;

namespace Verrimund.Tests.Scenes;

public class ValueMappingTests
{
    /// <summary>
    /// xUnit constructs the class anew for each fact and each theory row, so a new host is created
    /// before every case.
    /// </summary>
    public ValueMappingTests()
    {
        _ = new EngineHost(HostOptions.ForTests());
    }

    [Fact]
    public void Every_kind_of_field_takes_its_authored_value()
    {
        // Here _ is a real variable, not a discard, so the content root is disposed when the
        // method ends.
        using var _ = TestContentRoot.Use();
        var go = Templates.Get("Everything").Instantiate();
        var c = go.GetComponent<AllKinds>()!;

        Assert.True(c.flag);
        Assert.Equal((byte)255, c.u8);
        Assert.Equal((sbyte)-128, c.i8);
        Assert.Equal(short.MinValue, c.i16);
        Assert.Equal(ushort.MaxValue, c.u16);
        Assert.Equal(-7, c.i32);
        Assert.Equal(4000000000u, c.u32);
        Assert.Equal(-9000000000L, c.i64);
        Assert.Equal(ulong.MaxValue, c.u64);
        Assert.Equal(1.5f, c.f32);
        // Exact equality needs full double precision: a value that passed through float would come
        // back as about 0.10000000149 and fail.
        Assert.Equal(0.1, c.f64);
        Assert.Equal(12.34m, c.money);
        Assert.Equal("hello", c.text);
        Assert.Equal(Mood.Sleepy, c.mood);
        Assert.Equal(Senses.Sight | Senses.Hearing, c.senses);
        Assert.Equal(new Vector2(1, 2), c.v2);
        Assert.Equal(new Vector3(1, 2, 3), c.v3);
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), c.tint);
        Assert.Equal(new[] { 1, 2, 3 }, c.numbers);
        Assert.Equal(new[] { 0.5f, 0.25f }, c.weights);
        // A nested record is filled in place: what the file leaves out keeps the code's default.
        Assert.Equal(50, c.stats.hp);
        Assert.Equal(1f, c.stats.speed);
        Assert.Equal(new[] { "big" }, c.stats.tags);
        Assert.Equal(-1f, c.span.min);
        Assert.Equal(1f, c.span.max);
        Assert.Equal(2, c.loot.Count);
        Assert.Equal(("gem", 2), (c.loot[0].item, c.loot[0].count));
        // Reference identity matters: dropAt must point at the Pocket under this very instance, so
        // an equal-looking transform elsewhere would fail.
        Assert.Same(go.FindChild("Pocket")!.Transform, c.loot[0].dropAt);
        Assert.Equal(("coin", 0), (c.loot[1].item, c.loot[1].count));
        Assert.Null(c.loot[1].dropAt);
        Assert.Equal(4, c.maybe);
        Assert.Null(c.none);
        Assert.Equal(42, c.Secret);
    }

    [Fact]
    public void Instances_do_not_share_lists_or_records()
    {
        using var _ = TestContentRoot.Use();
        var template = Templates.Get("Everything");
        var a = template.Instantiate().GetComponent<AllKinds>()!;
        var b = template.Instantiate().GetComponent<AllKinds>()!;
        // The edits go to three depths: a list, a nested record, and a record inside a list.
        // Copying only the outer loot list would still share its elements, and b would then read
        // 99 instead of 2.
        a.numbers.Add(4);
        a.stats.hp = 1;
        a.loot[0].count = 99;
        Assert.Equal(new[] { 1, 2, 3 }, b.numbers);
        Assert.Equal(50, b.stats.hp);
        Assert.Equal(2, b.loot[0].count);
    }

    /// <summary>
    /// Each row holds a JSON fragment, a reader and the expected value. Omitted parts get defaults:
    /// z becomes 0 and alpha becomes 1. In "#336699", hex 33 is 51, and 51 / 255 gives 0.2.
    /// </summary>
    public static TheoryData<string, Func<AllKinds, object?>, object?> OtherForms => new()
    {
        { "\"v3\": { \"x\": 1, \"y\": 2 }", c => c.v3, new Vector3(1, 2, 0) },
        { "\"v3\": [4, 5]", c => c.v3, new Vector3(4, 5, 0) },
        { "\"v2\": [3, 4]", c => c.v2, new Vector2(3, 4) },
        { "\"tint\": \"#336699\"", c => c.tint, new Color(0.2f, 0.4f, 0.6f, 1) },
        { "\"tint\": { \"r\": 1, \"g\": 0.5, \"b\": 0 }", c => c.tint, new Color(1, 0.5f, 0, 1) },
        { "\"tint\": [0, 0, 1, 0.5]", c => c.tint, new Color(0, 0, 1, 0.5f) },
        { "\"mood\": 1", c => c.mood, Mood.Angry },
        { "\"senses\": 6", c => c.senses, Senses.Smell | Senses.Hearing },
        { "\"senses\": \"None\"", c => c.senses, Senses.None },
        { "\"f32\": 3", c => c.f32, 3f },
        { "\"maybe\": null", c => c.maybe, null },
        { "\"text\": null", c => c.text, null },
        { "\"weights\": []", c => c.weights.Length, 0 },
    };

    [Theory]
    [MemberData(nameof(OtherForms))]
    public void Values_can_be_written_in_each_of_their_forms(string fields, Func<AllKinds, object?> read, object? expected)
    {
        using var content = new TempContent().OneComponent("AllKinds", fields);
        SceneManager.LoadScene("S");
        Assert.Equal(expected, read(World.FindFirstOfType<AllKinds>()!));
    }

    /// <summary>
    /// Omitted axes depend on the setting: position fills z with 0, scale fills with 1. A lone
    /// number sets all three scale axes, but only z for rotation.
    /// </summary>
    public static TheoryData<string, Func<GameObject, object>, object> ObjectForms => new()
    {
        { "\"position\": [1, 2]", go => go.Transform.LocalPosition, new Vector3(1, 2, 0) },
        { "\"position\": { \"x\": 1, \"y\": 2, \"z\": 3 }", go => go.Transform.LocalPosition, new Vector3(1, 2, 3) },
        { "\"rotation\": 90", go => go.Transform.LocalEulerAngles, new Vector3(0, 0, 90) },
        { "\"scale\": 2", go => go.Transform.LocalScale, new Vector3(2, 2, 2) },
        { "\"scale\": [2, 3]", go => go.Transform.LocalScale, new Vector3(2, 3, 1) },
        { "\"scale\": { \"x\": -1 }", go => go.Transform.LocalScale, new Vector3(-1, 1, 1) },
        { "\"layer\": 31", go => go.Layer, 31 },
        { "\"active\": false", go => go.ActiveSelf, false },
    };

    [Theory]
    [MemberData(nameof(ObjectForms))]
    public void Object_settings_are_read_in_each_of_their_forms(string settings, Func<GameObject, object> read, object expected)
    {
        // With $$, only doubled braces interpolate, so the single JSON braces stay literal.
        using var content = new TempContent().Scene("S", $$"""{ "objects": [ { "name": "A", {{settings}} } ] }""");
        var scene = SceneManager.LoadScene("S");
        // Assert.Single also returns the element, so the case fails unless the scene has exactly
        // one root.
        Assert.Equal(expected, read(Assert.Single(scene.Roots)));
    }
}
