/*
 * Loads the sprite content into the static SpriteLibrary before each case and inspects the pixels
 * of its frames. The art cache points at a temporary folder for the duration, and Dispose undoes
 * this global state before deleting the folder. FramePixels cuts a frame out of its sheet, so that
 * the tests judge visible content, not just that a name resolves.
 */
using Verrimund.Engine;

namespace Verrimund.Tests.Engine;

public sealed class AuthoredSpriteTests : IDisposable
{
    private readonly TempFolder cache = new();

    public AuthoredSpriteTests()
    {
        // The folder must be set before Load, so that loading runs against this test's cache and
        // not a shared one.
        ArtCache.Folder = cache.Path;
        SpriteLibrary.Load(ContentPaths.Root);
    }

    public void Dispose()
    {
        SpriteLibrary.Clear();
        ArtCache.Folder = null;
        cache.Dispose();
    }

    public static TheoryData<string, int> Sheets => new()
    {
        { "tunnel_backdrop", 1 },
        { "ground", 1 },
        { "person_idle", 1 },
        { "person_walk", 4 },
        { "monster_walk", 4 },
        { "building_l1", 1 },
        { "building_l2", 1 },
        { "crate", 1 },
        { "coin", 1 },
    };

    [Theory]
    [MemberData(nameof(Sheets))]
    public void Every_authored_sprite_loads_and_each_frame_draws_something(string name, int frameCount)
    {
        Assert.Empty(SpriteLibrary.Manifest.Errors);
        var frames = SpriteLibrary.Frames(name);
        Assert.Equal(frameCount, frames.Count);
        foreach (var frame in frames)
        {
            Assert.False(SpriteLibrary.IsPlaceholder(frame), frame.Name);
            Assert.True(OpaqueShare(frame) > 0.2, $"{frame.Name} is mostly empty");
        }
    }

    [Fact]
    public void Walk_frames_differ_from_one_another()
    {
        foreach (var sheet in new[] { "person_walk", "monster_walk" })
        {
            var frames = SpriteLibrary.Frames(sheet);
            // Pixel bytes are compared with those of frame 0, since separate Sprite objects could
            // still show the same picture.
            for (var i = 1; i < frames.Count; i++) Assert.NotEqual(FramePixels(frames[0]), FramePixels(frames[i]));
        }
    }

    private static double OpaqueShare(Sprite sprite)
    {
        var px = FramePixels(sprite);
        var opaque = 0;
        // Pixels are four bytes with alpha last, so the scan starts at 3 and steps by 4; alpha
        // above 200 counts as opaque.
        for (var i = 3; i < px.Length; i += 4) if (px[i] > 200) opaque++;
        return opaque / (px.Length / 4.0);
    }

    private static byte[] FramePixels(Sprite sprite)
    {
        var r = sprite.PixelRect;
        var t = sprite.Texture;
        var result = new byte[(int)r.width * (int)r.height * 4];
        // Rows are copied one by one because a frame's rows are not adjacent in a wider sheet. For
        // a 32-pixel frame at x = 32, y = 0 in a 128-pixel texture, row 1 starts at byte (128 +
        // 32) * 4 = 640 and lands at byte 128.
        for (var y = 0; y < (int)r.height; y++)
            Array.Copy(t.Pixels, (((int)r.y + y) * t.Width + (int)r.x) * 4, result, y * (int)r.width * 4, (int)r.width * 4);
        return result;
    }
}
