/*
 * Covers the parsing of the sprite manifest from text alone, without touching any art files. Good
 * entries are checked for their resolved settings and frame names. Faults fall into two kinds: a
 * bad entry is dropped and reported in Errors while the others survive, but a manifest whose
 * overall shape is wrong makes Parse throw. The optional second argument of Parse is the file name
 * that messages quote.
 */
using Verrimund.Engine;

namespace Verrimund.Tests.Engine;

public class SpriteManifestTests
{
    /// <summary>
    /// The comment and the comma after the last entry are part of the test, as strict JSON allows
    /// neither. The top level sets pixelsPerUnit but no pivot, so entries get the built-in pivot.
    /// tuned gives only the pivot's x, and its y still falls back to 0.
    /// </summary>
    private const string Manifest = """
        {
          // comments are allowed in hand-written manifests
          "pixelsPerUnit": 50,
          "sprites": {
            "plain": "plain.svg",
            "tuned": { "file": "tuned.svg", "pixelsPerUnit": 200, "pivot": { "x": 0.25 }, "rasterScale": 2 },
            "walk": { "file": "walk.svg", "frames": { "columns": 4, "rows": 1 } },
            "grid": { "file": "grid.svg", "frames": { "columns": 2, "rows": 3 } },
            "single": { "file": "single.svg", "frames": { "columns": 1, "rows": 1 } },
          }
        }
        """;

    public static TheoryData<string, float, float, float, float, string[]> Entries => new()
    {
        // name, ppu, pivot x, pivot y, raster scale, frame names
        { "plain", 50, 0.5f, 0, 1, new[] { "plain" } },
        { "tuned", 200, 0.25f, 0, 2, new[] { "tuned" } },
        { "walk", 50, 0.5f, 0, 1, new[] { "walk_0", "walk_1", "walk_2", "walk_3" } },
        { "grid", 50, 0.5f, 0, 1, new[] { "grid_0", "grid_1", "grid_2", "grid_3", "grid_4", "grid_5" } },
        // Declared as a sheet, so its one frame is still fetched by frame name.
        { "single", 50, 0.5f, 0, 1, new[] { "single_0" } },
    };

    /// <summary>
    /// Frame names run from 0 to columns * rows - 1, so the 2 by 3 grid ends at grid_5. An entry
    /// without frames keeps its bare name, which is what sets plain apart from the one-frame sheet
    /// single.
    /// </summary>
    [Theory]
    [MemberData(nameof(Entries))]
    public void Entries_take_the_manifest_defaults_unless_they_set_their_own(
        string name, float ppu, float pivotX, float pivotY, float scale, string[] frames)
    {
        var entry = SpriteManifest.Parse(Manifest).Entries[name];
        Assert.Equal(ppu, entry.PixelsPerUnit);
        Assert.Equal(new Vector2(pivotX, pivotY), entry.Pivot);
        Assert.Equal(scale, entry.RasterScale);
        Assert.Equal(frames, entry.FrameNames);
    }

    [Fact]
    public void Without_top_level_defaults_sprites_get_100_pixels_per_unit_and_a_bottom_centre_pivot()
    {
        var entry = SpriteManifest.Parse("""{ "sprites": { "a": "a.svg" } }""").Entries["a"];
        Assert.Equal(100, entry.PixelsPerUnit);
        Assert.Equal(new Vector2(0.5f, 0), entry.Pivot);
    }

    /// <summary>
    /// Each entry has a single fault, because the test expects exactly one error for it.
    /// </summary>
    public static TheoryData<string, string> BrokenEntries => new()
    {
        { """{ "pixelsPerUnit": 10 }""", "'file' is missing" },
        { """{ "file": 3 }""", "'file' must be text" },
        { """{ "file": "b.svg", "pixelsPerUnit": 0 }""", "'pixelsPerUnit' must be above 0" },
        { """{ "file": "b.svg", "pivot": { "x": "left" } }""", "'x' must be a number" },
        { """{ "file": "b.svg", "frames": { "columns": 0 } }""", "columns and rows must be at least 1" },
        { """{ "file": "b.svg", "frames": { "columns": 1.5 } }""", "'columns' must be a whole number" },
        { """{ "file": "b.svg", "rasterScale": -1 }""", "'rasterScale' must be above 0" },
    };

    [Theory]
    [MemberData(nameof(BrokenEntries))]
    public void A_broken_entry_is_left_out_with_a_message_naming_file_sprite_and_field(string entry, string problem)
    {
        // With two dollar signs only doubled braces are filled in, so the single ones stay as
        // JSON. The good entry comes along to show that its neighbour's fault does not cost it its
        // place.
        var manifest = SpriteManifest.Parse($$"""{ "sprites": { "good": "g.svg", "bad": {{entry}} } }""", "art/sprites.json");
        Assert.Equal(new[] { "good" }, manifest.Entries.Keys);
        var error = Assert.Single(manifest.Errors);
        Assert.Contains("art/sprites.json, sprite 'bad'", error);
        Assert.Contains(problem, error);
    }

    [Fact]
    public void A_frame_name_taken_by_another_sprite_is_reported()
    {
        // Two columns without a row count give walk_0 and walk_1, and the second clashes with the
        // sprite listed earlier. The whole sheet is left out, even though walk_0 was free.
        var manifest = SpriteManifest.Parse("""{ "sprites": { "walk_1": "a.svg", "walk": { "file": "w.svg", "frames": { "columns": 2 } } } }""");
        Assert.Equal(new[] { "walk_1" }, manifest.Entries.Keys);
        Assert.Contains("'walk_1' is already taken", Assert.Single(manifest.Errors));
    }

    /// <summary>
    /// The three cases are text that does not parse, a root that is not an object and a sprites
    /// value that is not one. None leaves entries to salvage, so the error is thrown rather than
    /// collected.
    /// </summary>
    [Theory]
    [InlineData("{ \"sprites\": ", "not valid JSON")]
    [InlineData("[]", "expected an object")]
    [InlineData("{ \"sprites\": [] }", "'sprites' must be an object")]
    public void A_broken_manifest_fails_with_the_file_name(string json, string problem)
    {
        var e = Assert.Throws<FormatException>(() => SpriteManifest.Parse(json, "x/sprites.json"));
        Assert.StartsWith("x/sprites.json", e.Message);
        Assert.Contains(problem, e.Message);
    }
}
