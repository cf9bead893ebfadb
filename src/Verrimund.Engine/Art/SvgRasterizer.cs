using System.Globalization;
using System.Xml;
using SkiaSharp;
using Svg.Skia;

namespace Verrimund.Engine;

/// <summary>
/// Turns SVG text into straight-alpha RGBA pixels, top row first. The size of an SVG is read from its root
/// element alone, so a cache lookup can key on the raster size without parsing the whole drawing.
/// </summary>
internal static class SvgRasterizer
{
    /// <summary>How many SVGs were drawn into pixels in this run (the rest came from the cache).</summary>
    public static int Count { get; private set; }

    /// <summary>The SVG's own size in SVG pixels: its width and height, else its view box.</summary>
    public static (float Width, float Height) MeasureSize(byte[] svg, string file)
    {
        using var stream = new MemoryStream(svg, writable: false);
        using var reader = XmlReader.Create(stream, new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null });
        try
        {
            while (reader.Read())
            {
                if (reader.NodeType != XmlNodeType.Element) continue;
                if (reader.LocalName != "svg") throw new FormatException($"{file}: the root element is <{reader.LocalName}>, not <svg>.");
                var w = Length(reader.GetAttribute("width"), "width", file);
                var h = Length(reader.GetAttribute("height"), "height", file);
                if (w is null || h is null)
                {
                    var box = reader.GetAttribute("viewBox")?.Split(new[] { ' ', ',' }, StringSplitOptions.RemoveEmptyEntries);
                    if (box is not { Length: 4 }) throw new FormatException($"{file}: the <svg> element needs width and height or a viewBox.");
                    w ??= float.Parse(box[2], CultureInfo.InvariantCulture);
                    h ??= float.Parse(box[3], CultureInfo.InvariantCulture);
                }
                if (!(w > 0) || !(h > 0)) throw new FormatException($"{file}: the <svg> size must be positive, got {w}x{h}.");
                return (w.Value, h.Value);
            }
        }
        catch (XmlException e)
        {
            throw new FormatException($"{file}: not valid SVG (line {e.LineNumber}): {e.Message}", e);
        }
        throw new FormatException($"{file}: no <svg> element.");
    }

    /// <summary>
    /// The texture size for an entry: the SVG size times the raster scale, rounded so that every frame of a
    /// sheet is a whole number of pixels (frames never share a pixel column).
    /// </summary>
    public static (int Width, int Height) RasterSize(float svgWidth, float svgHeight, float rasterScale, int columns, int rows)
    {
        var frameW = Math.Max(1, (int)MathF.Round(svgWidth * rasterScale / columns));
        var frameH = Math.Max(1, (int)MathF.Round(svgHeight * rasterScale / rows));
        return (frameW * columns, frameH * rows);
    }

    /// <summary>Draws the SVG stretched over <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public static unsafe byte[] Rasterize(byte[] svg, int width, int height, string file)
    {
        using var document = new SKSvg();
        SKPicture? picture;
        using (var stream = new MemoryStream(svg, writable: false))
        {
            try
            {
                picture = document.Load(stream);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                throw new FormatException($"{file}: the SVG could not be read: {e.Message}", e);
            }
        }
        if (picture is null) throw new FormatException($"{file}: the SVG could not be read.");
        var cull = picture.CullRect;
        if (!(cull.Width > 0) || !(cull.Height > 0)) throw new FormatException($"{file}: the SVG draws nothing (empty bounds).");

        // Skia draws into premultiplied pixels; reading them back as unpremultiplied gives the straight alpha a
        // texture upload expects.
        var drawInfo = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(drawInfo) ?? throw new InvalidOperationException($"{file}: no {width}x{height} drawing surface.");
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        canvas.Scale(width / cull.Width, height / cull.Height);
        canvas.Translate(-cull.Left, -cull.Top);
        canvas.DrawPicture(picture);
        canvas.Flush();

        var pixels = new byte[width * height * 4];
        var readInfo = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        fixed (byte* p = pixels)
        {
            if (!surface.ReadPixels(readInfo, (IntPtr)p, width * 4, 0, 0)) throw new InvalidOperationException($"{file}: the drawn pixels could not be read back.");
        }
        Count++;
        return pixels;
    }

    private static float? Length(string? value, string attribute, string file)
    {
        if (string.IsNullOrWhiteSpace(value)) return null;
        var text = value.Trim();
        if (text.EndsWith("px", StringComparison.Ordinal)) text = text[..^2];
        if (text.EndsWith('%')) return null;
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v))
            throw new FormatException($"{file}: the <svg> {attribute} '{value}' is not a plain pixel length.");
        return v;
    }
}
