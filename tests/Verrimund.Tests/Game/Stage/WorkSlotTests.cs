/*
 * Tests single work slots on a running stage with one order post and two colonists. Each test
 * makes its slots through Slot(), whose three callbacks write to calls the colonist ID the slot
 * carries at that moment, which shows both their order and when the ID is cleared. Binding has two
 * sides, the slot naming the colonist and the colonist's myTask naming the slot, and several tests
 * change one side to see what the other does.
 */
using Verrimund.Engine;

namespace Verrimund.Tests.Game.Stage;

/// <summary>The rules of one work slot: who holds it, what its work loop counts, and what it saves.</summary>
public sealed class WorkSlotTests : IDisposable
{
    /// <summary>
    /// Declared before the stage, because field initialisers run in this order, and disposed after
    /// it, so the content lasts as long as the stage that uses it.
    /// </summary>
    private readonly GameContentScope content = new();
    private readonly StageFixture stage = new();
    private readonly OrderPost post;
    private readonly NPCharactorController ana;
    private readonly NPCharactorController bo;
    private readonly List<string> calls = new();

    public WorkSlotTests()
    {
        stage.PlaceCharacter(StageFixture.PersonTemplate, -2f).PlaceCharacter(StageFixture.PersonTemplate, -4f);
        stage.AddBuilding<OrderPost>("post", 4f).Build(withCharacters: true).NewGame();
        stage.Step();
        post = stage.Buildings.allBuildings.OfType<OrderPost>().Single();
        (ana, bo) = (stage.Characters.npcs[0], stage.Characters.npcs[1]);
        // Set on both the controller and its data once the stage has started, so the callbacks
        // write readable names.
        ana.objectID = ana.npcData.myID = "ana";
        bo.objectID = bo.npcData.myID = "bo";
    }

    public void Dispose()
    {
        stage.Dispose();
        content.Dispose();
    }

    [Fact]
    public void A_slot_never_held_counts_nothing_and_still_tells_its_owner_before_and_after_leaving()
    {
        var slot = Slot();

        Assert.Equal(0f, slot.SanityUpdateTask(NPCTask.Build));

        // With no holder the ID is empty, so just the bare prefixes are written.
        Assert.Equal(["before ", "after "], calls);
        Assert.True(slot.FreePosition);
    }

    public static TheoryData<string, float> Holders => new()
    {
        // A working holder counts its rate and stands still.
        { "working", 1f },
        // The holder took up another slot: this one lets it go.
        { "moved on", 0f },
        // The holder died at work: its body no longer works the slot.
        { "dead", 0f },
        // The holder was removed from the stage.
        { "removed", 0f },
    };

    [Theory]
    [MemberData(nameof(Holders))]
    public void A_step_counts_the_holder_only_while_it_is_alive_and_names_this_very_slot(string holder, float rate)
    {
        var slot = Slot();
        slot.AssignCharactor(ana);
        // Sets her moving, so the working case can show that the step brings her movement back to
        // 0.
        ana.MoveRight();
        switch (holder)
        {
            case "moved on":
                // The slot still names ana, but her task now names another slot, so the link holds
                // on one side only.
                ana.npcData.myTask = Slot();
                break;
            case "dead":
                ana.isDead = true;
                break;
            case "removed":
                World.Destroy(ana.GameObject);
                break;
        }
        // Discards the "in ana" written by the binding.
        calls.Clear();

        Assert.Equal(rate, slot.SanityUpdateTask(NPCTask.Build));

        if (rate > 0)
        {
            Assert.Same(ana, slot.charactor);
            Assert.Equal(0f, ana.charactor!.HorizontalMoveValue);
            Assert.Empty(calls);
        }
        else
        {
            Assert.True(slot.FreePosition);
            Assert.Equal("", slot.charactorID);
            // The first callback still sees the holder's ID and the second does not, so the ID is
            // cleared between the two.
            Assert.Equal(["before ana", "after "], calls);
        }
    }

    [Fact]
    public void Binding_records_the_colonist_both_ways_and_a_second_binding_replaces_without_releasing()
    {
        var slot = Slot();
        slot.AssignCharactor(ana);
        Assert.Equal(["in ana"], calls);
        Assert.Equal("ana", slot.charactorID);
        Assert.Same(slot, ana.npcData.myTask);
        Assert.False(slot.FreePosition);

        slot.AssignCharactor(bo);

        // Only the slot's side has changed: ana's task still names this slot, and no leaving
        // callback has run for her.
        Assert.Same(bo, slot.charactor);
        Assert.Same(slot, ana.npcData.myTask);
        Assert.Equal(["in ana", "in bo"], calls);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Releasing_the_holder_frees_the_slot_once_and_sends_it_back_to_the_line_only_when_asked(bool autoJoin)
    {
        var slot = Slot();
        slot.AssignCharactor(ana);
        calls.Clear();

        slot.ReleaseCharactorFromDoingTask(autoJoin);

        Assert.Equal(["before ana", "after "], calls);
        Assert.Null(ana.npcData.myTask);
        // With autoJoin the colonist follows the leader again and stands in the line of its class;
        // without it, it is merely free.
        Assert.Equal(autoJoin ? NPCState.FollowLeader : NPCState.Free, ana.npcData.MyState);
        Assert.Equal(autoJoin, stage.Characters.FolowDict[NPCClass.Unemployed].Contains(ana));
        Assert.Equal(0f, slot.SanityUpdateTask(NPCTask.Build));
    }

    [Fact]
    public void Saving_writes_the_holders_id_of_this_save_and_the_empty_text_for_free_slots_in_slot_order()
    {
        var slots = new List<TaskController> { Slot(), Slot(), Slot() };
        slots[0].AssignCharactor(ana);
        slots[2].AssignCharactor(bo);
        // Serialising a colonist gives it a new ID for this save, so the slots must be written
        // afterwards. SerializeTaskInfo then picks up the new ID in place of "ana" or "bo".
        var text = JsonFieldOnlyMapper.ToJson(ana.SerializeData());
        bo.SerializeData();

        foreach (var s in slots) s.SerializeTaskInfo();

        Assert.Equal([ana.npcData.myID, "", bo.npcData.myID], post.GetListWorkingUserFromTask(slots));
        Assert.NotEqual("ana", ana.npcData.myID);
        Assert.Contains(ana.npcData.myID, text, StringComparison.Ordinal);
        Assert.Equal("{\"charactorID\":\"\"}", JsonFieldOnlyMapper.ToJson(slots[1]));
    }

    [Fact]
    public void A_slot_is_placed_beside_its_owner_and_releasing_all_sends_every_worker_back_and_frees_every_slot()
    {
        var slots = new List<TaskController> { Slot(), Slot() };
        // The offset is added to the post's position: with the post at x 4 the slot lies at x 2.5.
        Assert.Equal(post.Transform.Position + new Vector3(-1.5f, 0f, 0f), slots[0].WorkWorldPosition);
        slots[0].AssignCharactor(ana);
        slots[1].AssignCharactor(bo);

        BaseInteractable.ReleaseAllNPC(slots);

        Assert.All(slots, s => Assert.True(s.FreePosition));
        Assert.Equal([ana, bo], stage.Characters.FolowDict[NPCClass.Unemployed]);
    }

    /// <summary>
    /// Makes a separate slot on the same post each time. The callbacks are passed in the order
    /// binding, before leaving, after leaving.
    /// </summary>
    private TaskController Slot() =>
        post.CreateTask(new Vector3(-1.5f, 0f, 0f),
            s => calls.Add("in " + s.charactorID),
            s => calls.Add("before " + s.charactorID),
            s => calls.Add("after " + s.charactorID));
}
