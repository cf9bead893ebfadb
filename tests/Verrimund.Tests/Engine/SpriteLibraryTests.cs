/*
 * Exercises the path from manifest and SVG files to sprites, with the on-disk raster cache in
 * between. Each test gets its own content and cache folders, filled and loaded by the constructor,
 * so the cache starts out empty. The library and the cache folder setting are static, so Dispose
 * has to reset them for whatever runs next. Tests tell a cache hit from fresh work by comparing
 * RasterizedCount before and after, and simulate a new start by calling Load again.
 */
using Verrimund.Engine;

namespace Verrimund.Tests.Engine;

public sealed class SpriteLibraryTests : IDisposable
{
    // A 60x40 sheet of 3x2 frames of 20x20, each filled with its own colour; and a 40x20 sprite whose left
    // half is half-transparent red and whose right half is empty.
    private const string Sheet = """
        <svg xmlns="http://www.w3.org/2000/svg" width="60" height="40" viewBox="0 0 60 40">
          <rect x="0" y="0" width="20" height="20" fill="#ff0000"/>
          <rect x="20" y="0" width="20" height="20" fill="#00ff00"/>
          <rect x="40" y="0" width="20" height="20" fill="#0000ff"/>
          <rect x="0" y="20" width="20" height="20" fill="#ffff00"/>
          <rect x="20" y="20" width="20" height="20" fill="#00ffff"/>
          <rect x="40" y="20" width="20" height="20" fill="#ffffff"/>
        </svg>
        """;

    private const string Half = """
        <svg xmlns="http://www.w3.org/2000/svg" width="40" height="20" viewBox="0 0 40 20">
          <rect x="0" y="0" width="20" height="20" fill="#ff0000" fill-opacity="0.5"/>
        </svg>
        """;

    /// <summary>
    /// half and big share one SVG, so they differ only in raster scale. The file for absent is
    /// never written, and the one for broken is cut off inside an element. No pixels-per-unit value
    /// is set, so the default of 100 applies.
    /// </summary>
    private const string ManifestText = """
        {
          "sprites": {
            "half": "half.svg",
            "big": { "file": "half.svg", "rasterScale": 2 },
            "tiles": { "file": "sheet.svg", "frames": { "columns": 3, "rows": 2 } },
            "broken": "broken.svg",
            "absent": "absent.svg"
          }
        }
        """;

    private readonly TempFolder content = new();
    private readonly TempFolder cache = new();

    public SpriteLibraryTests()
    {
        content.Write("sprites/sprites.json", ManifestText);
        content.Write("sprites/sheet.svg", Sheet);
        content.Write("sprites/half.svg", Half);
        content.Write("sprites/broken.svg", "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"10\" height=\"10\"><rect");
        // The cache folder is set before anything is loaded, so that whatever the tests rasterize
        // lands in this test's own folder.
        ArtCache.Folder = cache.Path;
        SpriteLibrary.Load(content.Path);
    }

    public void Dispose()
    {
        // The static state is let go before the folders it points to are deleted.
        SpriteLibrary.Clear();
        ArtCache.Folder = null;
        content.Dispose();
        cache.Dispose();
    }

    public static TheoryData<int, float, float, byte, byte, byte> SheetFrames => new()
    {
        // Frames go row by row from the top left; pixel rects are measured from the top left too.
        { 0, 0, 0, 255, 0, 0 },
        { 1, 20, 0, 0, 255, 0 },
        { 2, 40, 0, 0, 0, 255 },
        { 3, 0, 20, 255, 255, 0 },
        { 5, 40, 20, 255, 255, 255 },
    };

    [Theory]
    [MemberData(nameof(SheetFrames))]
    public void A_sheet_is_cut_into_named_frames_row_by_row(int index, float x, float y, byte r, byte g, byte b)
    {
        // A frame's index is row * columns + column, so tiles_5 is row 1, column 2, at (40, 20).
        // Its texture is the whole sheet, which is why the sample point is offset by the frame's
        // corner. Sampling 10 pixels in hits the middle of the frame, away from blended edges.
        var frame = SpriteLibrary.Get($"tiles_{index}");
        Assert.Equal(new Rect(x, y, 20, 20), frame.PixelRect);
        Assert.Equal(new Vector2(0.5f, 0), frame.Pivot);
        Assert.Equal(new[] { r, g, b, (byte)255 }, PixelAt(frame.Texture, (int)x + 10, (int)y + 10));
        Assert.Same(frame, SpriteLibrary.Frames("tiles")[index]);
    }

    [Fact]
    public void Rasterizing_gives_the_svg_size_straight_alpha_where_it_draws_and_clear_pixels_elsewhere()
    {
        var sprite = SpriteLibrary.Get("half");
        Assert.Equal((40, 20), (sprite.Texture.Width, sprite.Texture.Height));
        Assert.Equal(new Vector2(0.4f, 0.2f), sprite.WorldSize);
        // Straight alpha keeps red at 255 and puts the half opacity in the alpha byte alone, near
        // 127.5. Premultiplied pixels would have red near 128 as well.
        var drawn = PixelAt(sprite.Texture, 5, 10);
        Assert.Equal(255, drawn[0]);
        Assert.InRange(drawn[3], 126, 129);
        Assert.Equal(new byte[] { 0, 0, 0, 0 }, PixelAt(sprite.Texture, 35, 10));
    }

    [Fact]
    public void Raster_scale_adds_pixels_but_keeps_the_world_size()
    {
        // Scale 2 doubles both the 40x20 raster and the 100 pixels per unit, so the width is still
        // 80 / 200 = 0.4 units.
        var sprite = SpriteLibrary.Get("big");
        Assert.Equal((80, 40), (sprite.Texture.Width, sprite.Texture.Height));
        Assert.Equal(200, sprite.PixelsPerUnit);
        Assert.Equal(new Vector2(0.4f, 0.2f), sprite.WorldSize);
    }

    [Fact]
    public void A_sprite_is_rasterized_once_and_a_warm_start_reads_it_from_the_cache()
    {
        // The count runs on across loads, so only its growth can be checked. tiles_0 and tiles_4
        // come from one sheet and together add 1.
        var before = SpriteLibrary.RasterizedCount;
        var first = SpriteLibrary.Get("tiles_0");
        Assert.Same(first, SpriteLibrary.Get("tiles_0"));
        SpriteLibrary.Get("tiles_4");
        Assert.Equal(before + 1, SpriteLibrary.RasterizedCount);

        SpriteLibrary.Load(content.Path);
        var warm = SpriteLibrary.Get("tiles_0");
        Assert.Equal(before + 1, SpriteLibrary.RasterizedCount);
        // A different texture object with equal pixels shows that the reload read the picture back
        // instead of keeping the old one in memory.
        Assert.NotSame(first.Texture, warm.Texture);
        Assert.Equal(first.Texture.Pixels, warm.Texture.Pixels);
    }

    [Fact]
    public void The_cache_key_changes_with_the_svg_and_the_raster_size()
    {
        var svg = System.Text.Encoding.UTF8.GetBytes(Half);
        // The edit changes one digit and keeps the length, so the key has to depend on the content
        // of the SVG. If it missed the content or the size, an outdated picture would be served.
        var edited = System.Text.Encoding.UTF8.GetBytes(Half.Replace("#ff0000", "#ff0001"));
        var key = ArtCache.Key(svg, 40, 20);
        Assert.Equal(key, ArtCache.Key(svg, 40, 20));
        Assert.NotEqual(key, ArtCache.Key(edited, 40, 20));
        Assert.NotEqual(key, ArtCache.Key(svg, 80, 40));
    }

    public static TheoryData<string> Damage => new() { "truncated", "flipped pixel", "wrong size in header", "empty", "garbage" };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_cache_entry_is_ignored_and_written_again(string damage)
    {
        var good = SpriteLibrary.Get("half").Texture.Pixels;
        // Only one picture has been rasterized into the fresh folder, so exactly one entry is
        // expected, and it must be on disk by now.
        var entry = Assert.Single(Directory.GetFiles(cache.Path));
        var bytes = File.ReadAllBytes(entry);
        switch (damage)
        {
            case "truncated": bytes = bytes[..(bytes.Length / 2)]; break;
            // One flipped bit leaves the length unchanged, so a length check alone would not
            // notice it.
            case "flipped pixel": bytes[^7] ^= 0x40; break;
            case "wrong size in header": bytes[8] = 39; break;
            case "empty": bytes = Array.Empty<byte>(); break;
            // The fixed seed gives the same garbage on each run.
            case "garbage": new Random(7).NextBytes(bytes); break;
        }
        File.WriteAllBytes(entry, bytes);

        var before = SpriteLibrary.RasterizedCount;
        using (new LogCapture())
        {
            SpriteLibrary.Load(content.Path);
            Assert.Equal(good, SpriteLibrary.Get("half").Texture.Pixels);
        }
        Assert.Equal(before + 1, SpriteLibrary.RasterizedCount);

        // The second reload must not rasterize again, which proves that the first one replaced the
        // damaged entry with a good one.
        SpriteLibrary.Load(content.Path);
        Assert.Equal(good, SpriteLibrary.Get("half").Texture.Pixels);
        Assert.Equal(before + 1, SpriteLibrary.RasterizedCount);
    }

    [Theory]
    [InlineData("nothing_by_this_name", "not listed")]
    [InlineData("broken", "broken.svg")]
    [InlineData("absent", "absent.svg")]
    public void Missing_or_broken_art_gives_a_magenta_placeholder_and_one_error(string name, string message)
    {
        // Capture starts after the constructor's Load, so the one error counted below is written
        // when the sprite is asked for. The placeholder is then kept: the repeated Get and the
        // Frames call return the same object and log nothing more.
        using var log = new LogCapture();
        var sprite = SpriteLibrary.Get(name);
        Assert.True(SpriteLibrary.IsPlaceholder(sprite));
        Assert.Equal(name, sprite.Name);
        Assert.Equal(new byte[] { 255, 0, 255, 255 }, PixelAt(sprite.Texture, 0, 0));
        Assert.Same(sprite, SpriteLibrary.Get(name));
        Assert.Same(sprite, SpriteLibrary.Frames(name)[0]);
        Assert.Equal(1, log.LinesWith($"'{name}'", message));
    }

    [Fact]
    public void Without_a_manifest_every_sprite_is_a_placeholder()
    {
        using var log = new LogCapture();
        // Loading a folder without a manifest does not throw, and it replaces what was loaded
        // before: half was listed until now.
        SpriteLibrary.Load(Path.Combine(content.Path, "nowhere"));
        Assert.True(SpriteLibrary.IsPlaceholder(SpriteLibrary.Get("half")));
        Assert.Equal(1, log.LinesWith("sprites.json", "could not be read"));
    }

    private static byte[] PixelAt(Texture2D texture, int x, int y)
    {
        // Pixels are four bytes each in the order red, green, blue, alpha, stored row by row from
        // the top. In a texture 40 wide, (35, 10) starts at byte (10 * 40 + 35) * 4 = 1740. An x
        // beyond the width would read from the next row.
        var i = (y * texture.Width + x) * 4;
        return texture.Pixels[i..(i + 4)];
    }
}
