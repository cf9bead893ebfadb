/*
 * Checks a subject building's active state, collider and event counts when the mission starts and
 * after later changes. Every test goes through Build, which makes a tent, a blocker and the
 * subject, lets the test author the subject's conditions, subscribes the counters and only then
 * starts the game. Later changes come from LevelledBuilding.Complete, a research event or the
 * blocker going away. The subject may be hidden, shown with its collider off, or fully active, so
 * Active and the collider are asserted separately.
 */
using Verrimund.Engine;

namespace Verrimund.Tests.Game.Stage;

/// <summary>When a world object is present: its appear conditions (levels, research, blockers) and its disappear condition.</summary>
public sealed class PresenceConditionTests : IDisposable
{
    private readonly GameContentScope content = new();
    private readonly StageFixture stage = new();
    private LevelledBuilding tent = null!;
    private OrderPost blocker = null!;
    private OrderPost subject = null!;
    /// <summary>
    /// Both counters begin at zero in each case because xUnit creates a new instance of the class
    /// per case.
    /// </summary>
    private int appeared;
    private int disappeared;

    public void Dispose()
    {
        // Disposal runs opposite to construction: the content scope is created first and must
        // outlast the stage.
        stage.Dispose();
        content.Dispose();
    }

    /// <summary>
    /// An unmet level or research hides the object, while a standing blocker leaves it visible with
    /// its collider off. In neither state is onAppear raised.
    /// </summary>
    public static TheoryData<string, bool, bool, int> Starts => new()
    {
        // condition, shown at start, collider on at start, onAppear raised at start
        { "appear, nothing listed", true, true, 1 },
        { "appear, tent level met", true, true, 1 },
        { "appear, tent level not met", false, false, 0 },
        { "appear, research not done", false, false, 0 },
        { "appear, blocker still shown", true, false, 0 },
        { "no condition", true, true, 1 },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void At_mission_start_an_object_is_hidden_shown_but_blocked_or_active_by_its_appear_condition(string condition, bool shown, bool colliderOn, int appears)
    {
        Build(s =>
        {
            // The row's wording drives the set-up, so rewording a row can change what it tests.
            // The tent stands at level 1: "not met" asks for level 2, "met" for level 1, and
            // "nothing listed" matches no fragment and leaves the lists empty.
            s.hasAppearCondition = condition != "no condition";
            if (condition.Contains("tent level", StringComparison.Ordinal))
                s.appearBuildCondition.buildingRequired.Add(new BuildingCondition { building = tent, levelRequire = condition.EndsWith("not met", StringComparison.Ordinal) ? 2 : 1 });
            if (condition.Contains("research", StringComparison.Ordinal)) s.appearResearchCondition.researchRequired.Add(SOResearchInfos.ResearchID.Tent2And3);
            if (condition.Contains("blocker", StringComparison.Ordinal)) s.appearAfterDestroyTheseBuildings.Add(blocker);
        });

        Assert.Equal(shown, subject.Active);
        Assert.Equal(colliderOn, subject.myCollider!.Enabled);
        Assert.Equal(appears, appeared);
    }

    [Fact]
    public void A_completed_build_of_the_listed_tent_makes_the_object_appear_once()
    {
        Build(s =>
        {
            s.hasAppearCondition = true;
            s.appearBuildCondition.buildingRequired.Add(new BuildingCondition { building = tent, levelRequire = 2 });
        });

        // Level 2 meets the condition and level 3 still meets it, so the second completion would
        // raise onAppear again if the object did not remember having appeared.
        tent.Complete(level: 2);
        tent.Complete(level: 3);

        Assert.True(subject.Active);
        Assert.True(subject.myCollider!.Enabled);
        Assert.Equal(1, appeared);
    }

    [Fact]
    public void Only_a_research_the_object_waits_for_re_tests_it()
    {
        Build(s =>
        {
            s.hasAppearCondition = true;
            s.appearResearchCondition.researchRequired.Add(SOResearchInfos.ResearchID.Tent2And3);
        });

        // The research is recorded before its event is raised, so a re-test prompted by the event
        // can find it done. Gen2 is not on the subject's list and must leave it hidden.
        stage.Stage.saveData.ResearchDict.Add(SOResearchInfos.ResearchID.Gen2);
        GameplayUtils.TriggerCompletedReserach(SOResearchInfos.ResearchID.Gen2);
        Assert.False(subject.Active);

        stage.Stage.saveData.ResearchDict.Add(SOResearchInfos.ResearchID.Tent2And3);
        GameplayUtils.TriggerCompletedReserach(SOResearchInfos.ResearchID.Tent2And3);
        Assert.True(subject.Active);
        Assert.Equal(1, appeared);
    }

    [Fact]
    public void A_blocker_that_disappears_twice_makes_the_object_appear_once()
    {
        Build(s =>
        {
            s.hasAppearCondition = true;
            s.appearAfterDestroyTheseBuildings.Add(blocker);
        });

        blocker.DestroyThisObject();
        Assert.True(subject.myCollider!.Enabled);
        // Bringing the blocker back allows a second real disappearance, which must not raise
        // onAppear again.
        blocker.SetActiveThisObject();
        blocker.DestroyThisObject();

        Assert.Equal(1, appeared);
    }

    /// <summary>
    /// Level 0 lists no building at all, and an empty list counts as met, so the object goes at
    /// once. Level 1 equals the tent's starting level; level 2 has to wait for a completed build.
    /// </summary>
    public static TheoryData<int, bool, int> Disappears => new()
    {
        // tent level required, gone at start, onDissappear raised at start
        { 0, true, 1 },
        { 1, true, 1 },
        { 2, false, 0 },
    };

    [Theory]
    [MemberData(nameof(Disappears))]
    public void An_object_goes_at_start_once_every_listed_building_stands_at_its_level(int level, bool gone, int raised)
    {
        Build(s =>
        {
            s.hasDisappearCondition = true;
            if (level > 0) s.disappearBuildingCondition.buildingRequired.Add(new BuildingCondition { building = tent, levelRequire = level });
        });

        Assert.Equal(!gone, subject.Active);
        Assert.Equal(raised, disappeared);
        // Only the level 2 row continues, to show the object leaving during play rather than at
        // the start.
        if (gone) return;

        tent.Complete(level: 2);
        Assert.False(subject.Active);
        Assert.False(subject.myCollider!.Enabled);
        Assert.Equal(1, disappeared);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_condition_naming_no_building_is_logged_with_the_objects_name_and_leaves_it_as_it_was(bool appear)
    {
        Build(s =>
        {
            if (appear)
            {
                s.hasAppearCondition = true;
                s.appearBuildCondition.buildingRequired.Add(new BuildingCondition { building = null, levelRequire = 1 });
            }
            else
            {
                s.hasDisappearCondition = true;
                s.disappearBuildingCondition.buildingRequired.Add(new BuildingCondition { building = null, levelRequire = 1 });
            }
        });
        // Taken after the mission has started, so the comparison covers just the extra check made
        // below.
        var before = (subject.Active, appeared, disappeared);

        if (appear) subject.CheckAppearCondition();
        else subject.CheckDisaapearCondition();

        // The searched text runs straight from the message into the object's name with no space
        // between; Visual gives the GameObject that name from objectID.
        var lines = stage.Storage.Captured.At(LogLevel.Error).Where(l => l.Contains("Building not validsubject", StringComparison.Ordinal)).ToList();
        // Once from the set-up's wiring, once from the start's test and once from the test asked here.
        Assert.Equal(3, lines.Count);
        Assert.Equal(before, (subject.Active, appeared, disappeared));
    }

    // A tent at level 1, a blocker shown, and the subject whose conditions the case authors; the mission started.
    private void Build(Action<OrderPost> author)
    {
        stage.AddBuilding<LevelledBuilding>("tent", -6f, t => t.buildData.buildingLevel = 1)
            .AddBuilding<OrderPost>("blocker", -2f, Visual)
            .AddBuilding<OrderPost>("subject", 3f, Visual)
            .Build();
        // The buildings exist only after Build() on the fixture. The blocker and subject share a
        // type, so they are told apart by objectID; Single would throw if looking by type.
        tent = stage.Buildings.allBuildings.OfType<LevelledBuilding>().Single();
        blocker = (OrderPost)stage.Buildings.allBuildings.Single(b => b.objectID == "blocker");
        subject = (OrderPost)stage.Buildings.allBuildings.Single(b => b.objectID == "subject");
        // The author callback comes after the lookups because it reads the tent and blocker
        // fields. The counters are subscribed before NewGame, or events raised at the start would
        // be missed.
        author(subject);
        subject.onAppear += () => appeared++;
        subject.onDissappear += () => disappeared++;
        stage.NewGame();
        stage.Step();
    }

    /// <summary>
    /// Puts the renderer and collider on one child object, giving the tests a collider whose
    /// Enabled state they can read.
    /// </summary>
    private static void Visual(BaseInteractable owner)
    {
        var icon = new GameObject("Icon");
        icon.Transform.SetParent(owner.Transform, false);
        owner.myIcon = icon.AddComponent<SpriteRenderer>();
        owner.myCollider = icon.AddComponent<BoxCollider2D>();
        owner.GameObject.Name = owner.objectID;
    }
}

/// <summary>A building whose level the test sets, raising its completion hook as a finished build would.</summary>
internal sealed class LevelledBuilding : UpgradableBuilding
{
    /// <summary>
    /// An empty upgrade for any level lets Complete jump to a level without upgrade data being
    /// authored.
    /// </summary>
    public override UpgradeInfo GetUpgradeAtLevel(int level) => new();

    public void Complete(int level)
    {
        // The level is set before the hook is raised, so listeners that test the building see the
        // new level. With no listeners the call only stores the level.
        buildData.buildingLevel = level;
        onBuildCompleted?.Invoke();
    }
}
