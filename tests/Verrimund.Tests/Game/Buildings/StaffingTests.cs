/*
 * Checks that builders who finish a building move on to operating it instead of starting its next
 * level. Two colonists are sent to a StaffedBuilding, whose OnBuildCompleted hands its builders to
 * the spots made in SetUp, and the stage is stepped until both spots are taken.
 */
using Verrimund.Engine;

namespace Verrimund.Tests.Game.Buildings;

public sealed class StaffingTests : IDisposable
{
    private readonly BuildingFixture site = new();

    public void Dispose() => site.Dispose();

    [Fact]
    public void Builders_sent_to_work_a_finished_building_take_its_operate_spots_never_the_build_slot_of_the_next_level()
    {
        site.Place<StaffedBuilding>("farm", 0f, BuildingFixture.Table(10, 1f, 1f, 1f)).Colonist(-1.5f).Colonist(1.5f).NewGame();
        var farm = site.Get<StaffedBuilding>("farm");
        site.SendTo(farm, 0, 0);
        site.SendTo(farm, 1, 1);

        for (var i = 0; i < 900 && farm.operateSpots.Any(s => s.charactor is null); i++) site.Stage.Step();

        // Level 1, no work under way and 90 scrap mean that one level was paid for, at 10 out of
        // 100; a begun second level would leave 80.
        Assert.Equal((1, false, 90), (farm.buildData.buildingLevel, farm.buildData.workInProgress, site.Scrap));
        Assert.Equal(site.Stage.Characters.npcs.ToHashSet(), farm.operateSpots.Select(s => s.charactor!).ToHashSet());
        Assert.All(farm.buildData.buildingTasks, slot => Assert.True(slot.FreePosition));
    }
}

/// <summary>A building with two spots where colonists operate it, staffed by its builders when a work completes.</summary>
internal sealed class StaffedBuilding : NormalUpgradableBuilding
{
    public List<TaskController> operateSpots = new();

    protected override IReadOnlyList<TaskController> OperateTasks => operateSpots;

    public override void SetUp()
    {
        base.SetUp();
        operateSpots = [CreateTask(new Vector3(-3f, 0f, 0f), null, null, null), CreateTask(new Vector3(3f, 0f, 0f), null, null, null)];
    }

    public override void OnBuildCompleted()
    {
        // The base completes the level first, so the builders are moved from a building that is
        // already finished.
        base.OnBuildCompleted();
        StaffWithBuilders(NPCClass.Unemployed);
    }
}
