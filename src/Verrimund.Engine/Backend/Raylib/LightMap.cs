using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Verrimund.Engine.Backend;

/// <summary>
/// The frame's light map: the global light's level everywhere plus every point light added as a soft disc,
/// multiplied over the lit part of the world. With no lights at all the world is drawn fully lit.
/// </summary>
internal sealed class LightMap : IDisposable
{
    private const int Downscale = 4;
    private RenderTexture2D target;
    private Raylib_cs.Texture2D falloff;
    private int width;
    private int height;

    public LightMap()
    {
        falloff = MakeFalloff(128);
    }

    /// <summary>True when the frame has lights and the map was drawn.</summary>
    public bool Active { get; private set; }

    public void Render(Camera2D camera)
    {
        Active = RenderRegistry.Lights.Count > 0;
        if (!Active) return;
        // Light is soft: a map at a quarter of the window's size, filtered when stretched, looks the same and
        // costs a sixteenth of the fill.
        EnsureSize(Math.Max(1, Screen.Width / Downscale), Math.Max(1, Screen.Height / Downscale));

        var ambient = new Color(0, 0, 0, 1);
        foreach (var light in RenderRegistry.Lights)
        {
            if (light.kind != LightKind.Global) continue;
            ambient = new Color(ambient.r + light.color.r * light.intensity, ambient.g + light.color.g * light.intensity,
                ambient.b + light.color.b * light.intensity, 1);
        }

        RL.BeginTextureMode(target);
        RL.ClearBackground(ToRaylib(ambient));
        RL.BeginBlendMode(BlendMode.Additive);
        var ppu = 1f / camera.UnitsPerPixel / Downscale;
        foreach (var light in RenderRegistry.Lights)
        {
            if (light.kind != LightKind.Point || light.intensity <= 0) continue;
            var screen = camera.WorldToScreen(light.Transform.Position);
            var centre = new Vector2(screen.x / Downscale, screen.y / Downscale);
            var radius = light.outerRadius * ppu;
            if (radius < 1) continue;
            var c = light.color;
            var tint = ToRaylib(new Color(c.r * light.intensity, c.g * light.intensity, c.b * light.intensity, 1));
            var src = new Rectangle(0, 0, falloff.Width, falloff.Height);
            var dst = new Rectangle(centre.x - radius, centre.y - radius, radius * 2, radius * 2);
            RL.DrawTexturePro(falloff, src, dst, System.Numerics.Vector2.Zero, 0, tint);
        }
        RL.EndBlendMode();
        RL.EndTextureMode();
    }

    /// <summary>Multiplies the map over what has been drawn so far.</summary>
    public void Compose()
    {
        if (!Active) return;
        RL.BeginBlendMode(BlendMode.Multiplied);
        // Render targets are stored upside down.
        RL.DrawTexturePro(target.Texture, new Rectangle(0, 0, width, -height), new Rectangle(0, 0, Screen.Width, Screen.Height),
            System.Numerics.Vector2.Zero, 0, Raylib_cs.Color.White);
        RL.EndBlendMode();
    }

    public void Dispose()
    {
        if (width > 0) RL.UnloadRenderTexture(target);
        RL.UnloadTexture(falloff);
        width = height = 0;
    }

    private void EnsureSize(int w, int h)
    {
        if (w == width && h == height) return;
        if (width > 0) RL.UnloadRenderTexture(target);
        target = RL.LoadRenderTexture(w, h);
        RL.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        width = w;
        height = h;
    }

    private static unsafe Raylib_cs.Texture2D MakeFalloff(int size)
    {
        var pixels = new byte[size * size * 4];
        var half = size / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = (x + 0.5f - half) / half;
                var dy = (y + 0.5f - half) / half;
                var d = MathF.Min(1f, MathF.Sqrt(dx * dx + dy * dy));
                var v = (1 - d * d) * (1 - d * d);
                var b = (byte)(v * 255);
                var i = (y * size + x) * 4;
                pixels[i] = b;
                pixels[i + 1] = b;
                pixels[i + 2] = b;
                pixels[i + 3] = 255;
            }
        }
        return DeviceTextures.Upload(new Texture2D("light-falloff", size, size, pixels));
    }

    internal static Raylib_cs.Color ToRaylib(Color c) => new(
        (byte)Math.Clamp((int)(c.r * 255 + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.g * 255 + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.b * 255 + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.a * 255 + 0.5f), 0, 255));
}
