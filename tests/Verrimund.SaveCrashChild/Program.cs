using Verrimund;
using Verrimund.Engine;

// Usage: Verrimund.SaveCrashChild <data folder>
// Loads the profile from the folder, saves it once and prints "ready <gold>", then saves it again and again,
// each time with one more gold, printing the gold of every save once it is on disk. It never stops by itself.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Verrimund.SaveCrashChild <data folder>");
    return 64;
}

Log.ConsoleEnabled = false;
Log.FileEnabled = false;
DataFolder.Override(args[0]);

var store = GameStorage.Instance;
var written = false;
string? failure = null;
store.OnSaveCompleted += () => written = true;
store.OnSaveFailed += message => failure = message;
store.Load();
// A first start saves the defaults; that save must not count as one of the loop's.
while (store.IsSaving) Thread.Yield();
MainThread.Drain();

var gold = store.Data.Gold;
// A long text makes each write take a while, so that kills land in the middle of writes too.
var padding = new string('x', 64 * 1024);

// One save of the loaded profile first, so that the loop's saves do not wait for code to be compiled and the
// kills spread over many of them.
if (!SaveAndWait(gold)) return 1;
Console.WriteLine($"ready {gold}");
while (true)
{
    gold++;
    if (!SaveAndWait(gold)) return 1;
    Console.WriteLine(gold);
}

bool SaveAndWait(int value)
{
    store.Data.Gold = value;
    store.Data.Platinum = Marker.Platinum;
    store.Data.newVersionCode = padding;
    written = false;
    store.Save();
    while (!written)
    {
        // Nothing else drains the main-thread queue in this process.
        MainThread.Drain();
        if (failure is not null)
        {
            Console.Error.WriteLine($"save failed: {failure}");
            return false;
        }
        Thread.Yield();
    }
    return true;
}

/// <summary>What every profile this program writes holds, so a test can tell it from the defaults.</summary>
internal static class Marker
{
    /// <summary>The platinum of every saved profile.</summary>
    public const int Platinum = 4242;
}
