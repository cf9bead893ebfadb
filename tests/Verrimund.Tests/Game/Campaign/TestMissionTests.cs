/*
 * Plays the test mission's real scene and checks its dialog lines, quiet first morning, train
 * intro, night waves and saved values. There are two ways in: OpenScene loads the scene directly
 * into storage and content scopes, while StartNewGame goes through the main menu with a GameRun,
 * which Continue needs. A test uses one of them, and the helpers depend on which: StepSeconds
 * needs OpenScene, and Dialog reads the log of whichever is present. Spawns are observed frame by
 * frame through MonsterCensus.
 */
using Verrimund.Engine;

namespace Verrimund.Tests.Game.Campaign;

/// <summary>The test mission on its own scene: its first-time lines, its quiet first morning, its intro and its nights.</summary>
public sealed class TestMissionTests : IDisposable
{
    /// <summary>
    /// Filled together with content by OpenScene, while game is filled by StartNewGame; what a test
    /// didn't open stays null, hence the conditional calls in Dispose.
    /// </summary>
    private StorageScope? storage;
    private GameContentScope? content;
    private GameRun? game;

    public void Dispose()
    {
        // Time scale, event control and research benefit are static, so they outlive the test's
        // instance and would leak into the next test if not reset.
        Time.TimeScale = 1f;
        GameplayEvent.Control.Reset();
        StageController.ResetResearchBenefit();
        game?.Dispose();
        content?.Dispose();
        storage?.Dispose();
    }

    /// <summary>
    /// A row carries a selector instead of the delegate itself, because the script and its
    /// buildings don't exist until the scene has been opened.
    /// </summary>
    public static TheoryData<string, Func<CampainTestScript, Action?>, string[]> FirstTimeHooks() => new()
    {
        // The building's event the script hooks, and the lines it raises the first time.
        { "the generator's build begins", s => s.generator!.onBeginBuild, ["DRIVER: Can you help me fix the train, I need some scrap"] },
        { "the generator's build completes", s => s.generator!.onBuildCompleted, ["HERO: Build the shovel camp, we need some tool to work faster"] },
        { "the train's fix is paid", s => s.train!.onFix, ["DRIVER: I'll come back with some supply and volunteer"] },
        {
            "the shovel camp's build begins", s => s.shovelCamp!.onBeginBuild,
            [
                "UNEMPLOYED: Sometime we don't know what to do, look at the MINIMAP above to check if we're doing nothing",
                "UNEMPLOYED: We need a place to defend when the monsters come, please build a WALL for us",
            ]
        },
        { "the shovel camp's build completes", s => s.shovelCamp!.onBuildCompleted, ["UNEMPLOYED: We need 1 volunteer to craft the tools, he cannot support us in exploring anymore"] },
        {
            "a shovel is taken", s => s.shovelCamp!.onNPCAcquireItem,
            [
                "HERO: You're now a Digger, you work faster and be able to do things volunteer can't do",
                "HERO: You can leave your tool back at the \"Role Changer\" building on the right so you can become a volunteer again",
            ]
        },
    };

    [Theory]
    [MemberData(nameof(FirstTimeHooks))]
    public void A_first_time_hook_speaks_its_lines_once_with_real_apostrophes(string hook, Func<CampainTestScript, Action?> raised, string[] lines)
    {
        var script = OpenScene();

        // The delegate is raised twice and read anew each time, so a hook that removes itself
        // would leave null here and fail; the lines must still appear only once.
        raised(script)!.Invoke();
        raised(script)!.Invoke();

        Assert.True(lines.SequenceEqual(Dialog()), $"{hook}: {string.Join(" | ", Dialog())}");
        // None of the expected lines has a question mark, so one in the log would mean that a
        // character such as an apostrophe was replaced on the way.
        Assert.DoesNotContain(Dialog(), l => l.Contains('?'));
    }

    [Fact]
    public void The_first_morning_does_nothing()
    {
        OpenScene();
        var monsters = new MonsterCensus();

        // Twenty seconds are 1200 frames, with the census looking after each, so a monster that
        // appears only briefly is caught too.
        StepSeconds(20f, monsters.Look);

        Assert.Equal(1, GameplayUtils.StageController!.saveData.Day);
        Assert.Contains(storage!.Captured.Lines, l => l.Line.EndsWith("STORY DAY 1", StringComparison.Ordinal));
        Assert.Empty(Dialog());
        Assert.Empty(monsters.Spawns);
    }

    [Fact]
    public void The_intro_slows_the_game_while_the_train_brakes_and_restores_normal_speed_once_it_stands()
    {
        var script = OpenScene();
        var train = script.train!;
        var slowest = 1f;
        // Counted before the intro runs, because the test checks the three colonists it adds and
        // not a total that depends on the scene.
        var colonists = NPCUtils.Charactors!.Count;

        script.Test();
        var frames = 0;
        // The limit of 7200 frames turns a train that never stops into a failed assertion below
        // instead of an endless loop.
        while (train.status != TrainStatus.Broken && frames++ < 60 * 120)
        {
            storage!.Host.Step();
            slowest = MathF.Min(slowest, Time.TimeScale);
        }
        // Gives the speed a further second to return to normal after the train has come to a
        // stand.
        StepSeconds(1f);

        Assert.Equal(TrainStatus.Broken, train.status);
        Assert.Equal(0.25f, slowest);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(train.stopTrainPosition.x, train.iconRigidbody!.Transform.Position.x, 2);
        Assert.Equal(colonists + 3, NPCUtils.Charactors!.Count);
        Assert.Equal(["HERO: There're two type of resources: Scrap and Food, Collect the loot box and mushroom to get them"], Dialog());
    }

    public static TheoryData<int, int, int> ContinuedNights() => new()
    {
        // The day continued at nightfall, how many monsters its night sends and how many come in each spawn frame.
        { 1, 8, 1 },
        { 3, 24, 2 },
    };

    [Theory]
    [MemberData(nameof(ContinuedNights))]
    public void A_game_continued_at_night_sends_that_nights_monsters_again(int day, int expected, int perFrame)
    {
        StartNewGame();
        var stage = GameplayUtils.StageController!;
        stage.saveData.Day = day;
        // Places the clock five seconds past the end of the evening, so the save is taken inside
        // the night.
        stage.saveData.Time = stage.dayTime + stage.eveningTime + 5;
        GameplayManager.Instance!.SaveData();
        game!.Host.Step();

        var monsters = new MonsterCensus();
        // The census looks from the first frame of the continue, so monsters sent while the scene
        // is still settling are counted as well.
        Continue(monsters.Look);
        for (var frame = 0; frame < 60 * 50; frame++)
        {
            game.Host.Step();
            monsters.Look();
        }

        // Only frames with new monsters have an entry: day 1 gives eight entries of one, day 3
        // twelve entries of two, 24 in all.
        Assert.Equal(expected, monsters.Spawns.Sum(s => s.Count));
        Assert.All(monsters.Spawns, s => Assert.Equal(perFrame, s.Count));
        // Night 3 sends a monster from each end in the same frame; the earlier nights from one end only.
        if (day == 3) Assert.All(monsters.Spawns, s => Assert.Equal((1, 1), (s.Left, s.Right)));
        else Assert.All(monsters.Spawns, s => Assert.Equal((0, 1), (s.Left, s.Right)));
    }

    [Fact]
    public void The_six_record_values_come_back_exactly_through_a_quick_save_and_a_continue()
    {
        StartNewGame();
        // Turned into text before the save, so the comparison below can't be affected by later
        // changes to the live object.
        var authored = JsonFieldOnlyMapper.ToJson(World.FindFirstOfType<CampainTestScript>()!.campainSaveData);
        GameplayManager.Instance!.SaveData();
        game!.Host.Step();

        Continue(() => { });
        var restored = World.FindFirstOfType<CampainTestScript>()!.campainSaveData;

        Assert.Equal(authored, JsonFieldOnlyMapper.ToJson(restored));
        // Not the defaults: the scene's own values, a quote, a comma and the largest int among them.
        Assert.Equal((true, "Saved at the \"old\" stop, 7 km down", -17), (restored.singleBool, restored.singleString, restored.singleInt));
        Assert.Equal([true, false, true], restored.arrayBoolToSave!);
        Assert.Equal(["scrap", "food", "shovel, spare"], restored.arrayStringToSave!);
        Assert.Equal([3, 1, 4, 1, 5, int.MaxValue], restored.arrayIntToSave!);
    }

    // The test scene opened directly, as --scene TestMission opens it: a new game, started.
    private CampainTestScript OpenScene()
    {
        // Screen, storage, content, music and events must be in place before LoadScene, since the
        // scene is loaded on top of them. The silent clips stand in under the four season names.
        Screen.SetSize(1280, 720);
        storage = new StorageScope();
        content = new GameContentScope();
        foreach (var track in new[] { "spring", "summer", "autumn", "winter" }) AudioLibrary.Register(AudioClip.Silent(track, 2f));
        GameplayEvent.Control.Reset();
        SceneManager.LoadScene("TestMission");
        storage.Host.StepFrames(3);
        return World.FindFirstOfType<CampainTestScript>()!;
    }

    private void StartNewGame()
    {
        game = new GameRun();
        game.StepToMainMenu();
        game.Manager.LoadNewGame("TestMission", 1);
        game.StepToScene("TestMission");
        // Reaching the scene is not enough: the stage must have its save data and the script must
        // exist before a test touches either.
        game.StepUntil(() => GameplayUtils.StageController is { } s && s.saveData is not null && World.FindFirstOfType<CampainTestScript>() is not null);
        game.Host.StepFrames(3);
    }

    // Continues the quick-save from the menu; <paramref name="each"/> runs every frame from the continue on.
    private void Continue(Action each)
    {
        // Pending writes are finished before leaving for the menu, which would otherwise be able
        // to look for a save that isn't on disk yet.
        StorageScope.SettleWrites();
        game!.Manager.LoadMainMenu();
        game.StepToMainMenu();
        Assert.True(game.Manager.HasSaveFile);
        game.Manager.ContinueGame();
        game.StepUntil(() =>
        {
            // Runs before the condition is tested, so the frame in which the wait ends is observed
            // too.
            each();
            return game.Scene == "TestMission" && game.Settled;
        });
    }

    private void StepSeconds(float seconds, Action? each = null)
    {
        // Counts 60 frames to the second and drops any fraction of a frame. These are host frames,
        // so a slowed time scale means less game time passes.
        for (var i = 0; i < (int)(seconds * 60f); i++)
        {
            storage!.Host.Step();
            each?.Invoke();
        }
    }

    /// <summary>
    /// Takes what follows the first "Dialog " in each log line, so a line ending in "Dialog HERO:
    /// Hi" gives "HERO: Hi". The log is read from its beginning, so the result holds all lines so
    /// far.
    /// </summary>
    private List<string> Dialog()
    {
        var lines = (game?.Log ?? storage!.Captured).Lines;
        return lines.Select(l => l.Line).Where(l => l.Contains("Dialog ", StringComparison.Ordinal))
            .Select(l => l[(l.IndexOf("Dialog ", StringComparison.Ordinal) + 7)..]).ToList();
    }

    /// <summary>Notes the wave monsters that appear in each frame, by the side of the stage they come from.</summary>
    private sealed class MonsterCensus
    {
        /// <summary>
        /// The monsters seen at the previous look; whoever is in the holder now but not in here
        /// counts as newly spawned.
        /// </summary>
        private readonly HashSet<MonsterController> present = new();
        private readonly List<MonsterController> scratch = new();

        public readonly List<(int Frame, int Left, int Right, int Count)> Spawns = new();

        public void Look()
        {
            var holder = GameplayUtils.CharactorManager?.monsterHolder;
            if (holder is null) return;
            scratch.Clear();
            holder.GameObject.GetComponentsInChildren(scratch);
            int left = 0, right = 0;
            var now = new HashSet<MonsterController>();
            foreach (var monster in scratch)
            {
                // Monsters that don't belong to a wave or aren't in the normal state are left out
                // of both the count and the remembered set.
                if (!monster.monsterData.waveAttackMonster || monster.charactor is not { status: CharactorState.Normal }) continue;
                now.Add(monster);
                if (present.Contains(monster)) continue;
                if (monster.Transform.Position.x < 0f) left++;
                else right++;
            }
            // Replaced and not added to, so a monster object that disappears and is used again
            // later counts as a new spawn.
            present.Clear();
            present.UnionWith(now);
            if (left + right > 0) Spawns.Add((Time.FrameCount, left, right, left + right));
        }
    }
}
