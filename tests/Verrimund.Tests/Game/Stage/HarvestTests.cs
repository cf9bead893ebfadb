/*
 * Measures work in steps of half a second: at each step a worker takes half his rate off the unit
 * he holds, and the unit is done when its remainder falls below zero, not when it reaches zero.
 * Most tests put their workers right on the work spots, so that walking does not blur the timing,
 * then assign slots and count frames. The restoring tests load the gameplay first, hand over a
 * JSON record and only then run the first frame, because saved units and workers take effect
 * there.
 */
using Verrimund.Engine;
using Verrimund.Tests.Game.Buildings;
using Verrimund.Tests.Game.Characters;

namespace Verrimund.Tests.Game.Stage;

/// <summary>Piles, food plots and rubble worked by ordered colonists: timing by rate, rewards, stages, saves and authoring faults.</summary>
public sealed class HarvestTests : IDisposable
{
    /// <summary>
    /// One work step is half a second of game time, which is 30 frames.
    /// </summary>
    private const int FramesPerStep = 30;
    /// <summary>
    /// Compared by reference in the tests, so each picture must be an instance of its own.
    /// </summary>
    private static readonly Sprite[] Stages = [BuildingFixture.Picture(10, 10), BuildingFixture.Picture(11, 10), BuildingFixture.Picture(12, 10), BuildingFixture.Picture(13, 10)];

    /// <summary>
    /// Shared by the stages of a test, and therefore disposed after them.
    /// </summary>
    private readonly GameContentScope content = new();
    private readonly List<StageFixture> stages = new();

    public void Dispose()
    {
        foreach (var s in stages) s.Dispose();
        content.Dispose();
    }

    // ----- Work by rate

    public static TheoryData<string, int, float[], int, int[]> WorkTables => new()
    {
        // what, work time of a unit, the workers' rates (one per spot), units, the step at which each unit is done
        { "one unit of 2 s at rate 1 is done below zero, at the fifth step", 2, [1f], 1, [5] },
        { "a shoveler's gathering rate of 1.5", 2, [1.5f], 1, [3] },
        { "a gunner's 0.7 on a 6 s unit", 6, [0.7f], 1, [18] },
        { "one worker takes the next unit at his own spot and starts over", 2, [1f], 2, [5, 10] },
        { "two workers work four units two at a time", 2, [1f, 1f], 4, [5, 5, 10, 10] },
        // The quick worker's new unit restarts the loop; the slow one keeps what he did and finishes four steps on.
        { "a quick and a slow worker", 2, [1f, 0.5f], 3, [5, 9, 10] },
    };

    /// <summary>
    /// Traced for rate 1 on a 2 s unit: 1.5, 1, 0.5, 0, -0.5, so done at step 5. Rate 1.5 takes
    /// 0.75 a step: 1.25, 0.5, -0.25, step 3. Rate 0.7 takes 0.35 a step, and 6 / 0.35 is a little
    /// over 17, so step 18. For the slow worker at rate 0.5, five steps leave 0.75 and four more
    /// give -0.25, step 9.
    /// </summary>
    [Theory]
    [MemberData(nameof(WorkTables))]
    public void A_pile_is_worked_unit_by_unit_at_each_workers_rate_and_drops_each_units_reward(string what, int time, float[] rates, int units, int[] doneAt)
    {
        var stage = Stage(p =>
        {
            // One spot per worker, two units apart: x is -1 for the first and -3 for the second,
            // relative to the pile.
            p.takeResourcePosition = rates.Select((_, i) => new Vector3(-1f - 2f * i, 0f, 0f)).ToList();
            p.numberOfItem = units;
            p.harvestItem = new HarvestItem { timeToCompleted = time, rewardScrap = 2, rewardFood = 1 };
        });
        var pile = Pile(stage);
        // Each worker stands on the spot he will be given, so the first step counts from the
        // assignment and not from an arrival.
        var workers = rates.Select((rate, i) => Worker(pile.collectTask[i].WorkWorldPosition.x, rate)).ToList();

        for (var i = 0; i < workers.Count; i++) pile.AssignTaskToNPC(pile.collectTask[i], workers[i]);
        // Null means not done yet; below it becomes -1, which matches no expected step.
        var finished = new int?[units];
        // Forty steps are over twice the longest row, 18, and end the loop if a unit never gets
        // done.
        for (var frame = 1; frame <= 40 * FramesPerStep && finished.Any(f => f is null); frame++)
        {
            stage.Step();
            // Notes the frame in which a unit is first seen done and rounds it to the nearest
            // step, so a few frames of delay do no harm: frames 136 to 164 all count as step 5.
            for (var u = 0; u < units; u++)
                if (finished[u] is null && pile.harvestItems[u].isCompleted) finished[u] = (int)Math.Round(frame / (double)FramesPerStep);
        }

        Assert.True(doneAt.SequenceEqual(finished.Select(f => f ?? -1)), $"{what}: done at steps {string.Join(", ", finished)}");
        Assert.Equal((2 * units, units), (Pickups(stage, CollectibleItemEnum.Scrap), Pickups(stage, CollectibleItemEnum.Food)));
        // With the last unit done the pile itself goes, and it must leave no worker behind in a
        // slot or in the working state.
        Assert.False(pile.Active);
        Assert.All(pile.collectTask, slot => Assert.True(slot.FreePosition));
        Assert.All(workers, w => Assert.NotEqual(NPCState.DoingNormalTask, w.npcData.MyState));
    }

    /// <summary>
    /// The spots are at x = 9 and 11 and the workers start at 2 to 4, so all three have to walk.
    /// The orders are given before any frame runs, which means that nobody has arrived when the
    /// third one goes out.
    /// </summary>
    [Fact]
    public void Three_ordered_to_two_spots_before_anyone_arrives_two_dig_and_the_third_goes_back_to_the_hero()
    {
        var stage = Stage(p =>
        {
            p.takeResourcePosition = [new Vector3(-1f, 0f, 0f), new Vector3(1f, 0f, 0f)];
            p.harvestItem = new HarvestItem { timeToCompleted = 3, rewardScrap = 1 };
        });
        var pile = Pile(stage);
        var line = new[] { Worker(4f, 1f), Worker(3f, 1f), Worker(2f, 1f) };
        // An order picks its worker from the hero's line, so the three must join it first.
        foreach (var w in line) w.SetNPCJoinQueue();

        for (var i = 0; i < 3; i++) pile.OnPlayerConfirmSelection(NPCClass.Shover);
        // Runs until nobody is walking, for ten seconds at most.
        for (var i = 0; i < 600 && line.Any(w => w.IsWalkingToPoint); i++) stage.Step();

        var holders = pile.collectTask.Select(s => s.charactor).ToList();
        // Counting distinct holders also catches one worker being entered in both slots.
        Assert.Equal(2, holders.Distinct().Count(h => h is not null));
        // Single throws unless exactly one of the three is left without a slot.
        var third = line.Single(w => !holders.Contains(w));
        Assert.Equal(NPCState.FollowLeader, third.npcData.MyState);
        // Each held slot has a unit of its own bound to it, and the third worker took none.
        Assert.Equal(2, pile.collectTaskDict.Values.Count(u => u is not null));
    }

    [Fact]
    public void A_worker_called_away_mid_unit_leaves_its_progress_for_the_next_who_finishes_it_sooner()
    {
        var stage = Stage(p => p.harvestItem = new HarvestItem { timeToCompleted = 4, rewardScrap = 1 });
        var pile = Pile(stage);
        var slot = pile.collectTask[0];
        var first = Worker(slot.WorkWorldPosition.x, 1f);
        pile.AssignTaskToNPC(slot, first);
        // Six steps take 3 off the 4, leaving 1; the two extra frames put the check after the
        // sixth step.
        stage.Step(6 * FramesPerStep + 2);

        // Joining the line in the middle of a job is what calls him away; the few frames after it
        // let the slot be released.
        first.SetNPCJoinQueue();
        stage.Step(6);

        Assert.True(slot.FreePosition);
        Assert.Equal(1f, pile.harvestItems[0].currentRemainTime, 3);
        Assert.True(pile.GetEmptyTask(out var free) && ReferenceEquals(free, slot));

        var second = Worker(slot.WorkWorldPosition.x, 1f);
        pile.AssignTaskToNPC(slot, second);
        // From 1 the remainder goes 0.5, 0, -0.5, so the unit is done at the third step, where an
        // untouched one of 4 s would need nine.
        stage.Step(3 * FramesPerStep + 2);
        Assert.True(pile.harvestItems[0].isCompleted);
        // The second unit must not inherit any of that progress.
        Assert.False(pile.harvestItems[1].isCompleted);
    }

    /// <summary>
    /// A food plot differs from a pile in that it stays active when it is empty and is refilled by
    /// the morning event. Four units and four pictures make one picture per unit taken, then none
    /// at all.
    /// </summary>
    [Fact]
    public void Pictures_follow_the_units_left_and_an_emptied_food_plot_shows_nothing_and_takes_no_order_until_the_next_morning()
    {
        var stage = new StageFixture();
        stages.Add(stage);
        stage.AddBuilding<Food>("plot", 10f, p =>
        {
            Author(p);
            p.numberOfItem = 4;
            p.harvestItem = new HarvestItem { timeToCompleted = 1, rewardFood = 1 };
        }).Build(withCharacters: true).NewGame();
        var plot = stage.Buildings.foods.Single();
        var seen = new List<Sprite?> { plot.myIcon!.sprite };
        var slot = plot.collectTask[0];
        var worker = Worker(slot.WorkWorldPosition.x, 1f);

        plot.AssignTaskToNPC(slot, worker);
        // A 1 s unit takes three steps, so four units need about twelve; the loop allows thirty.
        for (var i = 0; i < 30 * FramesPerStep && plot.UpdateRemainItem() > 0; i++)
        {
            stage.Step();
            // Keeps only changes of picture, so the list shows the order of stages and not how
            // long each one stayed.
            if (!ReferenceEquals(seen[^1], plot.myIcon.sprite)) seen.Add(plot.myIcon.sprite);
        }

        Assert.Equal([Stages[0], Stages[1], Stages[2], Stages[3], null], seen);
        Assert.True(plot.Active);
        Assert.False(plot.GetEmptyTask(out _));

        // Raised by hand instead of playing through the day. No frame runs before the checks, so
        // the plot has to refill while the event is being delivered.
        new DayTimeCircleEvent { type = DayTimeCircleEvent.Type.Morning, day = 2, time = 0 }.Trigger();
        Assert.Same(Stages[0], plot.myIcon.sprite);
        Assert.True(plot.GetEmptyTask(out _));
    }

    // ----- Saving

    public static TheoryData<string, string, int, string?, float, int> Restores => new()
    {
        // what, the saved record, units left, the slot the worker holds at once ("none": sent back), the worked unit's work left, picture
        {
            "two of four done, the worker on the third", "{\"charactorIDs\":[\"\",\"w\"],\"harvestData\":["
                + "{\"timeToCompleted\":4,\"currentRemainTime\":-0.5,\"isCompleted\":true},{\"timeToCompleted\":4,\"currentRemainTime\":-0.5,\"isCompleted\":true},"
                + "{\"timeToCompleted\":4,\"currentRemainTime\":1.5,\"isCompleted\":false},{\"timeToCompleted\":4,\"currentRemainTime\":4,\"isCompleted\":false}]}",
            2, "1", 1.5f, 2
        },
        // A record with fewer units than the pile: the rest start untouched.
        { "one unit saved", "{\"charactorIDs\":[\"w\"],\"harvestData\":[{\"timeToCompleted\":4,\"currentRemainTime\":2.5,\"isCompleted\":false}]}", 4, "0", 2.5f, 0 },
        // Every unit done: the pile is gone at start and its worker goes back toward the hero.
        {
            "all done", "{\"charactorIDs\":[\"w\",\"\"],\"harvestData\":[{\"isCompleted\":true},{\"isCompleted\":true},{\"isCompleted\":true},{\"isCompleted\":true}]}",
            0, null, 0f, 0
        },
        // An id that names nobody binds nobody.
        { "a stranger's id", "{\"charactorIDs\":[\"x\",\"\"],\"harvestData\":[]}", 4, "none", 4f, 0 },
    };

    /// <summary>
    /// In the first row the worker's id is the second entry, so he gets slot 1, and with two units
    /// done he is bound to the third, which has 1.5 s left; two units gone also select picture 2.
    /// The expected slot is an index, "none" when no worker is bound, or null when the whole pile
    /// is finished.
    /// </summary>
    [Theory]
    [MemberData(nameof(Restores))]
    public void A_restored_pile_takes_its_saved_units_and_binds_its_saved_worker_to_a_slot_at_once(string what, string record, int left, string? heldSlot, float workLeft, int picture)
    {
        var stage = Stage(p => p.harvestItem = new HarvestItem { timeToCompleted = 4, rewardScrap = 1 }, start: false);
        stage.Manager.LoadGameplay();
        var pile = Pile(stage);
        // Comes after the load and before the first frame, in which the record's units and worker
        // are put in place.
        pile.DeserializeData(JsonFieldOnlyMapper.ToObject<JsonData>(record));
        var worker = Worker(pile.collectTask[1].WorkWorldPosition.x, 1f);
        worker.objectID = "w";
        // Puts him in the working state before the first frame, so that the finished pile has
        // someone to send back.
        worker.ChangeNPCState(NPCState.DoingNormalTask);
        stage.Step();

        Assert.True(left == pile.UpdateRemainItem(), $"{what}: {pile.UpdateRemainItem()} units left");
        Assert.Equal(left > 0, pile.Active);
        switch (heldSlot)
        {
            case "none":
                Assert.All(pile.collectTask, s => Assert.True(s.FreePosition));
                break;
            // Nothing is left to work on, so no slot may be held and the worker must have left the
            // working state.
            case null:
                Assert.All(pile.collectTask, s => Assert.True(s.FreePosition));
                Assert.NotEqual(NPCState.DoingNormalTask, worker.npcData.MyState);
                break;
            default:
                var slot = pile.collectTask[int.Parse(heldSlot, System.Globalization.CultureInfo.InvariantCulture)];
                // Bound in the start frame, before any walk: a save now keeps the worker in its slot.
                Assert.Same(worker, slot.charactor);
                // The slot must be bound to the first unit that is not done, with the work that
                // was left on it.
                Assert.Equal(workLeft, pile.collectTaskDict[slot]!.currentRemainTime, 3);
                // A different id from the one in the record, so finding it in the new save proves
                // that it came from the bound worker.
                worker.npcData.myID = "w-saved";
                Assert.Contains("\"w-saved\"", JsonFieldOnlyMapper.ToJson(pile.SerializeData().Value), StringComparison.Ordinal);
                Assert.Same(Stages[picture], pile.myIcon!.sprite);
                break;
        }
        // Nobody works here, so the first unit must still have its full 4 s.
        if (heldSlot == "none") Assert.Equal(workLeft, pile.harvestItems[0].currentRemainTime, 3);
        Assert.DoesNotContain(stage.Storage.Captured.At(LogLevel.Error), l => l.Contains("'pile'", StringComparison.Ordinal) || l.Contains("Exception", StringComparison.Ordinal));
    }

    /// <summary>
    /// Unlike a pile, rubble is a single unit that both diggers work at together: at rate 1 each
    /// they take 1 off per step, so ten steps bring 10 to 0 and the eleventh takes it below zero.
    /// </summary>
    [Fact]
    public void Rubble_dug_by_two_goes_after_eleven_steps_tells_once_and_lets_what_waited_for_it_appear_and_a_save_of_it_dug_away_is_gone_at_start()
    {
        var stage = new StageFixture();
        stages.Add(stage);
        stage.AddBuilding<CollapsedStones>("rubble", 10f, r =>
            {
                BuildingFixture.Icon(r);
                r.takeResourcePosition = [new Vector3(-1f, 0f, 0f), new Vector3(-2f, 0f, 0f)];
                r.harvestItem = new HarvestItem { timeToCompleted = 10 };
                r.harvestSprite = Stages.ToList();
                r.classWork = [NPCClass.Shover];
            })
            .AddBuilding<CollectableObject>("behind", 14f, Author)
            .Build(withCharacters: true);
        var rubble = stage.Buildings.allBuildings.OfType<CollapsedStones>().Single();
        var behind = Pile(stage, "behind");
        // Set after Build, when the rubble exists to be referred to, and before the game starts,
        // when the pile decides whether to show itself.
        behind.hasAppearCondition = true;
        behind.appearAfterDestroyTheseBuildings = [rubble];
        var (gone, appeared) = (0, 0);
        rubble.onDissappear += () => gone++;
        behind.onAppear += () => appeared++;
        stage.NewGame();
        // The pile must not appear at the start, or the single appearance counted later would
        // prove nothing.
        Assert.Equal(0, appeared);

        var diggers = rubble.collectTask.Select(s => Worker(s.WorkWorldPosition.x, 1f)).ToList();
        for (var i = 0; i < 2; i++) rubble.AssignTaskToNPC(rubble.collectTask[i], diggers[i]);
        // Ten and a half steps: the remainder is 0, the rubble still stands and already shows its
        // last picture.
        stage.Step(10 * FramesPerStep + 15);
        Assert.True(rubble.Active);
        Assert.Same(Stages[3], rubble.myIcon!.sprite);
        // Thirty more frames take in the eleventh step.
        stage.Step(FramesPerStep);

        Assert.False(rubble.Active);
        // Each event has fired once, so whoever listens is not told twice.
        Assert.Equal((1, 1), (gone, appeared));
        Assert.All(rubble.collectTask, s => Assert.True(s.FreePosition));
        Assert.False(rubble.GetEmptyTask(out _));

        var again = new StageFixture();
        stages.Add(again);
        again.AddBuilding<CollapsedStones>("rubble", 10f, r =>
        {
            BuildingFixture.Icon(r);
            // One spot here against the two in the saved record, so the lists of slots differ in
            // length.
            r.takeResourcePosition = [new Vector3(-1f, 0f, 0f)];
            r.harvestItem = new HarvestItem { timeToCompleted = 10 };
            r.harvestSprite = Stages.ToList();
        }).Build(withCharacters: true);
        again.Manager.LoadGameplay();
        var saved = again.Buildings.allBuildings.OfType<CollapsedStones>().Single();
        // Goes through JSON text as a real save does, so a field that is not written would be
        // missed here.
        saved.DeserializeData(JsonFieldOnlyMapper.ToObject<JsonData>(JsonFieldOnlyMapper.ToJson(rubble.SerializeData().Value)));
        again.Step();
        Assert.False(saved.Active);
        Assert.All(saved.collectTask, s => Assert.True(s.FreePosition));
    }

    // ----- Authoring faults

    public static TheoryData<string, Action<CollectableObject>?, Action<CollapsedStones>?, string> Faults => new()
    {
        // what, the fault in a pile or in rubble, the field the log names
        { "a pile without work spots takes no orders", p => p.takeResourcePosition = [], null, "takeResourcePosition" },
        { "a pile of no units is gone at start", p => p.numberOfItem = 0, null, "numberOfItem" },
        { "a pile of fewer than no units too", p => p.numberOfItem = -3, null, "numberOfItem" },
        { "a unit of no work is done at the first step", p => p.harvestItem.timeToCompleted = 0, null, "harvestItem.timeToCompleted" },
        { "rubble without dig spots takes no orders", null, r => r.takeResourcePosition = [], "takeResourcePosition" },
        { "rubble of no work is dug away at the first step", null, r => r.harvestItem.timeToCompleted = 0, "harvestItem.timeToCompleted" },
        { "rubble without pictures is still dug away", null, r => r.harvestSprite = [], "harvestSprite" },
    };

    /// <summary>
    /// A row carries a fault either for a pile or for rubble and null for the other, and that
    /// decides which kind is built. The object is then used in the way its fault still allows.
    /// </summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public void An_authoring_fault_is_named_at_load_with_its_field_and_the_object_still_behaves(string what, Action<CollectableObject>? pileFault, Action<CollapsedStones>? rubbleFault, string field)
    {
        var stage = new StageFixture();
        stages.Add(stage);
        if (pileFault is not null)
            stage.AddBuilding<CollectableObject>("faulty", 10f, p =>
            {
                Author(p);
                // Set before the fault is applied, so that the fault has the last word.
                p.harvestItem = new HarvestItem { timeToCompleted = 2, rewardScrap = 1 };
                pileFault(p);
            });
        else
            stage.AddBuilding<CollapsedStones>("faulty", 10f, r =>
            {
                BuildingFixture.Icon(r);
                r.takeResourcePosition = [new Vector3(-1f, 0f, 0f)];
                r.harvestItem = new HarvestItem { timeToCompleted = 2 };
                r.harvestSprite = Stages.ToList();
                // Not null here, because rows without a pile fault carry a rubble fault.
                rubbleFault!(r);
            });
        stage.Build(withCharacters: true);

        // Collected before the game starts, so the fault has to be reported while the stage is
        // loading.
        var named = stage.Storage.Captured.At(LogLevel.Error).Where(l => l.Contains("faulty", StringComparison.Ordinal)).ToList();
        // Exactly one error may name the object, so a second report of the same fault also fails
        // the test.
        Assert.True(named.Count == 1 && named[0].Contains(field, StringComparison.Ordinal), $"{what}: {string.Join(" | ", named)}");

        stage.NewGame();
        var target = stage.Buildings.allBuildings.Single(b => b.objectID == "faulty");
        var spots = target is CollectableObject p ? p.collectTask : ((CollapsedStones)target).collectTask;
        // Three cases: without spots there is no slot to offer, a pile with no units is gone at
        // the start, and everything else must still be workable to its end.
        if (spots.Count == 0)
        {
            Assert.False(target.GetEmptyTask(out _));
        }
        else if (target is CollectableObject { numberOfItem: <= 0 })
        {
            Assert.False(target.Active);
        }
        else
        {
            var worker = Worker(spots[0].WorkWorldPosition.x, 1f);
            target.AssignTaskToNPC(spots[0], worker);
            // With 0 s of work the first step already gives -0.5; the others keep their 2 s and
            // need five steps.
            var firstStepOnly = field == "harvestItem.timeToCompleted";
            stage.Step((firstStepOnly ? 1 : 5) * FramesPerStep + 2);
            // A pile is judged by its first unit, since others remain; rubble has only the one and
            // goes with it.
            var done = target is CollectableObject pile ? pile.harvestItems[0].isCompleted : !target.Active;
            Assert.True(done, what);
        }
        Assert.DoesNotContain(stage.Storage.Captured.At(LogLevel.Error), l => l.Contains("Exception", StringComparison.Ordinal));
    }

    // ----- Fixture

    private StageFixture Stage(Action<CollectableObject>? author = null, bool start = true)
    {
        var stage = new StageFixture();
        // Listed before it is built, so it is disposed even when building throws.
        stages.Add(stage);
        stage.AddBuilding<CollectableObject>("pile", 10f, p =>
        {
            Author(p);
            author?.Invoke(p);
        }).Build(withCharacters: true);
        if (start) stage.NewGame();
        return stage;
    }

    // Four units of 2 s worked at two spots left and right of the pile, one picture per stage, shovelers only.
    private static void Author(CollectableObject pile)
    {
        BuildingFixture.Icon(pile);
        pile.takeResourcePosition = [new Vector3(-1f, 0f, 0f), new Vector3(1f, 0f, 0f)];
        pile.numberOfItem = 4;
        pile.harvestItem = new HarvestItem { timeToCompleted = 2, rewardScrap = 1 };
        pile.harvestSprite = Stages.ToList();
        pile.classWork = [NPCClass.Shover];
    }

    /// <summary>
    /// The id given to AddBuilding is found again as objectID; Single throws if it is missing or
    /// used twice.
    /// </summary>
    private static CollectableObject Pile(StageFixture stage, string id = "pile") =>
        stage.Buildings.allBuildings.OfType<CollectableObject>().Single(p => p.objectID == id);

    /// <summary>
    /// Sets the rate and makes him a member of the colony, but puts him in no line; tests that give
    /// orders through the hero call SetNPCJoinQueue themselves.
    /// </summary>
    private static Worker Worker(float x, float rate)
    {
        var npc = CharacterFixture.Make<Worker>("Worker", x);
        npc.rate = rate;
        npc.npcData.isInColony = true;
        return npc;
    }

    /// <summary>
    /// Counts the pickup objects lying under the holder, one for each piece of reward, which is why
    /// two units at 2 scrap give 4.
    /// </summary>
    private static int Pickups(StageFixture stage, CollectibleItemEnum type)
    {
        var n = 0;
        var holder = stage.Collectibles.Transform;
        // Inactive pickups are skipped, since they are not on show in the scene.
        for (var i = 0; i < holder.ChildCount; i++)
            if (holder.GetChild(i).GameObject.GetComponent<CollectibleItem>() is { } item && item.GameObject.ActiveSelf && item.Type == type) n++;
        return n;
    }
}

/// <summary>A shoveler with a rate of one's choosing for every kind of work.</summary>
internal sealed class Worker : NPCharactorController
{
    /// <summary>
    /// The work done per second of game time: 1 takes half a second off a unit at each step.
    /// </summary>
    public float rate = 1f;

    public override NPCClass MyClass => NPCClass.Shover;

    /// <summary>
    /// Ignores the task, so that the step counts in the tests depend on this one number and not on
    /// the kind of work.
    /// </summary>
    public override float GetTickOnTask(NPCTask task) => rate;
}
