using System.Collections;
using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// A test scene's monster waves: once the stage has started, after an authored delay, every entry's monsters
/// enter at their edge as an attack wave that marches on the generator. With the developer setting
/// (VERRIMUND_DEVELOPER=1) a key sends the same waves again.
/// </summary>
public sealed class MonsterWaves : Component
{
    /// <summary>One part of a wave: how many of a kind enter from which edge.</summary>
    public struct Entry
    {
        /// <summary>The kind.</summary>
        public MonsterClass kind;

        /// <summary>How many.</summary>
        public int count;

        /// <summary>The edge they enter from.</summary>
        public Direction side;
    }

    /// <summary>The wave.</summary>
    public List<Entry> wave = new();

    /// <summary>Seconds of game time after the stage starts before the first wave; negative sends none by itself.</summary>
    public float firstWaveAfter = 1f;

    /// <summary>How far from the stage's middle the waves enter; 0 keeps the stage's own edge.</summary>
    public float enterAt;

    /// <summary>The key that sends a wave.</summary>
    public Key spawnKey = Key.M;

    /// <summary>Answer the key without the developer setting too (tests).</summary>
    public bool alwaysOn;

    private bool listening;

    /// <summary>Monsters sent since the scene began.</summary>
    public int Sent { get; private set; }

    /// <summary>Sends the wave now: each entry's monsters at its edge.</summary>
    public void SendWave()
    {
        foreach (var entry in wave)
            for (var i = 0; i < entry.count; i++)
                if (MonsterUtils.SpawnMonsterAtBound(entry.kind, entry.side, enterAt > 0 ? enterAt : null) is not null) Sent++;
        Log.Info($"Monster wave sent: {Sent} monsters so far");
    }

    /// <summary>Decides once whether the key is heard, then waits for the first wave.</summary>
    protected override IEnumerator? StartRoutine()
    {
        listening = alwaysOn || UIMainMenu.DeveloperSettingOn();
        if (firstWaveAfter < 0) yield break;
        while (GameplayManager.Instance?.stageController is not { MissionStarted: true }) yield return null;
        yield return Wait.Seconds(firstWaveAfter);
        SendWave();
    }

    /// <summary>Reads the key once a frame.</summary>
    protected override void Update()
    {
        if (listening && Input.GetKeyDown(spawnKey)) SendWave();
    }
}
