/*
 * Times a JSON round trip of made-up records, with writing and reading measured apart. SetUp
 * registers the number conversions and fills one snapshot, which each Frame turns into text and
 * parses again. The two lists gain one entry per frame, warm-up included, and TearDown summarises
 * them without the warm-up part.
 */
using System.Diagnostics;
using Verrimund.Engine;

namespace Verrimund.Bench;

/// <summary>Writes a quick-save-sized snapshot of monster-like records to JSON and reads it back, once per frame.</summary>
internal sealed class JsonScenario(int count) : IScenario
{
    private readonly List<double> writeMs = new();
    private readonly List<double> readMs = new();
    private Snapshot snapshot = null!;
    private string text = "";

    public string Name => $"json write + read of {count} monster-like records";

    public void SetUp()
    {
        // The same four registrations the game's stores make before their first conversion.
        JsonFieldOnlyMapper.RegisterExporter<int>((value, writer) => writer.Write(value));
        // Floats are written as doubles, and the importer registered next narrows them back on
        // reading.
        JsonFieldOnlyMapper.RegisterExporter<float>((value, writer) => writer.Write((double)value));
        JsonFieldOnlyMapper.RegisterImporter<double, float>(value => (float)value);
        JsonFieldOnlyMapper.RegisterImporter<int, long>(value => value);

        // The fixed seed repeats the same numbers in each run; the ids are fresh GUIDs, but all 36
        // characters long.
        var random = new Random(7);
        snapshot = new Snapshot();
        for (var i = 0; i < count; i++)
        {
            snapshot.monsters.Add(new MonsterRecord
            {
                myID = Guid.NewGuid().ToString(),
                kind = (Kind)(i % 4),
                currentHP = random.NextSingle() * 300f,
                speed = 0.5f + random.NextSingle() * 2f,
                attackDamage = random.NextSingle() * 40f,
                position = new Vector3(random.NextSingle() * 200f - 100f, -3.5f, random.NextSingle()),
            });
        }
    }

    public void Frame()
    {
        long t0 = Stopwatch.GetTimestamp();
        text = JsonFieldOnlyMapper.ToJson(snapshot);
        // Ends the write and starts the read, so the check and the list additions below fall
        // outside both figures.
        long t1 = Stopwatch.GetTimestamp();
        Snapshot read = JsonFieldOnlyMapper.ToObject<Snapshot>(text)!;
        long t2 = Stopwatch.GetTimestamp();
        if (read.monsters.Count != count) throw new InvalidOperationException("snapshot lost records");
        writeMs.Add(Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds);
        readMs.Add(Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds);
    }

    public void TearDown()
    {
        // The harness warms up for 300 frames; only the timed frames after them count here.
        Console.WriteLine($"  text of {text.Length / 1024.0:F0} KiB; write {Summary(writeMs)}; read {Summary(readMs)}");
    }

    private static string Summary(List<double> all)
    {
        // Needs more than 300 entries, or there is nothing left to index. With 1,000 timed frames
        // the median is entry 500 and the p99 entry 990 of the sorted times.
        double[] timed = all.Skip(300).Order().ToArray();
        return $"median {timed[timed.Length / 2]:F3} ms, p99 {timed[(int)(timed.Length * 0.99)]:F3} ms, mean {timed.Average():F3} ms";
    }

    private enum Kind
    {
        /// <summary>
        /// Records get their kind by casting i % 4, so these four must keep the values 0 to 3.
        /// </summary>
        Normal,
        NormalWithShield,
        Cannon,
        Giant,
    }

    private sealed class MonsterRecord
    {
        public string? myID;
        public Kind kind;
        public float currentHP;
        public float speed;
        public float attackDamage;
        public Vector3 position;
    }

    private sealed class Snapshot
    {
        public List<MonsterRecord> monsters = new();
    }
}
