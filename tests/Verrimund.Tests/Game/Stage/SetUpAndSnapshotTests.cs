/*
 * Checks how the gameplay manager loads a stage, fresh or from a save, and what it writes back
 * when it saves. A test gets a prepared stage from Stage(), adjusts the result of FullSave() where
 * it needs one, and hands it to LoadGameplay. Set-up and restoring happen inside that call, while
 * objects start in the frame stepped afterwards, so a test steps only when it needs a started
 * mission. Results are read from the shared call list, the live record, or the quick-save file,
 * which is read only after Settle().
 */
using Verrimund.Engine;

namespace Verrimund.Tests.Game.Stage;

public sealed class SetUpAndSnapshotTests : IDisposable
{
    /// <summary>
    /// Holds each fixture a test makes, also when it makes two, so that Dispose closes them after a
    /// failed assertion too.
    /// </summary>
    private readonly List<StageFixture> stages = new();

    public void Dispose()
    {
        foreach (var s in stages) s.Dispose();
    }

    [Fact]
    public void A_restore_empties_the_bus_then_restores_script_characters_buildings_and_starts_buildings_before_the_hero()
    {
        var stage = Stage();
        // Registered after the fixture has reset the bus and before the load, so it plays a
        // listener left over from an earlier mission; an event reaching it would mean that the
        // load had kept it.
        var stale = new BusRecorder<DayTimeCircleEvent>();
        stage.Manager.LoadGameplay(FullSave(), null);
        stage.Step(3);

        Assert.Empty(stale.Seen);
        // The save's "gone" entry has no building on this stage and leaves no call. The script's
        // entry would end in " after the hero" if he had been restored first.
        Assert.Equal(
            ["script restored", "hero restored", "gen set up", "lab set up", "gen restored", "lab restored", "gen started", "lab started", "hero started", "script started"],
            stage.Calls);
        Assert.True(stage.Manager.IsSceneReady);
        Assert.Equal(4, GameStorage.Instance.Data.SelectedDifficulty);
        Assert.Equal(new Vector3(3f, 0f, 0f), stage.Hero.Transform.Position);
    }

    [Fact]
    public void A_new_game_starts_on_day_one_with_exactly_the_authored_stocks_and_every_kind_listed()
    {
        // Food alone gets an authored amount, so the other five kinds must still be listed, each
        // with 0.
        var stage = Stage(author: s => s.initialResource = [new ResourceSerializedData { type = CollectibleItemEnum.Food, amount = 7 }]);
        stage.NewGame();

        var record = stage.Stage.saveData;
        Assert.Equal((1, 0), (record.Day, record.Time));
        Assert.Equal(
            [CollectibleItemEnum.Food, CollectibleItemEnum.Scrap, CollectibleItemEnum.Shield, CollectibleItemEnum.Molotov, CollectibleItemEnum.Drone, CollectibleItemEnum.Mine],
            record.ResourceData.Keys);
        Assert.Equal([7, 0, 0, 0, 0, 0], record.ResourceData.Values);
        // The first five calls hold no "restored" entry, as a new game has no record to give back.
        Assert.Equal(["gen set up", "lab set up", "gen started", "lab started", "hero started"], stage.Calls.Take(5));
    }

    [Fact]
    public void A_restored_record_that_lacks_a_kind_reads_it_as_zero_and_gets_the_entry_back()
    {
        var stage = Stage();
        var save = FullSave();
        // The stocks now hold Scrap 12 and nothing else. Adding 2 Molotov to the missing entry
        // gives 2, buying at a cost of 2 leaves 10 Scrap, and all six kinds are present again.
        save.stageData!.ResourceData = new SerializedDictionary<CollectibleItemEnum, int>();
        save.stageData.ResourceData.Add(CollectibleItemEnum.Scrap, 12);
        stage.Manager.LoadGameplay(save, null);

        Assert.Equal(0, stage.Stage.GetResource(CollectibleItemEnum.Food));
        Assert.True(stage.Stage.ChangeResource(CollectibleItemEnum.Molotov, 2));
        Assert.True(stage.Stage.Buy(new CostInfo(2, 0)));
        Assert.Equal(6, stage.Stage.saveData.ResourceData.Keys.Count);
        Assert.Equal((10, 2), (stage.Stage.saveData.ResourceData[CollectibleItemEnum.Scrap], stage.Stage.saveData.ResourceData[CollectibleItemEnum.Molotov]));
    }

    [Fact]
    public void A_snapshot_restored_and_taken_again_is_the_same_text_byte_for_byte()
    {
        var first = Stage();
        first.NewGame();
        first.Stage.ChangeResource(CollectibleItemEnum.Scrap, 17);
        first.Stage.AddResearch(SOResearchInfos.ResearchID.Gen2, false);
        first.Stage.saveData.Time = 12;
        first.Hero.Transform.Position = new Vector3(-4.25f, 0f, 0f);
        first.Collectibles.CreateScrap(new Vector3(1.5f, 0.5f, 0f), false);
        // Taken before the second fixture exists, because that fixture's constructor resets the
        // bus and the game data which both stages share.
        var text = first.SnapshotText();

        var second = Stage();
        second.Manager.LoadGameplay(JsonFieldOnlyMapper.ToObject<SaveGameData>(text), () => Assert.Fail("refused"));
        second.Step(2);

        // The lab hands back the very record it was restored with, so equality also depends on
        // that record surviving the trip through text.
        Assert.Equal(text, second.SnapshotText());
        Assert.Contains("\"Time\":12", text);
        Assert.Contains("\"lab\":{\"level\":1}", text);
    }

    [Fact]
    public void After_a_restore_the_live_record_is_the_saved_one_and_a_handed_over_snapshot_no_longer_changes()
    {
        var stage = Stage();
        var save = FullSave();
        stage.Manager.LoadGameplay(save, null);
        stage.Step(2);

        stage.Stage.ChangeResource(CollectibleItemEnum.Food, 3);
        // The stage adopts the save's own object and not a copy, so playing on after a load
        // changes save.stageData too.
        Assert.Same(save.stageData, stage.Stage.saveData);
        stage.Manager.SaveData();
        // Food is 2 in the save and 5 after the first change. This makes it 55 in the live record,
        // while the file must still show 5.
        stage.Stage.ChangeResource(CollectibleItemEnum.Food, 50);
        stage.Storage.Settle();

        Assert.Contains("\"Values\":[5,8,0,0,0,0]", File.ReadAllText(Path.Combine(stage.Storage.QuickSaveFolder, "quicksave.dat")));
    }

    [Fact]
    public void A_pause_during_set_up_writes_nothing_and_one_after_the_start_writes_the_mission()
    {
        var stage = Stage();
        Directory.CreateDirectory(stage.Storage.QuickSaveFolder);
        var file = Path.Combine(stage.Storage.QuickSaveFolder, "quicksave.dat");
        File.WriteAllText(file, "the good file");
        stage.Manager.LoadGameplay();

        // No frame has been stepped yet, so the stage is set up but not started, and the file on
        // disk must keep its text.
        World.BroadcastApplicationPause(true);
        stage.Storage.Settle();
        Assert.Equal("the good file", File.ReadAllText(file));
        // The ending is matched exactly as the program logs it, spelling included.
        Assert.DoesNotContain(stage.Storage.Captured.Lines, l => l.Line.EndsWith("Save completetd", StringComparison.Ordinal));

        stage.Step();
        // The broadcast with false is the return from a pause and must not save; the one with true
        // further down does.
        World.BroadcastApplicationPause(false);
        stage.Storage.Settle();
        Assert.Equal("the good file", File.ReadAllText(file));
        World.BroadcastApplicationPause(true);
        stage.Storage.Settle();
        Assert.Contains("\"HasSaveFile\":true", File.ReadAllText(file));
        Assert.Single(stage.Storage.Captured.Lines, l => l.Level == LogLevel.Error && l.Line.EndsWith("Save completetd", StringComparison.Ordinal));
    }

    [Fact]
    public void While_the_script_forbids_saving_nothing_is_written_and_nothing_is_logged()
    {
        var stage = Stage();
        stage.NewGame();
        // Forbidden only after the start, so the script's flag is what holds back both the direct
        // call and the quit.
        stage.Script!._allowSave = false;

        stage.Manager.SaveData();
        World.BroadcastApplicationQuit();
        stage.Storage.Settle();

        Assert.False(File.Exists(Path.Combine(stage.Storage.QuickSaveFolder, "quicksave.dat")));
        Assert.DoesNotContain(stage.Storage.Captured.Lines, l => l.Line.Contains("Save completetd", StringComparison.Ordinal));
    }

    [Fact]
    public void A_snapshot_that_cannot_become_text_is_reported_once_and_not_logged_as_saved()
    {
        var stage = Stage();
        stage.NewGame();
        // The script returns this value from SerializeData, which puts a dictionary keyed by a
        // plain object into the snapshot, and the mapper cannot turn that into text.
        stage.Script!.restored = new Dictionary<object, int> { [new object()] = 1 };

        stage.Manager.SaveData();
        stage.Storage.Settle();

        Assert.False(File.Exists(Path.Combine(stage.Storage.QuickSaveFolder, "quicksave.dat")));
        Assert.Contains(stage.Storage.Captured.At(LogLevel.Error), l => l.Contains("could not be turned into text", StringComparison.Ordinal));
        Assert.DoesNotContain(stage.Storage.Captured.Lines, l => l.Line.Contains("Save completetd", StringComparison.Ordinal));
    }

    [Fact]
    public void The_snapshot_keeps_the_upgrades_the_mission_started_with_whatever_is_bought_meanwhile()
    {
        var fresh = Stage();
        // Set after Stage(), whose fixture runs InitData on the same storage. The trait added to
        // this list after NewGame must not reach the snapshot.
        GameStorage.Instance.Data.PurchasedTraits = ["HeroBasicMed"];
        fresh.NewGame();
        GameStorage.Instance.Data.PurchasedTraits.Add("TechFirstAidKit");
        Assert.Contains("\"upgradeTraitsInfo\":[\"HeroBasicMed\"]", fresh.SnapshotText());

        var continued = Stage();
        var save = FullSave();
        // A continued mission takes its upgrades from the save and not from the traits in the game
        // data.
        save.upgradeTraitsInfo = ["GunnerScope"];
        continued.Manager.LoadGameplay(save, null);
        continued.Step();
        Assert.Contains("\"upgradeTraitsInfo\":[\"GunnerScope\"]", continued.SnapshotText());
    }

    /// <summary>
    /// Each row spoils one field of an otherwise acceptable save; the stage's version is "test-1",
    /// so "test-0" is refused. The text names the case if the assertion fails.
    /// </summary>
    public static TheoryData<string, Action<SaveGameData>> RefusedSaves => new()
    {
        { "another version", s => s.versionID = "test-0" },
        { "no longer continuable", s => s.HasSaveFile = false },
        { "without its upgrade list", s => s.upgradeTraitsInfo = null },
    };

    [Theory]
    [MemberData(nameof(RefusedSaves))]
    public void A_save_the_stage_does_not_accept_sets_nothing_up_and_is_no_longer_offered(string why, Action<SaveGameData> spoil)
    {
        var stage = Stage();
        var save = FullSave();
        spoil(save);
        var failed = 0;

        stage.Manager.LoadGameplay(save, () => failed++);

        Assert.True(failed == 1, why);
        // The refusal clears the flag on the save object that was passed in, so the caller sees it
        // too.
        Assert.False(save.HasSaveFile);
        Assert.False(stage.Manager.IsSceneReady);
        Assert.Empty(stage.Calls);
    }

    [Fact]
    public void Empty_and_repeated_object_ids_are_named_at_load_and_left_out_of_saves_and_restores()
    {
        // Built without Stage(), since this needs two buildings sharing the ID "lab" and one with
        // an empty ID. Two objects are renamed after their ID is set, so the log can tell them
        // apart by path.
        var stage = new StageFixture();
        stages.Add(stage);
        stage.AddBuilding<Generator>("gen", 0f)
            .AddBuilding<RecordingBuilding>("lab", 4f)
            .AddBuilding<RecordingBuilding>("lab", 8f, b => b.GameObject.Name = "lab copy")
            .AddBuilding<RecordingBuilding>("", 12f, b => b.GameObject.Name = "nameless")
            .Build();

        var errors = stage.Storage.Captured.At(LogLevel.Error).ToList();
        Assert.Contains(errors, l => l.Contains("object 'Stage/Buildings/Buildings/lab copy'", StringComparison.Ordinal) && l.Contains("repeats the objectID 'lab'", StringComparison.Ordinal));
        Assert.Contains(errors, l => l.Contains("object 'Stage/Buildings/Buildings/nameless'", StringComparison.Ordinal) && l.Contains("has no objectID", StringComparison.Ordinal));
        Assert.All(errors.Where(l => l.Contains("objectID", StringComparison.Ordinal)), l => Assert.Contains("] scenes/", l, StringComparison.Ordinal));

        var save = FullSave();
        // The record under "lab" must reach the first building with that ID alone, and the one
        // under the empty key must reach none.
        save.interactableEntities = new Dictionary<string, object?> { ["lab"] = new RecordingBuilding.BuildingRecord { level = 5 }, [""] = "nothing" };
        stage.Manager.LoadGameplay(save, null);
        var labs = stage.Buildings.allBuildings.OfType<RecordingBuilding>().ToList();
        Assert.NotNull(labs[0].record);
        Assert.Null(labs[1].record);
        Assert.Null(labs[2].record);
        Assert.Equal(["gen", "lab"], stage.Buildings.SerializeData().Keys);
    }

    /// <summary>
    /// Gives a stage with a generator at x 0 and a lab at x 4, built but not yet loaded. The author
    /// callback runs at the end of the build, so it can override the values the fixture sets.
    /// </summary>
    private StageFixture Stage(Action<StageController>? author = null)
    {
        var stage = new StageFixture();
        stages.Add(stage);
        stage.AddBuilding<Generator>("gen", 0f).AddBuilding<RecordingBuilding>("lab", 4f);
        // The generator notes nothing itself; a recording building stands in for it in the call list.
        stage.Build(author: author);
        var gen = stage.Buildings.generator!;
        var recorder = gen.GameObject.AddComponent<RecordingBuilding>();
        recorder.objectID = "gen";
        recorder.calls = stage.Calls;
        // The generator was added first and so sits at index 0. Swapping that entry sends the
        // registry's calls to the recorder, while the generator field still names the real one.
        stage.Buildings.allBuildings[0] = recorder;
        stage.Buildings.generator = gen;
        return stage;
    }

    /// <summary>
    /// Makes a new save on each call, so a test can change it freely. Its versionID must equal the
    /// one the fixture gives the stage, or the load is refused. The "gen" and "lab" entries exist
    /// with null records.
    /// </summary>
    private static SaveGameData FullSave() => new()
    {
        SceneName = "Test",
        versionID = "test-1",
        HasSaveFile = true,
        difficulty = 4,
        upgradeTraitsInfo = new List<string>(),
        stageData = new StageControllerSaveData { Day = 2, Time = 5, ResourceData = DayRoutineTests.Stocks(scrap: 8, food: 2) },
        heroData = new HeroSerializeData { position = new Vector3(3f, 0f, 0f), currentHP = 50f, npcFollowData = new List<string>() },
        interactableEntities = new Dictionary<string, object?> { ["gen"] = null, ["lab"] = null, ["gone"] = null },
        npcEntitiesData = new Dictionary<string, object?>(),
        monsterEntitiesData = new Dictionary<string, object?>(),
        collectibleData = new List<CollectibleData>(),
    };
}
