/*
 * Checks the status that MissionStatusTable.Fill gives each stage when it is handed the ids of the
 * cleared missions. Each test builds its own stages, calls Fill, which changes those objects in
 * place, and reads MapStatus back.
 */
namespace Verrimund.Tests.Game.Menus;

public class MissionStatusTableTests
{
    // Five missions with campaign ids 1 to 5 in list order; C Completed, A Available, L Locked.
    [Theory]
    [InlineData("", "ALLLL")]
    [InlineData("1", "CALLL")]
    [InlineData("1,3", "CACAL")]
    [InlineData("3,1", "CACAL")]
    [InlineData("1,2,3,4,5", "CCCCC")]
    [InlineData("2", "ACALL")]
    [InlineData("5", "ALLLC")]
    [InlineData("9", "ALLLL")]
    public void Cleared_ids_open_the_first_mission_and_each_one_after_a_cleared_one(string cleared, string expected)
    {
        var stages = Enumerable.Range(1, 5).Select(id => new StageData { campainID = id, StageId = "Mission" + id }).ToList();
        // Dropping empty pieces turns "" into an empty id list; otherwise int.Parse would throw on
        // it.
        var ids = cleared.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).ToList();

        MissionStatusTable.Fill(stages, ids);

        Assert.Equal(expected, string.Concat(stages.Select(s => s.MapStatus switch
        {
            StageStatus.Completed => 'C',
            StageStatus.Available => 'A',
            _ => 'L',
        })));
    }

    [Fact]
    public void Campaign_ids_out_of_list_order_follow_the_list_not_the_numbers()
    {
        // With only 4 cleared, 2 opens because it stands next in the list, and 7 stays locked
        // behind it.
        var stages = new[] { 4, 2, 7 }.Select(id => new StageData { campainID = id }).ToList();

        MissionStatusTable.Fill(stages, new[] { 4 });

        Assert.Equal(new[] { StageStatus.Completed, StageStatus.Available, StageStatus.Locked }, stages.Select(s => s.MapStatus));
    }
}
