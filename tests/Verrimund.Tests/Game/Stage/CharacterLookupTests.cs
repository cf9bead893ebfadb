/*
 * Covers the static helpers that find, spawn, swap and remove characters on a stage built with
 * characters and already running. The ray tests place colonists and monsters, cast one ray through
 * them all and pass the hits to the filters. The others call a helper and then compare the
 * registry's lists, the hero's line, the movers and the colony count, which have to agree after
 * each change. The content scope is opened before the stage and closed after it.
 */
using Verrimund.Engine;

namespace Verrimund.Tests.Game.Stage;

public sealed class CharacterLookupTests : IDisposable
{
    private readonly GameContentScope content = new();
    private readonly StageFixture stage;

    public CharacterLookupTests()
    {
        stage = new StageFixture().Build(withCharacters: true).NewGame();
    }

    public void Dispose()
    {
        stage.Dispose();
        content.Dispose();
    }

    /// <summary>
    /// One buffer serves every cast, so entries past the returned count may be left from an earlier
    /// ray; the filters are given the count for that reason. It holds at most 20 hits.
    /// </summary>
    private static readonly RaycastHit2D[] Hits = new RaycastHit2D[20];

    // A ray along the tunnel through every character's hit box, from the left end.
    private static int CastAlongTheTunnel()
    {
        // The characters were placed by writing their transforms, so the colliders have to be
        // brought up to date first, or the ray could miss them.
        Physics2D.SyncTransforms();
        // The ray starts at x -30 and runs right for 60, so hits come in order of rising x.
        return Physics2D.Raycast(new Vector2(-30f, 0.5f), new Vector2(1f, 0f), 60f, Hits);
    }

    /// <summary>
    /// Starts the colonist but does not put it in the hero's line, unlike CreateNPCAndSetUp, so
    /// tests can do the joining themselves.
    /// </summary>
    private NPCharactorController Colonist(float x)
    {
        var npc = NPCUtils.CreateNPC(NPCClass.Unemployed, new Vector3(x, 0f, 0f))!;
        npc.StartTheGame();
        return npc;
    }

    private static MonsterController Monster(float x) => MonsterUtils.SpawnMonsterAndAutoRun(MonsterClass.Normal, new Vector3(x, 0f, 0f), false)!;

    /// <summary>
    /// In the first case the ray meets the colonist at -2 before the monster at 3, so the filter
    /// has to skip hits of the wrong kind. In the second the monster at -3 is met first but is
    /// dead, which leaves the one at 6.
    /// </summary>
    public static TheoryData<string, float[], float[], float?> Filters => new()
    {
        { "the nearest living monster", [-2f], [3f, 6f], 3f },
        { "a dead monster is passed over", [-2f], [-3f, 6f], 6f },
        { "only colonists in the way", [-2f, 1f], [], null },
    };

    [Theory]
    [MemberData(nameof(Filters))]
    public void The_character_filters_pick_living_characters_of_the_asked_kind_in_hit_order(string what, float[] colonists, float[] monsters, float? expected)
    {
        foreach (var x in colonists) Colonist(x);
        var made = monsters.Select(Monster).ToList();
        if (what.Contains("dead", StringComparison.Ordinal)) made[0].charactor!.TakeDamage(1000f);
        var count = CastAlongTheTunnel();

        var first = GameplayUtils.GetInteractableCharactor<MonsterController>(Hits, count);
        var all = GameplayUtils.GetInteractableCharactors<MonsterController>(Hits, count);

        Assert.Equal(expected, first?.Transform.Position.x);
        // The cases list their monsters by rising x, so the order in which they were made is also
        // the order of the hits.
        Assert.Equal(made.Where(m => !m.isDead).Select(m => m.Transform.Position.x), all.Select(m => m.Transform.Position.x));
        Assert.Equal(colonists.Length, GameplayUtils.GetInteractableCharactors<NPCharactorController>(Hits, count).Count);
    }

    public static TheoryData<string, Func<MonsterClass, MonsterController?>, bool, bool> Spawns => new()
    {
        { "set up", c => MonsterUtils.SpawnMonsterAndSetUp(c, new Vector3(5f, 0f, 0f)), true, false },
        { "without set-up", c => MonsterUtils.SpawnMonsterNoSetUp(c, new Vector3(5f, 0f, 0f)), false, false },
        { "started", c => MonsterUtils.SpawnMonsterAndAutoRun(c, new Vector3(5f, 0f, 0f), true), true, true },
    };

    [Theory]
    [MemberData(nameof(Spawns))]
    public void Monsters_spawn_under_the_holder_set_up_and_started_as_asked_and_not_at_all_without_a_template(
        string how, Func<MonsterClass, MonsterController?> spawn, bool setUp, bool started)
    {
        // Hound has no template here, and each of the three ways to spawn must then give null.
        Assert.Null(spawn(MonsterClass.Hound));

        var monster = spawn(MonsterClass.Normal)!;
        Assert.Same(stage.Characters.monsterHolder, monster.Transform.Parent);
        // Hit points are full even for a monster spawned without set-up.
        Assert.Equal(monster.baseStats.hitpoint, monster.charactor!.currentStats.hitpoint);
        // The one-time set-up is what makes the shader driver and puts the hit box on the monsters' layer.
        Assert.True(setUp == monster.shaderController is not null, how);
        Assert.Equal(setUp ? Constant.MonsterLayerMask : 0, monster.charactor.myCollider!.GameObject.Layer);
        // Starting is a step of its own: a monster that is only set up neither attacks nor enters
        // the move queue. The started case passes true as its last argument, which is read back
        // here as waveAttackMonster.
        Assert.Equal(started, monster.canAttack);
        Assert.Equal(started, stage.Characters.monsterMoveJob!.monsterInQueue.Contains(monster));
        Assert.Equal(started, monster.monsterData.waveAttackMonster);
    }

    [Fact]
    public void A_colonist_created_and_set_up_is_started_in_the_colony_and_in_the_hero_line()
    {
        var npc = NPCUtils.CreateNPCAndSetUp(NPCClass.Unemployed, new Vector3(2f, 0f, 0f))!;

        Assert.Contains(npc, stage.Characters.npcs);
        Assert.Equal([npc], stage.Characters.FolowDict[NPCClass.Unemployed]);
        Assert.Equal(NPCState.FollowLeader, npc.npcData.MyState);
        Assert.True(npc.npcData.isInColony);
        Assert.Equal(1, stage.Characters.currentNumberOfPeople);
        // A role without a template gives null and does not throw.
        Assert.Null(NPCUtils.CreateNPCAndSetUp(NPCClass.Engineer, Vector3.zero));
    }

    [Fact]
    public void The_follower_line_draws_each_joiner_after_those_ahead_and_a_second_join_changes_nothing()
    {
        var line = Enumerable.Range(0, 3).Select(i => Colonist(i)).ToList();
        foreach (var npc in line) NPCUtils.NPCJoinQueue(npc);
        // The third Unemployed (role 2) follower draws at 3 + 10 x 2.
        Assert.Equal([21, 22, 23], line.Select(n => n.charactor!.myRendered!.sortingOrder));

        // The value 99 serves as a mark: a second join that worked out the order again would put
        // 21 back.
        line[0].charactor!.myRendered!.sortingOrder = 99;
        NPCUtils.NPCJoinQueue(line[0]);
        Assert.Equal(99, line[0].charactor!.myRendered!.sortingOrder);
        Assert.Equal(line, stage.Characters.FolowDict[NPCClass.Unemployed]);

        NPCUtils.NPCLeaveQueue(line[1]);
        // Leaving a second time must do nothing, and the others keep their order.
        NPCUtils.NPCLeaveQueue(line[1]);
        Assert.Equal([line[0], line[2]], stage.Characters.FolowDict[NPCClass.Unemployed]);
    }

    [Fact]
    public void A_colonist_is_found_by_the_id_of_the_last_save_exactly()
    {
        var npc = Colonist(1f);
        Colonist(2f);
        // The save is what gives each colonist its current id, so it has to come before the
        // lookup. The second colonist makes sure that the id decides and not the place in the
        // list.
        stage.SnapshotText();

        Assert.Same(npc, NPCUtils.FindCharactorWithID(npc.objectID));
        Assert.Equal(npc.npcData.myID, npc.objectID);
        // Ids are compared with regard to case, so the upper-case form finds nobody.
        Assert.Null(NPCUtils.FindCharactorWithID(npc.objectID.ToUpperInvariant()));
        Assert.Null(NPCUtils.FindCharactorWithID(""));
    }

    [Fact]
    public void A_destroyed_colonist_leaves_the_line_the_colony_and_the_stage()
    {
        var npc = NPCUtils.CreateNPCAndSetUp(NPCClass.Unemployed, new Vector3(2f, 0f, 0f))!;
        // The recorder starts after the colonist has joined, so the single event it sees comes
        // from the removal: leaving the colony is announced by the same event as joining.
        var joins = new BusRecorder<OnNPCJoinColonyEvent>();

        NPCUtils.Destroy(npc);

        Assert.Empty(stage.Characters.FolowDict[NPCClass.Unemployed]);
        Assert.DoesNotContain(npc, stage.Characters.npcs);
        Assert.False(npc.npcData.isInColony);
        Assert.Single(joins.Seen);
        Assert.Equal(0, stage.Characters.currentNumberOfPeople);
        Assert.False(npc.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_swapped_colonist_is_replaced_where_it_stood_by_one_in_the_colony_and_the_hero_line()
    {
        var old = NPCUtils.CreateNPCAndSetUp(NPCClass.Unemployed, new Vector3(2f, 0f, 0f))!;
        // Moving away from the spawn point at 2 shows that the swap uses the place where the
        // colonist stands now.
        old.Transform.Position = new Vector3(6.5f, 0f, 0f);

        var swapped = NPCUtils.SwapClassNPC(old, NPCClass.Unemployed)!;

        // The pool may hand the same object back as the new colonist; either way the stage holds one.
        Assert.Equal(new Vector3(6.5f, 0f, 0f), swapped.Transform.Position);
        // Lists of exactly one entry show that the old colonist has left them and that the new one
        // was not entered twice.
        Assert.Equal([swapped], stage.Characters.FolowDict[NPCClass.Unemployed]);
        Assert.Equal([swapped], stage.Characters.npcs);
        Assert.Equal([swapped.charactor!], stage.Characters.humanMoveJob!.Bodies);
        Assert.Equal(NPCState.FollowLeader, swapped.npcData.MyState);
        Assert.Equal(1, stage.Characters.currentNumberOfPeople);
    }

    [Fact]
    public void A_swap_to_a_role_that_cannot_be_made_keeps_the_colonist_as_it_was()
    {
        var npc = NPCUtils.CreateNPCAndSetUp(NPCClass.Unemployed, new Vector3(2f, 0f, 0f))!;

        // Sniper has no template. The swap must find that out before it gives up the old colonist,
        // or the colony would lose a person and get none back.
        Assert.Null(NPCUtils.SwapClassNPC(npc, NPCClass.Sniper));

        Assert.True(npc.GameObject.ActiveSelf);
        Assert.Equal([npc], stage.Characters.npcs);
        Assert.Equal([npc], stage.Characters.FolowDict[NPCClass.Unemployed]);
        Assert.Equal(1, stage.Characters.currentNumberOfPeople);
    }
}
