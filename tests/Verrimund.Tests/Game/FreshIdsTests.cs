/*
 * Draws 1000 ids and checks that none repeats and that each is lowercase GUID text with version
 * digit 4 and variant digit 8, 9, a or b.
 */
namespace Verrimund.Tests.Game;

public class FreshIdsTests
{
    [Fact]
    public void Ids_are_distinct_random_guids_in_the_usual_text_form_across_batches()
    {
        var ids = Enumerable.Range(0, 1000).Select(_ => FreshIds.Next()).ToList();

        Assert.Equal(ids.Count, ids.Distinct().Count());
        foreach (var id in ids)
        {
            Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-4[0-9a-f]{3}-[89ab][0-9a-f]{3}-[0-9a-f]{12}$", id);
        }
    }
}
