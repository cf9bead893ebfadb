/*
 * Checks that a mission's own data survives the trip through the quick-save file, and what happens
 * when it can't be read back. The first test saves through the fixture, then looks at both the raw
 * text and the deserialized record. The other two start from broken entries, one handed straight
 * to the deserializer and one carried through a whole LoadGameplay. xunit makes a new instance of
 * the class for each case, so each gets its own fixture, which Dispose tears down.
 */
using System.Text.Json;
using Verrimund.Engine;

namespace Verrimund.Tests.Game.Campaign;

public sealed class MissionRecordTests : IDisposable
{
    private readonly MissionFixture mission = new();

    public void Dispose() => mission.Dispose();

    [Fact]
    public void A_mission_record_travels_through_the_quick_save_file_under_its_wrapper_and_comes_back_whole()
    {
        mission.Build(m =>
        {
            m.runObjectives = false;
            m.campainSaveData = new TestMissionData { isGameBegin = true, CurrentObjective = 4, note = "train \"late\"" };
        }).NewGame();
        mission.Step(3);
        var save = mission.SaveAndReadBack();

        var text = File.ReadAllText(Path.Combine(mission.Stage.Storage.QuickSaveFolder, "quicksave.dat"));
        // Compares raw text, so a renamed or reordered field fails here even if the round trip
        // below still succeeds.
        Assert.True(text.Contains("""
            "scriptDatas":{"key":"value","value":{"note":"train \"late\"","wave":{"begun":false,"spawning":false,"toSpawn":0,"livingIds":[]},"isGameBegin":true,"CurrentObjective":4}}
            """, StringComparison.Ordinal), text);
        var record = CampainScript.DeserializeDataToObject<TestMissionData>(save.scriptDatas!);
        Assert.Equal((true, 4, "train \"late\""), (record.isGameBegin, record.CurrentObjective, record.note));
    }

    public static TheoryData<string, object?, string> Unreadable => new()
    {
        { "nothing saved", null, "is missing" },
        { "a text", "value", "is a String, not a map" },
        { "a map without the record", new Dictionary<string, object> { ["key"] = "value" }, "has no \"value\" entry" },
        { "an empty record", new Dictionary<string, object> { ["key"] = "value", ["value"] = null! }, "holds no record" },
        { "a record of the wrong shape", new Dictionary<string, object> { ["value"] = new List<int> { 1 } }, "" },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void An_entry_that_holds_no_record_fails_with_a_json_error_saying_why(string situation, object? entry, string why)
    {
        // ThrowsAny also accepts types derived from JsonException, so only the family of the error
        // is fixed, not the exact class.
        var e = Assert.ThrowsAny<JsonException>(() => CampainScript.DeserializeDataToObject<TestMissionData>(entry!));
        Assert.True(e.Message.Contains(why, StringComparison.Ordinal), $"{situation}: {e.Message}");
    }

    [Fact]
    public void A_save_whose_mission_record_cannot_be_restored_is_refused_and_the_mission_starts_fresh()
    {
        // Day 3 and difficulty 2 differ from a fresh start, and the mission entry lacks its
        // "value" key, which is what makes the restore fail.
        var save = new SaveGameData
        {
            SceneName = "Test",
            versionID = "test-1",
            HasSaveFile = true,
            difficulty = 2,
            upgradeTraitsInfo = new List<string>(),
            stageData = new StageControllerSaveData { Day = 3, Time = 12, ResourceData = new SerializedDictionary<CollectibleItemEnum, int>() },
            scriptDatas = new Dictionary<string, object> { ["key"] = "value" },
        };
        mission.Build(m => m.campainSaveData.note = "authored");
        var refused = false;
        mission.Stage.Manager.LoadGameplay(save, () => refused = true);
        mission.Step(3);

        // The refusal callback must stay silent: a bad mission record is handled by starting
        // fresh, and the save object is marked as no longer holding a save.
        Assert.False(refused);
        Assert.False(save.HasSaveFile);
        Assert.Contains(mission.Errors, l => l.Contains("The quick-save of 'Test' is not continued: its mission record cannot be restored (The quick-save's mission entry has no \"value\" entry); the mission starts fresh", StringComparison.Ordinal));
        // Day 1 instead of the saved 3 shows that the stage data is dropped together with the
        // record, not continued without it.
        Assert.Equal((1, DayTimeCircleEvent.Type.Morning), (mission.Stage.Stage.saveData.Day, mission.Stage.Stage.CurrentDayTime.type));
        Assert.Equal("authored", mission.Mission.campainSaveData.note);
        Assert.True(mission.Stage.Stage.MissionStarted);
    }
}
