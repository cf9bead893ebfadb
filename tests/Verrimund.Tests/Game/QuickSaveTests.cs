/*
 * Checks the quick-save: a mission snapshot goes to quicksave.dat and comes back, a delete
 * replaces it with an empty snapshot, and unreadable files are set aside. QuickSave and
 * DeleteSaveFile change the snapshot in memory at once, while the file follows in the background,
 * so tests call Settle before reading the disk or hold the write with a WriteGate to look in
 * between. ResetForTests stands for a new start of the game: it drops the snapshot in memory, so
 * that the next LoadQuickSave has to read the file. The Snapshot helper builds the sample mission
 * that most tests vary.
 */
using System.Text;
using Verrimund.Engine;

namespace Verrimund.Tests.Game;

public sealed class QuickSaveTests : IDisposable
{
    /// <summary>
    /// What a deleted save looks like: the file stays, and HasSaveFile false says there is no
    /// mission. It is compared exactly, including versionID, which is an empty string where the
    /// other texts are null.
    /// </summary>
    private const string EmptySnapshot =
        """{"SceneName":null,"versionID":"","HasSaveFile":false,"currentUpgrades":null,"difficulty":0,"stageData":null,"heroData":null,"interactableEntities":null,"npcEntitiesData":null,"monsterEntitiesData":null,"collectibleData":null,"scriptDatas":null,"upgradeTraitsInfo":null}""";

    private readonly StorageScope scope = new();

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// A property because a field initializer cannot read another instance field such as scope.
    /// </summary>
    private string QuickSaveFile => Path.Combine(scope.QuickSaveFolder, "quicksave.dat");

    [Fact]
    public void A_mission_snapshot_comes_back_from_the_file_with_its_script_record_and_resources()
    {
        // 0.25 is exact in binary, so it is written and read back without rounding, and plain
        // equality is enough.
        var mission = new MissionRecord { isGameBegin = true, CurrentObjective = 4, rescued = ["npc-1", "npc-2"], fuel = 0.25f };
        SaveGameUltility.Instance.QuickSave(Snapshot(day: 3, mission));
        scope.Settle();

        var text = File.ReadAllText(QuickSaveFile);
        // The dictionary is written as two parallel lists, food 0 with 10 and scrap 1 with 25, and
        // enum values are written as numbers: Wall3 is 3 and Gen2 is 0. Changing those numbers
        // would change the meaning of files already saved.
        Assert.Contains("""{"ResourceData":{"Keys":[0,1],"Values":[10,25]},"ResearchDict":[3,0],"Day":3,"Time":240}""", text);
        // The raw string drops its outer line breaks and the indent, so a single line is searched
        // for. A KeyValuePair is saved as an object with the keys "key" and "value".
        Assert.Contains("""
            "scriptDatas":{"key":"value","value":{"isGameBegin":true,"CurrentObjective":4,"rescued":["npc-1","npc-2"],"fuel":0.25}}
            """, text);

        // Without the reset the load could be answered from memory, and the file would not be
        // tested.
        SaveGameUltility.ResetForTests();
        SaveGameData? loaded = null;
        SaveGameUltility.Instance.LoadQuickSave(d => loaded = d);

        Assert.NotNull(loaded);
        Assert.Same(SaveGameUltility.Instance.Data, loaded);
        Assert.True(loaded.HasSaveFile);
        Assert.Equal("Mission3", loaded.SceneName);
        Assert.Equal(3, loaded.stageData!.Day);
        Assert.Equal(25, loaded.stageData.ResourceData[CollectibleItemEnum.Scrap]);
        Assert.Equal([SOResearchInfos.ResearchID.Wall3, SOResearchInfos.ResearchID.Gen2], loaded.stageData.ResearchDict);
        Assert.Equal(new Vector3(1.5f, -2f, 0f), loaded.heroData!.position);
        Assert.Equal(CollectibleItemEnum.Molotov, Assert.Single(loaded.collectibleData!).type);
        Assert.Equal(["HeroCopperPlate"], loaded.upgradeTraitsInfo);

        // The maps come back as generic values; each owner turns its own back into its record.
        var wrapper = Assert.IsType<Dictionary<string, object>>(loaded.scriptDatas);
        // A KeyValuePair went in and a dictionary comes out, so the record is found under "value".
        // It is turned back into JSON text and parsed again, this time with the concrete type.
        var restored = JsonFieldOnlyMapper.ToObject<MissionRecord>(Assert.IsType<JsonData>(wrapper["value"]).ToJson())!;
        Assert.Equal((true, 4, 0.25f), (restored.isGameBegin, restored.CurrentObjective, restored.fuel));
        Assert.Equal(["npc-1", "npc-2"], restored.rescued);
        var generator = Assert.IsType<JsonData>(loaded.interactableEntities!["generator"]);
        Assert.Equal(2, JsonFieldOnlyMapper.ToObject<BuildingRecord>(generator.ToJson())!.level);
        var gunners = Assert.IsType<JsonData>(loaded.npcEntitiesData!["GunnerController"]);
        Assert.Equal(2, gunners.Count);
    }

    [Fact]
    public void Deleting_the_save_writes_the_exact_empty_snapshot()
    {
        // There was no save before this, and the delete still writes a file.
        SaveGameUltility.Instance.DeleteSaveFile();
        scope.Settle();

        // Comparing bytes also rules out a byte order mark or a line break at the end.
        Assert.Equal(Encoding.ASCII.GetBytes(EmptySnapshot), File.ReadAllBytes(QuickSaveFile));
        Assert.Contains(scope.Captured.At(LogLevel.Error), l => l.EndsWith("Delete save file", StringComparison.Ordinal));
    }

    // Without the mend the delete is dropped behind the running save, or the reload 0.6 s later reads the
    // mission's file before the empty one lands, and a finished mission can be continued.
    [Fact]
    public void A_delete_while_a_save_runs_wins_at_once_in_memory_and_then_on_disk()
    {
        // The gate must exist before QuickSave starts, so that the mission's write is the one it
        // holds.
        using var gate = new WriteGate();
        SaveGameUltility.Instance.QuickSave(Snapshot(day: 5, new MissionRecord()));
        gate.WaitUntilHeld();
        SaveGameUltility.Instance.DeleteSaveFile();

        Assert.False(SaveGameUltility.Instance.Data!.HasSaveFile);
        // The delete has not reached the disk yet, so this load must keep the empty snapshot from
        // memory. A null callback is allowed.
        SaveGameUltility.Instance.LoadQuickSave(null);
        Assert.False(SaveGameUltility.Instance.Data!.HasSaveFile);

        gate.Open();
        scope.Settle();
        Assert.Equal(EmptySnapshot, File.ReadAllText(QuickSaveFile));

        // The next start reads the same.
        SaveGameUltility.ResetForTests();
        SaveGameUltility.Instance.LoadQuickSave(null);
        Assert.False(SaveGameUltility.Instance.Data!.HasSaveFile);
    }

    [Fact]
    public void After_a_save_the_snapshot_in_memory_is_a_detached_copy_of_the_newest_one()
    {
        var day3 = Snapshot(day: 3, new MissionRecord());
        SaveGameUltility.Instance.QuickSave(day3);
        // Changing the source after the save, both a nested value and a list, must not show in
        // memory; day 3 stays 3, not 99. A shared reference would let the running mission alter
        // what a later continue loads.
        day3.stageData!.Day = 99;
        day3.upgradeTraitsInfo!.Add("GunnerScope");

        Assert.Equal(3, SaveGameUltility.Instance.Data!.stageData!.Day);
        Assert.Equal(["HeroCopperPlate"], SaveGameUltility.Instance.Data.upgradeTraitsInfo);

        using var gate = new WriteGate();
        SaveGameUltility.Instance.QuickSave(Snapshot(day: 4, new MissionRecord()));
        gate.WaitUntilHeld();
        SaveGameData? continued = null;
        SaveGameUltility.Instance.LoadQuickSave(d => continued = d);
        // The write is held, so day 4 cannot come from a finished file. The callback has already
        // run when LoadQuickSave returns, which is why the value can be checked right away.
        Assert.Equal(4, continued!.stageData!.Day);
    }

    [Fact]
    public void A_snapshot_left_only_as_the_twin_is_loaded()
    {
        Directory.CreateDirectory(scope.QuickSaveFolder);
        // Setting HasSaveFile alone would not do: a mission without its stage record is refused,
        // so the text gets a small stageData too.
        File.WriteAllText(Path.Combine(scope.QuickSaveFolder, "quicksave.tmp"), EmptySnapshot
            .Replace("\"HasSaveFile\":false", "\"HasSaveFile\":true").Replace("\"stageData\":null", "\"stageData\":{\"Day\":2}"));

        SaveGameUltility.Instance.LoadQuickSave(null);

        Assert.True(SaveGameUltility.Instance.Data!.HasSaveFile);
    }

    /// <summary>
    /// Null means there is no file at all, which differs from the empty file of the next row: only
    /// a file that exists is set aside as .bad and logged.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("""{"SceneName":"Mission2","HasSaveFile":tr""")]
    [InlineData("""{"difficulty":"hard"}""")]
    // A mission without its stage record could only fail once continued.
    [InlineData("""{"SceneName":"Mission2","HasSaveFile":true,"stageData":null,"upgradeTraitsInfo":[]}""")]
    public void A_missing_or_unreadable_quick_save_gives_no_mission_and_start_up_goes_on(string? file)
    {
        if (file is not null)
        {
            Directory.CreateDirectory(scope.QuickSaveFolder);
            File.WriteAllText(QuickSaveFile, file);
        }

        var called = 0;
        // The callback must run exactly once even without a mission, since a caller waiting for it
        // at start-up would otherwise never go on.
        SaveGameUltility.Instance.LoadQuickSave(d =>
        {
            Assert.Null(d);
            called++;
        });

        Assert.Equal(1, called);
        Assert.Null(SaveGameUltility.Instance.Data);
        if (file is not null)
        {
            Assert.Equal(file, File.ReadAllText(Path.Combine(scope.QuickSaveFolder, "quicksave.bad")));
            Assert.Contains(scope.Captured.At(LogLevel.Error), l => l.Contains("could not be read"));
        }
    }

    /// <summary>
    /// Builds fresh objects on each call, so tests can change one snapshot without touching
    /// another. HasSaveFile and stageData are both set because a load refuses a mission that lacks
    /// its stage record.
    /// </summary>
    private static SaveGameData Snapshot(int day, MissionRecord mission)
    {
        var resources = new SerializedDictionary<CollectibleItemEnum, int>();
        resources.Add(CollectibleItemEnum.Food, 10);
        resources.Add(CollectibleItemEnum.Scrap, 25);
        return new SaveGameData
        {
            SceneName = "Mission3",
            versionID = "v1",
            HasSaveFile = true,
            difficulty = 2,
            stageData = new StageControllerSaveData
            {
                ResourceData = resources,
                ResearchDict = [SOResearchInfos.ResearchID.Wall3, SOResearchInfos.ResearchID.Gen2],
                Day = day,
                Time = 240,
            },
            heroData = new HeroSerializeData { position = new Vector3(1.5f, -2f, 0f), currentHP = 80f, npcFollowData = ["npc-1"] },
            interactableEntities = new Dictionary<string, object?> { ["generator"] = new BuildingRecord { level = 2 } },
            npcEntitiesData = new Dictionary<string, object?> { ["GunnerController"] = new List<BuildingRecord> { new(), new() } },
            monsterEntitiesData = new Dictionary<string, object?>(),
            collectibleData = [new CollectibleData { type = CollectibleItemEnum.Molotov, position = new Vector3(3f, 0f, 0f) }],
            scriptDatas = new KeyValuePair<string, object>("value", mission),
            upgradeTraitsInfo = ["HeroCopperPlate"],
        };
    }

    /// <summary>
    /// The saved text follows the order in which the fields are declared, and a test compares that
    /// text, so moving a field breaks it.
    /// </summary>
    private sealed class MissionRecord
    {
        public bool isGameBegin;
        public int CurrentObjective;
        public List<string> rescued = new();
        public float fuel;
    }

    private sealed class BuildingRecord
    {
        public int level;
    }
}
