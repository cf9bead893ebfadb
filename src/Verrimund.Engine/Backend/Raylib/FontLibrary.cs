/*
 * The constructor asks fontconfig for a font path once, and Get rasterizes that file lazily,
 * caching one font per size. Without a usable path, Get returns Raylib's built-in font. Dispose
 * unloads the cached fonts.
 */
using System.Diagnostics;
using RL = Raylib_cs.Raylib;

namespace Verrimund.Engine.Backend;

/// <summary>
/// The text font: the system's sans-serif face found through fontconfig, rasterized at a few pixel sizes so text
/// stays crisp; Raylib's built-in font when none is found.
/// </summary>
internal sealed class FontLibrary : IDisposable
{
    /// <summary>
    /// Must stay ascending, because Get takes the first size that is large enough.
    /// </summary>
    private static readonly int[] Sizes = { 14, 20, 28, 40, 56, 80, 112 };
    private readonly Dictionary<int, Raylib_cs.Font> fonts = new();
    private readonly string? file;
    private readonly int[] codepoints;

    public FontLibrary()
    {
        file = FindSystemFont();
        // Covers 32 to 126 and 160 to 383, printable ASCII and accented Latin, skipping the
        // control codes between.
        codepoints = Enumerable.Range(32, 95).Concat(Enumerable.Range(160, 224)).ToArray();
        Log.Info(file is null ? "Font: no system font found, using the built-in one" : $"Font: {file}");
    }

    /// <summary>The font rasterized at the nearest size at or above <paramref name="pixelSize"/>.</summary>
    public Raylib_cs.Font Get(float pixelSize)
    {
        if (file is null) return RL.GetFontDefault();
        // Requests above 112 keep this largest size; 30 would pick 40.
        var size = Sizes[^1];
        foreach (var s in Sizes)
        {
            if (s >= pixelSize) { size = s; break; }
        }
        if (fonts.TryGetValue(size, out var font)) return font;
        font = RL.LoadFontEx(file, size, codepoints, codepoints.Length);
        // A failed load is cached as the built-in font, so it is not retried on each call.
        if (font.Texture.Id == 0) font = RL.GetFontDefault();
        else RL.SetTextureFilter(font.Texture, Raylib_cs.TextureFilter.Bilinear);
        fonts[size] = font;
        return font;
    }

    public void Dispose()
    {
        // The built-in font belongs to Raylib and may be cached under several sizes, so it is
        // recognized by texture id and skipped.
        foreach (var f in fonts.Values)
            if (f.Texture.Id != RL.GetFontDefault().Texture.Id) RL.UnloadFont(f);
        fonts.Clear();
    }

    private static string? FindSystemFont()
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}");
            psi.ArgumentList.Add("sans-serif:style=Bold");
            using var p = Process.Start(psi);
            if (p is null) return null;
            // Reads before waiting, since a child blocked on a full output pipe would not exit.
            var path = p.StandardOutput.ReadToEnd().Trim();
            p.WaitForExit(3000);
            var ext = Path.GetExtension(path).ToLowerInvariant();
            return File.Exists(path) && ext is ".ttf" or ".otf" ? path : null;
        }
        catch (Exception)
        {
            // Process.Start throws where fc-match is not installed; null then selects the built-in
            // font.
            return null;
        }
    }
}
