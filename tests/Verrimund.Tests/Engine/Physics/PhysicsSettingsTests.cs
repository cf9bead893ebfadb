/*
 * Covers the JSON text that names collision layers and lists the pairs that ignore each other,
 * together with the mask helpers that use those names. The tests load a text through
 * `Physics2D.LoadSettings` and read the effect back through `GetLayerCollision` and `LayerMask`.
 * Both are static, so the outcome of one test would reach the next if the constructor did not
 * create a new host, which puts the defaults back.
 */
using Verrimund.Engine;

namespace Verrimund.Tests.Engine.Physics;

public class PhysicsSettingsTests
{
    /// <summary>
    /// Mixes both ways of writing a pair, by name and by number, and includes a layer paired with
    /// itself.
    /// </summary>
    private const string Settings = """
        {
          "layerNames": { "6": "Human", "7": "Monster", "8": "Wall" },
          "ignore": [ ["Human", "Human"], [6, 7] ]
        }
        """;

    public PhysicsSettingsTests()
    {
        _ = new EngineHost(HostOptions.ForTests());
    }

    [Fact]
    public void Settings_name_layers_and_switch_off_the_pairs_they_ignore_both_ways()
    {
        Physics2D.LoadSettings(Settings);

        Assert.False(Physics2D.GetLayerCollision(6, 6));
        Assert.False(Physics2D.GetLayerCollision(6, 7));
        Assert.False(Physics2D.GetLayerCollision(7, 6));
        Assert.True(Physics2D.GetLayerCollision(7, 7));
        Assert.True(Physics2D.GetLayerCollision(6, 8));
        Assert.Equal(7, LayerMask.NameToLayer("Monster"));
        // Looking up an unknown name answers -1, while building a mask from one throws, as the
        // last assertion shows. Layer 0 is called "Default" without being listed, and a layer with
        // no name gives an empty string.
        Assert.Equal(-1, LayerMask.NameToLayer("Nobody"));
        Assert.Equal("Wall", LayerMask.LayerToName(8));
        Assert.Equal("Default", LayerMask.LayerToName(0));
        Assert.Equal("", LayerMask.LayerToName(9));
        Assert.Equal((1 << 6) | (1 << 8), LayerMask.GetMask("Human", "Wall"));
        Assert.Throws<ArgumentException>(() => LayerMask.GetMask("Humans"));
    }

    [Fact]
    public void Loading_again_replaces_the_whole_matrix_and_a_new_host_restores_the_defaults()
    {
        Physics2D.LoadSettings(Settings);
        Physics2D.LoadSettings("""{"layerNames": {"6": "Human"}}""");
        // The second text has no "ignore" list, so the pair switched off by the first collides
        // again: loading starts from the defaults and does not add to what was there.
        Assert.True(Physics2D.GetLayerCollision(6, 7));
        Assert.Equal(-1, LayerMask.NameToLayer("Monster"));

        Physics2D.SetLayerCollision(3, 4, false);
        Assert.False(Physics2D.GetLayerCollision(4, 3));
        _ = new EngineHost(HostOptions.ForTests());
        Assert.True(Physics2D.GetLayerCollision(3, 4));
        Assert.Equal(-1, LayerMask.NameToLayer("Human"));
    }

    /// <summary>
    /// The messages carry the path to the bad entry: `ignore[0][1]` is the second layer of the
    /// first pair. In the `[[1, 2], [3]]` case a valid pair comes before the broken one.
    /// </summary>
    [Theory]
    [InlineData("not json", "not valid JSON")]
    [InlineData("""[]""", "must be a JSON object")]
    [InlineData("""{"ignor": []}""", "unknown entry \"ignor\"")]
    [InlineData("""{"layerNames": {"40": "X"}}""", "\"40\" is not a layer number")]
    [InlineData("""{"layerNames": {"1": "A", "2": "A"}}""", "layers 1 and 2 are both called \"A\"")]
    [InlineData("""{"layerNames": {"1": ""}}""", "layerNames.1")]
    [InlineData("""{"ignore": [["Default", "Nobody"]]}""", "ignore[0][1]: no layer is called \"Nobody\"")]
    [InlineData("""{"ignore": [[1, 2], [3]]}""", "ignore[1]: expected a pair")]
    [InlineData("""{"ignore": [[3, 32]]}""", "ignore[0][1]: 32 is not a layer number")]
    [InlineData("""{"ignore": [[3, true]]}""", "ignore[0][1]: a layer is a name or a number")]
    public void A_malformed_settings_text_names_the_bad_entry_and_changes_nothing(string json, string message)
    {
        // Valid settings go in first, so that the last two assertions can tell an untouched state
        // from one reset to defaults, where 6 and 7 would collide and "Wall" would be unknown.
        Physics2D.LoadSettings(Settings);

        var e = Assert.Throws<FormatException>(() => Physics2D.LoadSettings(json));

        Assert.Contains(message, e.Message);
        Assert.False(Physics2D.GetLayerCollision(6, 7));
        Assert.Equal(8, LayerMask.NameToLayer("Wall"));
    }

    /// <summary>
    /// A mask is an int with one bit per layer, which leaves room for 0 to 31. These are the first
    /// values outside on either side, and the setter and both mask builders must refuse them.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(32)]
    public void Layers_outside_0_to_31_are_refused(int layer)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Physics2D.SetLayerCollision(layer, 0, false));
        Assert.Throws<ArgumentOutOfRangeException>(() => LayerMask.FromLayer(layer));
        Assert.Throws<ArgumentOutOfRangeException>(() => LayerMask.GetMask(1, layer));
    }
}
