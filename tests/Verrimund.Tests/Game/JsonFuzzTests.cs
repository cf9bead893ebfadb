/*
 * Damages a valid profile text in ten thousand random ways and checks that each reading ends in a
 * record or a JsonException. The test writes Profile.Sample to text, has Mutate edit a fresh copy
 * for each case, and feeds the result to the mapper on a background task. Outcomes are tallied
 * there and judged once the task has ended, within a time limit that turns a hang into a failed
 * test.
 */
using System.Diagnostics;
using System.Text;
using System.Text.Json;
using Verrimund.Engine;

namespace Verrimund.Tests.Game;

// The fixture records are filled by the mapper through reflection, which the compiler cannot see.
#pragma warning disable CS0649

// A profile on disk can be cut short by a crash or damaged by anything; whatever its state, reading it must
// either give a record or fail the way the store expects (a JsonException), so the store can fall back
// to defaults. Any other failure, a hang or a crash would lose the player's start-up.
public class JsonFuzzTests
{
    private const int Cases = 10_000;

    /// <summary>
    /// Pieces that mean something to a JSON reader: unpaired brackets, half-finished escapes, a
    /// lone surrogate, a raw control character, and numbers beyond an int (3000000000), a long
    /// (99999999999999999999) and a double (1e400).
    /// </summary>
    private static readonly string[] Fragments =
    [
        "{", "}", "[", "]", ",", ":", "\"", "\\", "\\u", "\\uD800", "null", "true", "false", "-", "0", "1.5", "1e400",
        "3000000000", "99999999999999999999", "\"x\"", "{\"a\":", "[[[[[[[[", "]]]]", "\u00E9", " ", "\u0001",
    ];

    public JsonFuzzTests() => GameJsonConversions.Register();

    [Fact]
    public async Task Mutated_and_truncated_profiles_give_a_record_or_a_json_failure()
    {
        string valid = JsonFieldOnlyMapper.ToJson(Profile.Sample());
        // If the untouched text could not be read, failures below would say nothing about the
        // mutations.
        Assert.NotNull(JsonFieldOnlyMapper.ToObject<Profile>(valid));

        // The fixed seed repeats the same sequence of mutations on each run, so a failing case can
        // be reproduced.
        var random = new Random(20240514);
        // The list and both counters are written only inside the task and read only after it has
        // been awaited, so they need no lock.
        var escaped = new List<string>();
        int records = 0;
        int failures = 0;
        var clock = Stopwatch.StartNew();

        // The loop runs on another thread because a reader that never returned would otherwise
        // block the test itself, and the time limit could not fire.
        var run = Task.Run(() =>
        {
            for (int i = 0; i < Cases; i++)
            {
                string text = Mutate(valid, random);
                try
                {
                    JsonFieldOnlyMapper.ToObject<Profile>(text);
                    // A null result counts as a record too, for instance when the text was cut
                    // down to nothing.
                    records++;
                }
                catch (JsonException)
                {
                    failures++;
                }
                catch (Exception other)
                {
                    // Collected rather than rethrown, so the remaining cases still run and each
                    // offending text appears in the report.
                    escaped.Add($"{other.GetType().Name}: {other.Message} <- {text}");
                }
            }
        });

        Assert.True(await Task.WhenAny(run, Task.Delay(TimeSpan.FromSeconds(60))) == run, $"reading stalled after {clock.Elapsed}");
        // Mutate is called outside the try block, so an exception thrown there surfaces here.
        await run;
        Assert.Empty(escaped);
        // Both outcomes must actually occur, or the mutations are not exercising anything.
        Assert.True(records > 100 && failures > 100, $"{records} records, {failures} failures");
    }

    private static string Mutate(string valid, Random random)
    {
        var text = new StringBuilder(valid);
        int edits = 1 + random.Next(4);
        // Edits pile up on the same text, one to four of them. The loop stops once the text is
        // empty, since there would be no character left to replace.
        for (int e = 0; e < edits && text.Length > 0; e++)
        {
            int at = random.Next(text.Length);
            switch (random.Next(6))
            {
                case 0:
                    text.Length = at;
                    break;
                case 1:
                    // The length is capped at what remains: with 100 characters and a start at 97,
                    // a removal of 8 takes only 3.
                    text.Remove(at, Math.Min(text.Length - at, 1 + random.Next(8)));
                    break;
                case 2:
                    text.Insert(at, Fragments[random.Next(Fragments.Length)]);
                    break;
                case 3:
                    text[at] = (char)random.Next(0x20, 0x7F);
                    break;
                case 4:
                    int length = Math.Min(text.Length - at, 1 + random.Next(40));
                    // Both arguments are worked out before the insertion, so the copied piece
                    // comes from the text as it stood. Copies can repeat members or land inside a
                    // string.
                    text.Insert(random.Next(text.Length), text.ToString(at, length));
                    break;
                default:
                    // Between 50 and 249 opening brackets, which falls on both sides of the
                    // reader's depth limit of 100.
                    text.Insert(at, new string('[', 50 + random.Next(200)));
                    break;
            }
        }
        return text.ToString();
    }

    private enum Language { Undefined, English, Vietnamese }

    private sealed class Settings
    {
        public float MasterVol = 1f;
        public float MusicVol = 1f;
        public bool Haptic = true;
        public Language CurrentLanguage = Language.English;
    }

    private sealed class Stats
    {
        public List<string> PurchasedIdList = new();
        public int NumberOfAdsWatchToday;
        public string? LastTimeWatchAds;
    }

    /// <summary>
    /// Mixes nested records, lists, an array, a map, an untyped field and small value types, so
    /// that damage lands in many different reading paths.
    /// </summary>
    private sealed class Profile
    {
        public Settings SettingData = new();
        public List<int> CompletedLevel = new();
        public Stats PlayerItemStats = new();
        public int RandomSeedValue = -1;
        public long PlayTicks;
        public double Rating;
        public byte Slot;
        public char Mark = 'a';
        public DateTime Stamp;
        public Vector3 LastSeen;
        public Color Tint;
        public string[] Names = [];
        public Dictionary<string, object> Extra = new();
        public object? Loose;
        public string? LastUpdateTime;

        /// <summary>
        /// The braces after the lists and the map add to the instances the field initialisers made.
        /// Quotes and a control character make the writer emit escapes, and PlayTicks is too large
        /// for an int.
        /// </summary>
        public static Profile Sample() => new()
        {
            CompletedLevel = { 1, 2, 3 },
            PlayerItemStats = { PurchasedIdList = { "Hero_HP_1", "Wall_\"A\"" }, NumberOfAdsWatchToday = 2 },
            PlayTicks = 9000000000,
            Rating = 4.5,
            Slot = 3,
            Stamp = new DateTime(2024, 1, 2, 3, 4, 5),
            LastSeen = new Vector3(1f, -2.5f, 0.125f),
            Tint = new Color(1f, 0.5f, 0.25f, 1f),
            Names = ["north", "é\u0001"],
            Extra = { ["a"] = JsonFieldOnlyMapper.ToObject<JsonData>("""{"b":[1,2.5,"c",true,null]}""")! },
            Loose = 5,
            LastUpdateTime = "05/14/2024 00:00:00",
        };
    }
}
