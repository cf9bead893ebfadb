using System.Security.Cryptography;

namespace Verrimund;

/// <summary>
/// Random (version 4) GUID text for the ids a save gives its records. A day-end save names thousands of
/// characters, and the system's random source costs a call per GUID; this takes the bytes in batches.
/// Main thread only.
/// </summary>
public static class FreshIds
{
    private const int Batch = 256;
    private static readonly byte[] bytes = new byte[Batch * 16];
    private static int next = Batch;

    /// <summary>A new GUID in its usual text form ("d"), as random as one from the system.</summary>
    public static string Next()
    {
        if (next == Batch)
        {
            RandomNumberGenerator.Fill(bytes);
            next = 0;
        }
        Span<byte> b = bytes.AsSpan(next++ * 16, 16);
        // The version and variant bits of a random GUID, as the system sets them.
        b[7] = (byte)((b[7] & 0x0F) | 0x40);
        b[8] = (byte)((b[8] & 0x3F) | 0x80);
        return new Guid(b).ToString();
    }
}
