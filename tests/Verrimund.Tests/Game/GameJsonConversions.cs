namespace Verrimund.Tests.Game;

// The conversions that the game's stores register before they touch the mapper; without them floats cannot be
// written at all, so every mapper test starts from the game's own registrations (a copy of them would replace
// the game's in whichever order the tests happen to run).
internal static class GameJsonConversions
{
    public static void Register() => SaveJsonConversions.Register();
}
