/*
 * Follows the character registry from creation through start, save and restore to death and
 * removal. Stage builds a stage with optional placed characters but does not start it; a test then
 * calls NewGame, or LoadGameplay with or without a save. The restore tests take a snapshot from
 * one stage as text, read it back into save data and load that into a second stage. Stages made
 * this way are kept in a list, so Dispose can close them all before the content they were built
 * on.
 */
using System.Text.RegularExpressions;
using Verrimund.Engine;

namespace Verrimund.Tests.Game.Stage;

public sealed partial class CharactorRegistryTests : IDisposable
{
    /// <summary>
    /// This is the exact saved text, with the roles in enum order and no spaces. The key names are
    /// part of the save format, so a role that is renamed, added or moved makes the comparison
    /// fail.
    /// </summary>
    private const string EmptyColonists = "\"npcEntitiesData\":{\"Shover\":[],\"Guner\":[],\"Unemployed\":[],\"Sniper\":[],\"Engineer\":[]}";
    private const string EmptyMonsters =
        "\"monsterEntitiesData\":{\"Normal\":[],\"NormalWithShield\":[],\"Cannon\":[],\"Giant\":[],\"Hound\":[],\"Spider\":[],\"EggTumor\":[],\"SpiderTumor\":[],\"NormalTumor\":[],\"WideTumor\":[]}";

    private readonly GameContentScope content = new();
    private readonly List<StageFixture> stages = new();

    public void Dispose()
    {
        foreach (var s in stages) s.Dispose();
        content.Dispose();
    }

    /// <summary>
    /// Placing has to happen before Build, which makes the scene from what was placed. The stage
    /// enters the list first, so it is still disposed if placing or building throws.
    /// </summary>
    private StageFixture Stage(Action<StageFixture>? place = null)
    {
        var stage = new StageFixture();
        stages.Add(stage);
        place?.Invoke(stage);
        return stage.Build(withCharacters: true);
    }

    private static StageFixture TwoAndOne(StageFixture s) =>
        s.PlaceCharacter(StageFixture.PersonTemplate, -3f).PlaceCharacter(StageFixture.PersonTemplate, 2f).PlaceCharacter(StageFixture.MonsterTemplate, 8f);

    /// <summary>
    /// Looks at the holder's direct children and skips inactive objects, so a monster already taken
    /// away is not counted, while a dead one whose object is still active is.
    /// </summary>
    private static List<MonsterController> Monsters(StageFixture stage)
    {
        var found = new List<MonsterController>();
        var holder = stage.Characters.monsterHolder!;
        for (var i = 0; i < holder.ChildCount; i++)
            if (holder.GetChild(i).GameObject is { ActiveSelf: true } obj && obj.GetComponent<MonsterController>() is { } m) found.Add(m);
        return found;
    }

    /// <summary>
    /// Matches a saved id in the 8-4-4-4-12 form with lower-case hex digits. Each save gives new
    /// ids, so they are masked before two snapshots are compared.
    /// </summary>
    [GeneratedRegex("\"myID\":\"[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}\"")]
    private static partial Regex SavedId();

    /// <summary>
    /// A null holder in the last column means that the role or kind has no template and nothing may
    /// be created.
    /// </summary>
    public static TheoryData<string, Func<CharactorManager, NormalCharactorController?>, string?> Creations => new()
    {
        { "a colonist of a catalogued role", r => r.CreateNewNPC(NPCClass.Unemployed, new Vector3(4f, 0f, 0f)), "People" },
        { "a colonist of a role without a template", r => r.CreateNewNPC(NPCClass.Sniper, new Vector3(4f, 0f, 0f)), null },
        { "a monster of a catalogued kind", r => r.CreateNewMonster(MonsterClass.Normal, new Vector3(4f, 0f, 0f)), "Monsters" },
        { "a monster of a kind without a template", r => r.CreateNewMonster(MonsterClass.Giant, new Vector3(4f, 0f, 0f)), null },
    };

    [Theory]
    [MemberData(nameof(Creations))]
    public void A_created_character_comes_from_the_pool_under_its_holder_set_up_and_not_started(
        string what, Func<CharactorManager, NormalCharactorController?> create, string? holder)
    {
        var stage = Stage().NewGame();
        var made = create(stage.Characters);

        if (holder is null)
        {
            Assert.True(made is null, what);
            // A failed creation must leave no trace: no colonist in the list and no monster under
            // the holder.
            Assert.Empty(stage.Characters.npcs);
            Assert.Empty(Monsters(stage));
            return;
        }
        Assert.NotNull(made);
        Assert.Equal(holder, made.Transform.Parent!.GameObject.Name);
        Assert.Equal(new Vector3(4f, 0f, 0f), made.Transform.Position);
        Assert.Equal(CharactorState.Normal, made.charactor!.status);
        Assert.Equal(made.baseStats.hitpoint, made.charactor.currentStats.hitpoint);
        // Not started: no colonist joins the list or the mover before its own start.
        Assert.False(made.canAttack, what);
        Assert.Empty(stage.Characters.npcs);
        Assert.Empty(stage.Characters.humanMoveJob!.Bodies);
    }

    [Fact]
    public void A_stage_without_characters_still_writes_every_role_and_every_kind_in_enum_order()
    {
        var stage = Stage().NewGame();
        var text = stage.SnapshotText();

        Assert.Contains(EmptyColonists, text);
        Assert.Contains(EmptyMonsters, text);
    }

    [Fact]
    public void A_new_game_keeps_the_scene_characters_and_starts_monsters_colonists_and_hero_counting_the_colony()
    {
        var stage = Stage(s => TwoAndOne(s));
        // The list is copied before the game starts, so the later comparison would show a colonist
        // that was replaced, lost or moved in the order.
        var placed = stage.Characters.npcs.ToList();
        // One of the two placed colonists belongs to the colony, so the count below must be 1, not
        // 2. The flag is set before the start because the count is taken there.
        placed[0].npcData.isInColony = true;
        stage.NewGame();

        Assert.Equal(placed, stage.Characters.npcs);
        Assert.All(placed, p => Assert.True(p.canAttack));
        var monster = Monsters(stage).Single();
        Assert.True(monster.canAttack);
        Assert.Equal(monster.baseStats.hitpoint, monster.charactor!.currentStats.hitpoint);
        Assert.Equal(placed.Select(p => p.charactor), stage.Characters.humanMoveJob!.Bodies);
        // Compared as sets, since the order within the queue does not matter here.
        Assert.Equal(Monsters(stage).ToHashSet(), stage.Characters.monsterMoveJob!.monsterInQueue.ToHashSet());
        Assert.Contains("hero started", stage.Calls);
        Assert.Equal(1, stage.Characters.currentNumberOfPeople);
        Assert.Equal(1, stage.Hud.resourceDisplay!.Shown(UIResourceDisplay.ResourceType.CURRENT_PEOPLE));
    }

    [Fact]
    public void The_first_tick_comes_one_frame_after_the_start_and_then_one_every_frame()
    {
        var stage = Stage();
        // Called directly so that the frames can be counted from the very start: the first step
        // brings no tick and the next three bring one each.
        stage.Manager.LoadGameplay();
        var ticks = new BusRecorder<Tick>();
        stage.Step();
        Assert.Empty(ticks.Seen);

        stage.Step(3);
        Assert.Equal(3, ticks.Seen.Count);
        Assert.All(ticks.Seen, t => Assert.Equal(Constant.TickDelta, t.deltaTime));
    }

    [Fact]
    public void A_snapshot_restored_and_taken_again_is_the_same_text_but_for_the_ids_each_save_renews()
    {
        var first = Stage(s => TwoAndOne(s)).NewGame();
        var hurt = first.Characters.npcs[1];
        // The changes differ from what a fresh character has, so a restore that merely made new
        // ones would fail. The colonist goes from 100 to 62.5 hit points and the monster from 90
        // to 80. The fractions used are exact in binary, so they can be compared without a
        // tolerance.
        hurt.charactor!.TakeDamage(37.5f);
        hurt.npcData.isInColony = true;
        hurt.Transform.Position = new Vector3(5.25f, 0f, 0f);
        var monster = Monsters(first).Single();
        monster.charactor!.TakeDamage(10f);
        monster.monsterData.waveAttackMonster = true;
        var text = first.SnapshotText();

        // This stage starts with a monster of its own at -9, which the restore has to clear away
        // before the saved one is put in.
        var second = Stage(s => s.PlaceCharacter(StageFixture.MonsterTemplate, -9f));
        // The callback is called when a save is refused, which would fail the test at once.
        second.Manager.LoadGameplay(JsonFieldOnlyMapper.ToObject<SaveGameData>(text), () => Assert.Fail("refused"));
        second.Step(2);

        // The saved characters only: the scene's own monster is gone.
        Assert.Equal(2, second.Characters.npcs.Count);
        var restoredMonster = Monsters(second).Single();
        Assert.Equal(80f, restoredMonster.charactor!.currentStats.hitpoint);
        Assert.Equal(new Vector3(5.25f, 0f, 0f), second.Characters.npcs[1].Transform.Position);
        Assert.Equal(62.5f, second.Characters.npcs[1].charactor!.currentStats.hitpoint);
        Assert.Equal(1, second.Characters.currentNumberOfPeople);

        var again = second.SnapshotText();
        // With the ids masked the two texts must match in full, so any value lost or altered on
        // the way through save and restore shows up here.
        Assert.Equal(SavedId().Replace(text, "\"myID\":\"?\""), SavedId().Replace(again, "\"myID\":\"?\""));
        var firstIds = SavedId().Matches(text).Select(m => m.Value).ToList();
        // Two colonists and one monster make three ids. None may return in the second snapshot, so
        // an id is good only until the next save.
        Assert.Equal(3, firstIds.Count);
        Assert.Empty(firstIds.Intersect(SavedId().Matches(again).Select(m => m.Value)));
        Assert.Contains("\"waveAttackMonster\":true", text);
    }

    [Fact]
    public void Saved_groups_that_name_no_class_have_no_template_or_are_no_list_of_records_are_skipped_and_the_rest_restored()
    {
        var first = Stage(s => TwoAndOne(s)).NewGame();
        var save = JsonFieldOnlyMapper.ToObject<SaveGameData>(first.SnapshotText())!;
        // A valid record is put under the wrong names, so that only the name of the group can be
        // the reason for skipping it.
        var colonist = ((JsonData)save.npcEntitiesData!["Unemployed"]!)[0];
        save.npcEntitiesData["Wizard"] = new List<object?> { colonist };
        // Enum parsing in .NET also accepts numbers, and 2 is the value of Unemployed. Without a
        // check on names this group would bring in a third colonist.
        save.npcEntitiesData["2"] = new List<object?> { colonist };
        save.npcEntitiesData["Sniper"] = new List<object?> { colonist };
        save.npcEntitiesData["Guner"] = 5;
        // Here the group is text holding JSON instead of a list, under a kind that has no
        // template, and no monster may come of it.
        save.monsterEntitiesData!["Giant"] = ((JsonData)save.monsterEntitiesData["Normal"]!).ToJson();
        // This one is a list, but its entry is a number and not a record.
        save.monsterEntitiesData["Cannon"] = new List<object?> { 7 };

        var second = Stage();
        second.Manager.LoadGameplay(save, () => Assert.Fail("refused"));
        second.Step(2);

        // Only the untouched Unemployed and Normal groups remain, giving two colonists and one
        // monster. A bad group costs no more than itself, and the load as a whole is not refused.
        Assert.Equal(2, second.Characters.npcs.Count);
        Assert.Single(Monsters(second));
        Assert.Contains(second.Storage.Captured.At(LogLevel.Error), l => l.Contains("no colonist role 'Wizard'", StringComparison.Ordinal));
        Assert.Contains(second.Storage.Captured.At(LogLevel.Error), l => l.Contains("no colonist role '2'", StringComparison.Ordinal));
        Assert.Contains(second.Storage.Captured.At(LogLevel.Error), l => l.Contains("group 'Guner' is not a list of records", StringComparison.Ordinal));
    }

    [Fact]
    public void Dead_colonists_and_dead_monsters_are_left_out_of_the_snapshot()
    {
        var stage = Stage(s => TwoAndOne(s)).NewGame();
        stage.Characters.npcs[0].charactor!.TakeDamage(1000f);
        Monsters(stage).Single().charactor!.TakeDamage(1000f);

        // Before the dead colonist is taken away, a second later.
        var text = stage.SnapshotText();

        Assert.Single(SavedId().Matches(text));
        Assert.Contains(EmptyMonsters, text);
        // The dead colonist is still in the registry, so it is the snapshot that leaves it out and
        // not an earlier removal.
        Assert.Equal(2, stage.Characters.npcs.Count);
    }

    /// <summary>
    /// Each case files the colonist in a different list. The second passes through another state
    /// first, so that the step to Free is a real change of state.
    /// </summary>
    public static TheoryData<string, Action<NPCharactorController>> Lists => new()
    {
        { "in the hero's line", npc => npc.SetNPCJoinQueue() },
        { "a free marker in the colony", npc => { npc.npcData.isInColony = true; npc.ChangeNPCState(NPCState.DefendingWall); npc.ChangeNPCState(NPCState.Free); } },
    };

    [Theory]
    [MemberData(nameof(Lists))]
    public void A_removed_colonist_leaves_every_list_of_the_registry_and_goes_back_to_the_pool(string where, Action<NPCharactorController> file)
    {
        var stage = Stage(s => TwoAndOne(s)).NewGame();
        var npc = stage.Characters.CreateNewNPC(NPCClass.Unemployed, new Vector3(1f, 0f, 0f))!;
        npc.StartTheGame();
        file(npc);
        // Makes sure the colonist really was filed somewhere, as its absence after the removal
        // would otherwise prove nothing.
        Assert.True(stage.Characters.FolowDict[NPCClass.Unemployed].Contains(npc) || stage.Characters.FreeNPCDict[NPCClass.Unemployed].Contains(npc), where);

        stage.Characters.DestroyNPC(npc);

        Assert.DoesNotContain(npc, stage.Characters.npcs);
        Assert.DoesNotContain(npc.charactor, stage.Characters.humanMoveJob!.Bodies);
        Assert.All(stage.Characters.FolowDict.Values, line => Assert.DoesNotContain(npc, line));
        Assert.All(stage.Characters.FreeNPCDict.Values, free => Assert.DoesNotContain(npc, free));
        Assert.False(npc.GameObject.ActiveSelf);
        Assert.Equal(1, Pool.CountParked(Templates.Get(StageFixture.PersonTemplate).Name));
        // A second removal must not park the object again, or the pool could hand the same
        // colonist out twice.
        stage.Characters.DestroyNPC(npc);
        Assert.Equal(1, Pool.CountParked(Templates.Get(StageFixture.PersonTemplate).Name));
    }

    [Fact]
    public void A_colonist_that_dies_is_counted_out_at_once_and_removed_a_second_later()
    {
        var stage = Stage(s => TwoAndOne(s)).NewGame();
        var npc = stage.Characters.npcs[0];
        npc.SetNPCJoinColony(true);
        npc.SetNPCJoinQueue();
        // Recording starts after the colonist has joined, so the only change of state seen is its
        // death.
        var states = new BusRecorder<NPCChangeStateEvent>();
        Assert.Equal(1, stage.Characters.currentNumberOfPeople);

        npc.charactor!.TakeDamage(1000f);
        // No frame has passed since the damage: the count and the hero's line follow the death at
        // once, while the object itself stays for another second.
        Assert.Equal(0, stage.Characters.currentNumberOfPeople);
        Assert.Equal(NPCState.Dead, states.Seen.Single().currentState);
        Assert.Empty(stage.Characters.FolowDict[NPCClass.Unemployed]);

        stage.Seconds(1f);
        // The extra frame lets a removal that falls due right at the one-second mark take place.
        stage.Step();
        Assert.DoesNotContain(npc, stage.Characters.npcs);
        Assert.False(npc.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_dead_colonist_taken_away_early_and_handed_out_again_by_the_pool_is_not_removed_by_its_old_death()
    {
        var stage = Stage().NewGame();
        var first = stage.Characters.CreateNewNPC(NPCClass.Unemployed, Vector3.zero)!;
        first.StartTheGame();
        first.charactor!.TakeDamage(1000f);
        // The colonist is removed by hand before the second after its death is over, so the
        // delayed removal is still due when the pool gives the object out again.
        stage.Characters.DestroyNPC(first);

        var again = NPCUtils.CreateNPCAndSetUp(NPCClass.Unemployed, new Vector3(3f, 0f, 0f))!;
        // The test depends on this reuse: with a different object, the old death could not reach
        // the new colonist anyway.
        Assert.Same(first, again);
        // Waits past the moment at which the first death would have removed the colonist.
        stage.Seconds(1.5f);

        Assert.True(again.GameObject.ActiveSelf);
        Assert.Equal([again], stage.Characters.npcs);
        Assert.Equal([again], stage.Characters.FolowDict[NPCClass.Unemployed]);
    }

    /// <summary>
    /// The lower limit is itself outside: -19 is marked and -20 is not. The upper limit lies
    /// somewhere above 5 and no higher than 25.
    /// </summary>
    public static TheoryData<float, bool> FreeHeights => new() { { 5f, true }, { -19f, true }, { 25f, false }, { -20f, false } };

    [Theory]
    [MemberData(nameof(FreeHeights))]
    public void A_free_colonist_in_the_colony_is_a_minimap_marker_only_near_the_walking_line(float y, bool marked)
    {
        var stage = Stage(s => s.PlaceCharacter(StageFixture.PersonTemplate, 0f)).NewGame();
        var npc = stage.Characters.npcs[0];
        npc.npcData.isInColony = true;
        // The height is set before the change to Free, because no frame is stepped afterwards in
        // which the marker could be worked out again.
        npc.Transform.Position = new Vector3(0f, y, 0f);
        npc.ChangeNPCState(NPCState.DoingNormalTask);
        npc.ChangeNPCState(NPCState.Free);

        Assert.Equal(marked, stage.Characters.FreeNPCDict[NPCClass.Unemployed].Contains(npc));
    }

    [Fact]
    public void Killing_all_monsters_kills_each_living_one_once_and_leaves_the_dead_alone()
    {
        var stage = Stage().NewGame();
        var dead = Counting(stage, 3f);
        var living = Counting(stage, 6f);
        dead.charactor!.TakeDamage(1000f);

        // The first call kills the living monster and the second finds it dead already. A kill
        // that did not check for this would raise the count to 2.
        stage.Characters.KillAllMonster();
        stage.Characters.KillAllMonster();

        // Death by damage does not go through SetDie, so the first monster stays at 0 and the
        // counter shows only direct calls.
        Assert.Equal((0, 1), (dead.SetDies, living.SetDies));
        Assert.True(living.isDead);
        stage.Seconds(1.5f);
        Assert.Empty(Monsters(stage));
    }

    /// <summary>
    /// Builds the monster by hand, since the pool would return the template's own type and not the
    /// counting one. It goes under the monster holder because Monsters looks for its results there.
    /// </summary>
    private static CountingMonster Counting(StageFixture stage, float x)
    {
        CountingMonster monster;
        using (World.BeginConstruction())
        {
            var obj = new GameObject("counting");
            obj.Transform.SetParent(stage.Characters.monsterHolder!, worldPositionStays: false);
            // Set after the parent, so that x is a position in the world whatever the holder's own
            // place.
            obj.Transform.Position = new Vector3(x, 0f, 0f);
            var body = obj.AddComponent<BaseCharactor>();
            monster = obj.AddComponent<CountingMonster>();
            monster.charactor = body;
            monster.baseStats = new CharactorStat { hitpoint = 50f };
        }
        monster.InitCharactor();
        // Fills the current hit points from baseStats, so the 50 assigned above must be in place
        // by now; the start comes last, once the monster is complete.
        monster.ResetStat();
        monster.StartTheGame();
        return monster;
    }

    // A kind whose death is not guarded against a second call, as later kinds may be.
    private sealed class CountingMonster : MonsterController
    {
        public int SetDies;

        /// <summary>
        /// Counts before calling the base, so each call shows even if the base does nothing for a
        /// monster already dead.
        /// </summary>
        public override void SetDie()
        {
            SetDies++;
            base.SetDie();
        }
    }
}
