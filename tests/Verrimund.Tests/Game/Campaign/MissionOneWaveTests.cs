/*
 * Checks the mission's fights and its two endings. AtObjective starts a game directly at the
 * surprise attack, the final wave or an objective between them, with a countdown of one second so
 * that the wave comes soon. The tests then step the game, kill monsters or trigger a defeat, and
 * read the script's flags, the record, the panels and the log. Games are registered in a list that
 * Dispose closes after the test.
 */
using Verrimund.Engine;

namespace Verrimund.Tests.Game.Campaign;

public sealed class MissionOneWaveTests : IDisposable
{
    private readonly List<MissionOneFixture> fixtures = new();

    public void Dispose()
    {
        foreach (var f in fixtures) f.Dispose();
    }

    // A new game resumed at an objective, as a continue would be, with a one-second countdown.
    private MissionOneFixture AtObjective(int objective, int difficulty = 2)
    {
        // The objective is written into the record before the new game starts, so the runner
        // begins there and skips the earlier ones.
        var f = MissionOneFixture.Make(m => m.Record.CurrentObjective = objective, difficulty, countdown: 1f);
        fixtures.Add(f);
        return f;
    }

    /// <summary>
    /// Dead monsters count too for as long as they remain under the holder, so this tells how many
    /// were sent rather than how many live.
    /// </summary>
    private static int WaveMonsters(MissionOneFixture f)
    {
        var holder = f.Stage.Characters.monsterHolder!;
        var count = 0;
        for (var i = 0; i < holder.ChildCount; i++)
            if (holder.GetChild(i).GameObject.GetComponent<MonsterController>() is { monsterData.waveAttackMonster: true }) count++;
        return count;
    }

    [Fact]
    public void The_final_wave_is_beaten_only_once_its_spawning_is_over_and_its_last_monster_is_dead_and_then_the_mission_is_won()
    {
        var f = AtObjective(CampainOneScript.FinalWaveObjective, difficulty: 1);
        var wave = f.Script.finalWave;
        // IsSpawning alone is not enough, since it is also false before the wave has begun.
        bool Sent() => wave.HasBegun && !wave.IsSpawning;
        var killedWhileSpawning = 0;

        // Every monster falls the frame it arrives: the wave is empty again and again while it is still coming.
        while (!Sent() && f.Stage.Stage.saveData.Time < 10050)
        {
            f.Stage.Step();
            // Read after the step and before the kill, so it counts the frames in which monsters
            // had arrived.
            if (f.Script.monstersInWave > 0) killedWhileSpawning++;
            f.Stage.Characters.KillAllMonster();
            Assert.True(Sent() || !f.Script.isFinalWaveCompleted, "beaten while still spawning");
        }
        Assert.True(Sent());
        // Difficulty 1 sends 20 monsters, which is ten pairs, so nine fall before the last pair
        // comes.
        Assert.True(killedWhileSpawning >= 9, "pairs fell before the last was sent");

        Assert.True(f.Until(() => f.Record.CurrentObjective == 16, 1.5f), "the objective ends within the runner's second");
        Assert.True(f.Script.isFinalWaveCompleted);
        Assert.True(f.Record.isGameEnd);
        // The win moves the clock to 5 s before the end of the three phases: 3 x 10000 - 5 =
        // 29995.
        Assert.Equal(29995, f.Stage.Stage.saveData.Time);
        Assert.Equal(1, f.Events("Campaign_1_Win"));
        // The victory panel waits for the wave's closing music (2 s here).
        f.Stage.Seconds(1.5f);
        Assert.False(f.Stage.Hud.victoryPanel!.GameObject.ActiveSelf);
        f.Stage.Seconds(1f);
        Assert.True(f.Stage.Hud.victoryPanel.GameObject.ActiveSelf);
    }

    public static TheoryData<string> Defeats => new() { "the generator falls", "the hero dies" };

    [Theory]
    [MemberData(nameof(Defeats))]
    public void A_defeat_ends_the_mission_once_and_shows_the_defeat_panel_four_seconds_later(string what)
    {
        var f = AtObjective(7);
        Action generatorFalls = () => f.Generator.OnBuildingDestroy();
        Action heroDies = () => f.Stage.Hero.dieCallback!.Invoke();
        // Each case triggers both defeats in opposite order, so whichever comes second must change
        // nothing.
        var (first, second) = what == "the generator falls" ? (generatorFalls, heroDies) : (heroDies, generatorFalls);

        first();
        second();

        Assert.True(f.Record.isGameEnd);
        Assert.Equal(1, f.Events("Campaign_1_Lose"));
        Assert.False(f.Script.AllowSave);
        // Four seconds of game time: longer while the generator's fall plays in slow motion.
        f.Stage.Seconds(3.9f);
        Assert.False(f.Stage.Hud.losePanel!.GameObject.ActiveSelf);
        Assert.True(f.Until(() => f.Stage.Hud.losePanel.GameObject.ActiveSelf, 6f), "the defeat panel shows");
        // Counted again after the panel has come, to show that the wait did not report the defeat
        // a second time.
        Assert.Equal(1, f.Events("Campaign_1_Lose"));
    }

    [Fact]
    public void The_final_wave_s_announcement_brings_the_five_gunners_into_the_colony_and_walks_them_to_the_hero()
    {
        var f = AtObjective(CampainOneScript.FinalWaveObjective);
        // The gunners are the last five characters placed, and the fixture's first two steps have
        // already run the announcement.
        var gunners = f.Stage.Characters.npcs.Skip(5).ToList();

        Assert.All(gunners, g => Assert.True(g.npcData.isInColony && g.charactor!.myRendered!.Enabled && g.charactor.myCollider!.Enabled));
        Assert.All(gunners, g => Assert.True(g.IsWalkingToPoint, "walks to the hero"));
        Assert.Equal(1, f.GuidesShown(1, 1));
    }

    /// <summary>
    /// Against the 20 of difficulty 1, the others send 4, 5 and 6 times as many. Difficulty 0 gets
    /// the same 120 as difficulty 4.
    /// </summary>
    public static TheoryData<int, int> Difficulties => new()
    {
        // difficulty: monsters in the final wave
        { 1, 20 },
        { 2, 80 },
        { 3, 100 },
        { 4, 120 },
        { 0, 120 },
    };

    [Theory]
    [MemberData(nameof(Difficulties))]
    public void The_final_wave_sends_pairs_from_both_sides_by_the_difficulty_s_multiplier(int difficulty, int monsters)
    {
        var f = AtObjective(CampainOneScript.FinalWaveObjective, difficulty);

        Assert.True(f.Until(() => f.Script.finalWave.HasBegun && !f.Script.finalWave.IsSpawning, 20f), "the wave has been sent");

        // Nothing is killed in this test, so the monsters under the holder are the whole wave.
        Assert.Equal(monsters, WaveMonsters(f));
        Assert.Equal(321.86f, f.Stage.Stage.bound!.Size.x);
    }

    [Fact]
    public void The_surprise_attack_ends_when_its_monsters_are_dead_even_if_one_of_its_kinds_cannot_be_made()
    {
        // The test stage has no shielded monster: the attack sends its two plain ones only.
        var f = AtObjective(6);

        // The attack comes about 5 s in: nothing at 4.9 s, both monsters by 5.6 s.
        f.Stage.Seconds(4.9f);
        Assert.Equal(0, WaveMonsters(f));
        f.Stage.Seconds(0.7f);
        Assert.Equal(2, WaveMonsters(f));
        Assert.False(f.Script.isSurpriseAttackEnd);

        f.Stage.Characters.KillAllMonster();
        // One step is enough for the script to notice the deaths; the change of objective may take
        // the runner up to a second more.
        f.Stage.Step();
        Assert.True(f.Script.isSurpriseAttackEnd);
        Assert.True(f.Until(() => f.Record.CurrentObjective == 7, 1.1f));
    }
}
