namespace Verrimund.Tests.Game;

// The four conversions that the game's stores register before they touch the mapper; without them floats
// cannot be written at all, so every mapper test starts from the same registrations as the game.
internal static class GameJsonConversions
{
    private static int registered;

    public static void Register()
    {
        if (Interlocked.Exchange(ref registered, 1) == 1) return;
        JsonFieldOnlyMapper.RegisterExporter<int>((value, writer) => writer.Write(value));
        JsonFieldOnlyMapper.RegisterExporter<float>((value, writer) => writer.Write((double)value));
        JsonFieldOnlyMapper.RegisterImporter<double, float>(value => (float)value);
        JsonFieldOnlyMapper.RegisterImporter<int, long>(value => value);
    }
}
