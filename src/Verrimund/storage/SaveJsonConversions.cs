namespace Verrimund;

/// <summary>
/// The conversions every save text needs: whole numbers and floats written the saved way, and JSON numbers read
/// back into float and 64-bit fields. Registered once, before the first conversion.
/// </summary>
internal static class SaveJsonConversions
{
    private static readonly object gate = new();
    private static bool registered;

    /// <summary>Registers the conversions on the first call; later calls change nothing.</summary>
    public static void Register()
    {
        lock (gate)
        {
            if (registered) return;
            JsonFieldOnlyMapper.RegisterExporter<int>(static (value, writer) => writer.Write(value));
            // Widened exactly, so 0.1f is written as the double nearest to it, never re-rounded to "0.1".
            JsonFieldOnlyMapper.RegisterExporter<float>(static (value, writer) => writer.Write((double)value));
            // A number beyond the float range would load as infinity, which no save can write back.
            JsonFieldOnlyMapper.RegisterImporter<double, float>(static value =>
                float.IsFinite((float)value) ? (float)value : throw new OverflowException("The number is beyond the range of a float"));
            JsonFieldOnlyMapper.RegisterImporter<int, long>(static value => value);
            registered = true;
        }
    }
}
