/*
 * Checks that the first mission, saved part-way, goes on correctly from its snapshot. Each test
 * plays a first game up to some objective through Make, then passes it to Continue, which takes
 * the snapshot text, closes that game and loads the text into a second fixture that was never
 * started. The assertions then hold the second game's script, colonists and monsters against what
 * the first one had. Games still open sit in one list, which Dispose closes after the test.
 */
using Verrimund.Engine;

namespace Verrimund.Tests.Game.Campaign;

public sealed class MissionOneContinueTests : IDisposable
{
    private readonly List<MissionOneFixture> fixtures = new();

    public void Dispose()
    {
        foreach (var f in fixtures) f.Dispose();
    }

    private MissionOneFixture Make(Action<MissionOneFixture>? author = null, int difficulty = 2, float countdown = 20f)
    {
        var f = MissionOneFixture.Make(author, difficulty, countdown: countdown);
        fixtures.Add(f);
        return f;
    }

    // The first game's snapshot text, that game closed, and the same stage continued from it.
    private MissionOneFixture Continue(MissionOneFixture first, Func<string, string>? edit = null, float countdown = 20f)
    {
        // The text has to be taken before the first game is disposed, and that game leaves the
        // list so that Dispose does not close it a second time.
        var text = first.Stage.SnapshotText();
        fixtures.Remove(first);
        first.Dispose();
        // With start false no new game runs, so the loaded save is what begins play. The
        // difficulty here is the default 2, whatever the first game used.
        var f = MissionOneFixture.Make(countdown: countdown, start: false);
        fixtures.Add(f);
        f.Stage.Manager.LoadGameplay(JsonFieldOnlyMapper.ToObject<SaveGameData>(edit?.Invoke(text) ?? text), () => Assert.Fail("refused"));
        f.Stage.Step(3);
        return f;
    }

    /// <summary>
    /// The order matters to callers: indexes 0 to 4 are the unemployed and 5 to 9 the gunners, so
    /// index 2 is Unemployed3.
    /// </summary>
    private static NPCharactorController?[] Named(CampainOneScript s) =>
        [s.Unemployed1, s.Unemployed2, s.Unemployed3, s.Unemployed4, s.Unemployed5, s.Gun1, s.Gun2, s.Gun3, s.Gun4, s.Gun5];

    /// <summary>
    /// Counts living wave monsters: one that is dead but still under the holder is left out, so
    /// callers must add their kills themselves.
    /// </summary>
    private static int WaveMonsters(MissionOneFixture f)
    {
        var holder = f.Stage.Characters.monsterHolder!;
        var count = 0;
        for (var i = 0; i < holder.ChildCount; i++)
            if (holder.GetChild(i).GameObject.GetComponent<MonsterController>() is { isDead: false, monsterData.waveAttackMonster: true }) count++;
        return count;
    }

    public static TheoryData<string, bool, bool> Bindings => new()
    {
        // what, a named colonist gone before the save, its saved id edited to name nobody: abandoned
        { "all ten in the save", false, false },
        { "one retrained before the save", true, false },
        { "one saved id names nobody", false, true },
    };

    [Theory]
    [MemberData(nameof(Bindings))]
    public void A_continue_binds_the_named_colonists_again_by_their_saved_ids_and_abandons_when_one_names_nobody(string what, bool gone, bool foreign)
    {
        var first = Make(m => m.Record.CurrentObjective = 1);
        foreach (var npc in first.Stage.Characters.npcs.Take(5)) npc.OnPlayerSelect(false);
        Assert.True(first.Until(() => first.Record.CurrentObjective == 2, 1.1f), "the five are called");
        // Removes the colonist before the snapshot is taken, so the script must accept an empty
        // slot without abandoning the continue.
        if (gone) NPCUtils.Destroy(first.Script.Unemployed3!);

        var f = Continue(first, text =>
        {
            if (!foreign) return text;
            // Cuts the saved id out of the raw text: from "Unem3":"abc" it takes abc, and the
            // replacement then gives "Unem3":"nobody" with the closing quote kept.
            var savedId = text.Split("\"Unem3\":\"")[1].Split('"')[0];
            return text.Replace("\"Unem3\":\"" + savedId, "\"Unem3\":\"nobody", StringComparison.Ordinal);
        });

        var abandonedLine = f.Stage.Storage.Captured.At(LogLevel.Error).Any(l => l.Contains("the continue is abandoned", StringComparison.Ordinal));
        // The case name sits on both sides so that a failure message tells which row failed.
        Assert.Equal((what, foreign), (what, abandonedLine));
        if (foreign) return;
        var named = Named(f.Script);
        var npcs = f.Stage.Characters.npcs;
        for (var i = 0; i < named.Length; i++)
        {
            if (gone && i == 2) Assert.Null(named[i]);
            else Assert.Contains(named[i]!, npcs);
        }
        Assert.All(named.Take(5).Where(n => n is not null), n => Assert.True(n!.npcData.isInColony));
        Assert.All(named.Skip(5), n => Assert.False(n!.charactor!.myRendered!.Enabled, "gunners stay hidden until the final wave"));
        Assert.Equal(2, f.Record.CurrentObjective);
        Assert.True(f.Crate.GameObject.ActiveSelf, "the crate objective resumes");
    }

    [Fact]
    public void A_continue_past_the_tent_s_objective_brings_the_built_tent_back_into_play()
    {
        // Starting at objective 5 with the tent at level 1 meets that objective's condition, so
        // the runner moves on to 6 within about a second.
        var first = Make(m => m.Record.CurrentObjective = 5);
        first.Tent.buildData.buildingLevel = 1;
        Assert.True(first.Until(() => first.Record.CurrentObjective == 6, 1.1f));

        var f = Continue(first);

        Assert.True(f.Tent.Active);
        Assert.Equal(6, f.Record.CurrentObjective);
    }

    [Fact]
    public void A_save_in_the_middle_of_the_final_wave_continued_sends_only_the_rest_and_finishes_it()
    {
        var first = Make(m => m.Record.CurrentObjective = CampainOneScript.FinalWaveObjective, difficulty: 1, countdown: 1f);
        // Four pairs sent, three monsters killed: five of them live on into the save.
        Assert.True(first.Until(() => WaveMonsters(first) >= 8, 10f));
        var holder = first.Stage.Characters.monsterHolder!;
        var killed = 0;
        for (var i = 0; i < holder.ChildCount && killed < 3; i++)
            if (holder.GetChild(i).GameObject.GetComponent<MonsterController>() is { isDead: false } m) { m.SetDie(); killed++; }
        // Kills are added back because WaveMonsters skips the dead: with 8 sent and 3 killed it
        // gives 5, and 5 + 3 = 8.
        var sentBefore = WaveMonsters(first) + killed;
        var livingAtSave = WaveMonsters(first);

        var f = Continue(first, countdown: 1f);
        var sentAfter = 0;
        // Remembers monsters already counted, since each one is met again on every frame it lives.
        var seen = new HashSet<MonsterController>();
        for (var i = 0; i < 60 * 20 && f.Record.CurrentObjective < 16; i++)
        {
            f.Stage.Step();
            for (var c = 0; c < f.Stage.Characters.monsterHolder!.ChildCount; c++)
                if (f.Stage.Characters.monsterHolder.GetChild(c).GameObject.GetComponent<MonsterController>() is { isDead: false } m && seen.Add(m)) sentAfter++;
            // Killing begins after the first 60 steps, and after the count in the same frame, so a
            // new monster is counted before it falls.
            if (i > 60) f.Stage.Characters.KillAllMonster();
        }

        Assert.Equal(16, f.Record.CurrentObjective);
        // For example 8 sent before, then 5 restored and 12 new seen after, less the 5 living at
        // the save: 8 + 17 - 5 = 20. That is the wave of difficulty 1, although the second fixture
        // was built with 2.
        Assert.True(f.Record.isGameEnd);
        // Every monster of the wave came once: the living ones restored, the rest sent after the continue.
        Assert.Equal(20, sentBefore + sentAfter - livingAtSave);
    }

    [Fact]
    public void A_save_during_the_final_countdown_resumes_it_at_its_saved_second()
    {
        var first = Make(m => m.Record.CurrentObjective = CampainOneScript.FinalWaveObjective, countdown: 20f);
        first.Stage.Seconds(12f);
        var second = first.Record.finalCountdownSecond;
        // 12 of 20 seconds have passed, so about 8 remain; the range allows one second either way.
        Assert.InRange(second, 7, 9);

        var f = Continue(first);

        Assert.Equal(0, WaveMonsters(f));
        // With 8 saved, nothing may come by 7.5 s and the wave must be there by 9 s. A countdown
        // begun again at 20 would still be running then.
        f.Stage.Seconds(second - 0.5f);
        Assert.Equal(0, WaveMonsters(f));
        f.Stage.Seconds(1.5f);
        Assert.True(WaveMonsters(f) > 0, "the wave comes when the saved countdown runs out");
    }
}
