/*
 * Get caches each device handle on the engine texture itself, so later calls skip the upload. The
 * list remembers what Get uploaded, for Dispose to unload. A texture from a direct Upload call is
 * not listed, so its caller must unload it.
 */
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Verrimund.Engine.Backend;

/// <summary>Uploads engine textures to the graphics device on first use and keeps their device handles.</summary>
internal sealed class DeviceTextures : IDisposable
{
    private readonly List<Raylib_cs.Texture2D> uploaded = new();

    public Raylib_cs.Texture2D Get(Texture2D texture)
    {
        if (texture.BackendHandle is Raylib_cs.Texture2D t) return t;
        t = Upload(texture);
        texture.BackendHandle = t;
        uploaded.Add(t);
        return t;
    }

    public static unsafe Raylib_cs.Texture2D Upload(Texture2D texture)
    {
        // Raylib reads the pixels through a raw pointer, so the garbage collector must not move
        // the array until the upload returns.
        var handle = GCHandle.Alloc(texture.Pixels, GCHandleType.Pinned);
        try
        {
            var image = new Raylib_cs.Image
            {
                Data = (void*)handle.AddrOfPinnedObject(),
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var t = RL.LoadTextureFromImage(image);
            RL.SetTextureFilter(t, TextureFilter.Bilinear);
            RL.SetTextureWrap(t, TextureWrap.Clamp);
            return t;
        }
        finally
        {
            // Runs on failure too; otherwise the array would stay pinned.
            handle.Free();
        }
    }

    public void Dispose()
    {
        foreach (var t in uploaded) RL.UnloadTexture(t);
        uploaded.Clear();
    }
}
