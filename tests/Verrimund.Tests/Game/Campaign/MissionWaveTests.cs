/*
 * Checks when a monster wave counts as beaten and that a half-finished wave survives a save and a
 * continue. The first test replays scripted steps against the wave of a running mission and reads
 * IsBeaten at the end. The second saves in the middle of a wave, loads the file into a second
 * fixture and finishes the wave there. Both put real monsters on the stage through Spawn, so a
 * mission built with characters must be running before it is called.
 */
using Verrimund.Engine;
using Verrimund.Tests.Game.Stage;

namespace Verrimund.Tests.Game.Campaign;

public sealed class MissionWaveTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the continue test swaps in a second fixture; Dispose then releases
    /// whichever one is current.
    /// </summary>
    private MissionFixture mission = new();

    public void Dispose() => mission.Dispose();

    private MonsterController Spawn(float x) =>
        MonsterUtils.SpawnMonsterAndAutoRun(MonsterClass.Normal, new Vector3(x, 0f, 0f), true) ?? throw new InvalidOperationException("no monster template");

    // Steps of one wave of two monsters, and whether the wave counts as beaten after them.
    public static TheoryData<string, string[], bool> Waves => new()
    {
        { "never begun", [], false },
        { "begun, nothing spawned yet", ["begin"], false },
        { "both spawned, spawning still running", ["begin", "add a", "add b"], false },
        { "both dead, spawning still running", ["begin", "add a", "add b", "kill a", "kill b"], false },
        { "spawning over, one alive", ["begin", "add a", "add b", "end", "kill a"], false },
        { "spawning over, both dead", ["begin", "add a", "add b", "end", "kill a", "kill b"], true },
        { "both dead before the spawning ended", ["begin", "add a", "add b", "kill a", "kill b", "end"], true },
        { "begun again after a beaten wave", ["begin", "add a", "end", "kill a", "begin"], false },
    };

    [Theory]
    [MemberData(nameof(Waves))]
    public void A_wave_is_beaten_only_when_its_spawning_is_over_and_every_monster_it_spawned_is_dead(string situation, string[] steps, bool beaten)
    {
        mission.Build(withCharacters: true).NewGame();
        mission.Step(3);
        var wave = mission.Mission.wave;
        var monsters = new Dictionary<string, MonsterController>();
        foreach (var step in steps)
        {
            // The last character names the monster: "add a" gives "a". For "begin" and "end" it
            // yields a stray letter that their cases don't use.
            var name = step[^1..];
            switch (step.Split(' ')[0])
            {
                case "begin": wave.Begin(2); break;
                // The position is computed before the dictionary entry is stored, so the first
                // monster stands at x = 0 and the second at x = 3.
                case "add": wave.Add(monsters[name] = Spawn(monsters.Count * 3f)); break;
                case "kill": monsters[name].SetDie(); break;
                case "end": wave.EndSpawning(); break;
                default: throw new ArgumentException(step);
            }
            // A frame runs after each step, so the wave is judged over several frames and not
            // within a single call.
            mission.Step();
        }

        Assert.True(beaten == wave.IsBeaten, situation);
    }

    [Fact]
    public void A_continued_mission_finishes_the_wave_it_saved_with_the_same_monsters()
    {
        mission.Build(withCharacters: true).NewGame();
        mission.Step(3);
        var wave = mission.Mission.wave;
        wave.Begin(4);
        wave.Add(Spawn(-6f));
        var dying = wave.Add(Spawn(-3f))!;
        wave.Add(Spawn(0f));
        dying.SetDie();
        mission.Step(2);
        var save = mission.SaveAndReadBack();

        mission.Dispose();
        mission = new MissionFixture();
        mission.Build(withCharacters: true);
        mission.Stage.Manager.LoadGameplay(save, () => Assert.Fail("the save was refused"));
        mission.Step(3);
        var restored = mission.Mission.wave;

        // Four were announced and three added, which leaves one to spawn; one of the three died
        // before the save, which leaves two living.
        Assert.Equal((true, true, 1, 2), (restored.HasBegun, restored.IsSpawning, restored.RemainingToSpawn, restored.LivingCount));
        restored.Add(Spawn(3f));
        restored.EndSpawning();
        var monsters = Monsters();
        // The two restored monsters plus the one just added; the one that died before the save
        // must not come back.
        Assert.Equal(3, monsters.Count);
        foreach (var monster in monsters.Take(2)) monster.SetDie();
        // Spawning is over and two are dead, but the third still lives, so a restored monster the
        // wave had lost track of would show up here or below.
        Assert.False(restored.IsBeaten);
        monsters[2].SetDie();
        Assert.True(restored.IsBeaten);
    }

    /// <summary>
    /// Collects the active, living monsters under the holder in child order, skipping inactive
    /// children and those already dead.
    /// </summary>
    private List<MonsterController> Monsters()
    {
        var holder = mission.Stage.Characters.monsterHolder!;
        var found = new List<MonsterController>();
        for (var i = 0; i < holder.ChildCount; i++)
            if (holder.GetChild(i).GameObject is { ActiveSelf: true } child && child.GetComponent<MonsterController>() is { isDead: false } m) found.Add(m);
        return found;
    }
}
