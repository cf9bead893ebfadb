using System.Buffers.Binary;
using System.Security.Cryptography;
using SkiaSharp;
using Svg.Skia;

namespace Verrimund.Engine;

/// <summary>
/// Rasterized sprites kept on disk between runs, so a warm start reads pixels instead of drawing SVGs again.
/// An entry is keyed by a hash of the SVG bytes, the raster size and the pipeline version; it holds raw RGBA
/// behind a small header with a checksum. A damaged entry is ignored and written again.
/// </summary>
public static class ArtCache
{
    /// <summary>Grows whenever the rasterizer's output changes, so older cache entries stop matching.</summary>
    public const int PipelineVersion = 1;

    private const uint Magic = 0x43535256; // "VRSC" read as little-endian bytes
    private const int HeaderSize = 24;
    private static string? folder;
    private static bool writeFailureReported;

    // The library versions are part of the key: a new SkiaSharp may draw edges a little differently.
    private static readonly string PipelineStamp =
        $"{PipelineVersion}|{typeof(SKSvg).Assembly.GetName().Version}|{SkiaSharpVersion.Native}";

    /// <summary>
    /// The folder the entries live in; setting null goes back to the default,
    /// $XDG_CACHE_HOME/Verrimund-engine/sprites (or ~/.cache/Verrimund-engine/sprites).
    /// </summary>
    [System.Diagnostics.CodeAnalysis.AllowNull]
    public static string Folder
    {
        get => folder ??= DefaultFolder();
        set
        {
            folder = string.IsNullOrEmpty(value) ? null : value;
            writeFailureReported = false;
        }
    }

    /// <summary>Whether rasterized sprites are read from and written to the cache folder at all.</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>The cache key of an SVG drawn at a raster size: a hex hash that is also the entry's file name.</summary>
    public static string Key(byte[] svg, int width, int height)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        hash.AppendData(svg);
        Span<byte> tail = stackalloc byte[8];
        BinaryPrimitives.WriteInt32LittleEndian(tail, width);
        BinaryPrimitives.WriteInt32LittleEndian(tail[4..], height);
        hash.AppendData(tail);
        hash.AppendData(System.Text.Encoding.UTF8.GetBytes(PipelineStamp));
        return Convert.ToHexStringLower(hash.GetHashAndReset());
    }

    /// <summary>The file an entry is stored in.</summary>
    public static string PathOf(string key) => Path.Combine(Folder, key + ".rgba");

    /// <summary>Reads an entry of the given size; false when it is missing, truncated or damaged.</summary>
    internal static bool TryRead(string key, int width, int height, out byte[] pixels)
    {
        pixels = Array.Empty<byte>();
        if (!Enabled) return false;
        var path = PathOf(key);
        byte[] data;
        try
        {
            if (!File.Exists(path)) return false;
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Sprite cache entry {path} could not be read ({e.Message}); drawing it again.");
            return false;
        }

        var size = width * height * 4;
        if (data.Length != HeaderSize + size
            || BinaryPrimitives.ReadUInt32LittleEndian(data) != Magic
            || BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(4)) != PipelineVersion
            || BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(8)) != width
            || BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(12)) != height
            || BinaryPrimitives.ReadUInt64LittleEndian(data.AsSpan(16)) != Checksum(data.AsSpan(HeaderSize)))
        {
            Log.Warning($"Sprite cache entry {path} is damaged; drawing it again.");
            return false;
        }
        pixels = data.AsSpan(HeaderSize).ToArray();
        return true;
    }

    /// <summary>Stores an entry; a folder that cannot be written is reported once and otherwise ignored.</summary>
    internal static void Write(string key, int width, int height, byte[] pixels)
    {
        if (!Enabled) return;
        var path = PathOf(key);
        // Written beside the entry and moved over it, so a run that stops halfway (or a second game running
        // at the same time) never leaves a half-written entry under the real name.
        var temp = $"{path}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            var header = new byte[HeaderSize];
            BinaryPrimitives.WriteUInt32LittleEndian(header, Magic);
            BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(4), PipelineVersion);
            BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(8), width);
            BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(12), height);
            BinaryPrimitives.WriteUInt64LittleEndian(header.AsSpan(16), Checksum(pixels));
            using (var file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write))
            {
                file.Write(header);
                file.Write(pixels);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            if (writeFailureReported) return;
            writeFailureReported = true;
            Log.Warning($"Sprite cache folder {Folder} cannot be written ({e.Message}); sprites will be drawn again next run.");
        }
    }

    // FNV-1a over 64 bits: enough to tell a damaged entry from a good one, and cheap next to drawing an SVG.
    private static ulong Checksum(ReadOnlySpan<byte> bytes)
    {
        var hash = 14695981039346656037UL;
        foreach (var b in bytes)
        {
            hash ^= b;
            hash *= 1099511628211UL;
        }
        return hash;
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover temporary file costs nothing but disk space.
        }
    }

    private static string DefaultFolder()
    {
        var root = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        if (string.IsNullOrEmpty(root) || !Path.IsPathRooted(root))
        {
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            root = string.IsNullOrEmpty(home) ? Path.GetTempPath() : Path.Combine(home, ".cache");
        }
        return Path.Combine(root, "Verrimund-engine", "sprites");
    }
}
