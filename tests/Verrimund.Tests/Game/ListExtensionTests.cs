/*
 * Checks the list helpers for order, edge positions, empty lists and, where chance is involved,
 * for an even spread. The constructor seeds Rand before every case, so the statistical checks
 * repeat the same draws on each run and do not fail now and then.
 */
using Verrimund.Engine;

namespace Verrimund.Tests.Game;

public class ListExtensionTests
{
    public ListExtensionTests() => Rand.Seed(4242);

    [Theory]
    [InlineData(new int[0])]
    [InlineData(new[] { 7 })]
    public void Shuffling_zero_or_one_element_changes_nothing(int[] items)
    {
        var list = items.ToList();
        list.Shuffle();
        Assert.Equal(items, list);
    }

    [Fact]
    public void Every_order_of_three_elements_is_equally_likely()
    {
        const int runs = 60_000;
        var counts = new Dictionary<string, int>();
        for (int i = 0; i < runs; i++)
        {
            var list = new List<char> { 'a', 'b', 'c' };
            list.Shuffle();
            string order = new(list.ToArray());
            counts[order] = counts.GetValueOrDefault(order) + 1;
        }

        // A swap with any position (instead of a smaller one each step) favours some orders by a quarter.
        Assert.Equal(6, counts.Count);
        // Each order is expected 10,000 times, with 9,500 to 10,500 allowed. The biased swap would
        // give 4 or 5 of 27 equal outcomes per order, about 8,889 or 11,111 times, so both fall
        // outside.
        Assert.All(counts.Values, count => Assert.InRange(count, runs / 6 * 0.95, runs / 6 * 1.05));
    }

    /// <summary>
    /// An index equal to the count, here 3, appends. The source list must stay as it was.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 9, 1, 2, 3 })]
    [InlineData(2, new[] { 1, 2, 9, 3 })]
    [InlineData(3, new[] { 1, 2, 3, 9 })]
    public void Inserting_at_a_position_gives_a_new_list(int index, int[] expected)
    {
        var source = new List<int> { 1, 2, 3 };
        Assert.Equal(expected, source.AddToPostion(9, index));
        Assert.Equal(new[] { 1, 2, 3 }, source);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(4)]
    public void Inserting_outside_the_list_fails(int index) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new List<int> { 1, 2, 3 }.AddToPostion(9, index));

    /// <summary>
    /// Each entry to remove takes out one occurrence: {1} leaves the second 1 in place, {1, 1}
    /// removes both, and the absent 5 is ignored.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 2, 1, 3 }, new[] { 1 }, new[] { 2, 1, 3 })]
    [InlineData(new[] { 1, 2, 1, 3 }, new[] { 1, 1, 5 }, new[] { 2, 3 })]
    [InlineData(new[] { 1, 2 }, new int[0], new[] { 1, 2 })]
    public void Removing_elements_takes_each_first_occurrence(int[] items, int[] remove, int[] expected)
    {
        var list = items.ToList();
        list.RemoveElements(remove);
        Assert.Equal(expected, list);
    }

    [Fact]
    public void Removing_a_list_from_itself_empties_it()
    {
        var list = new List<int> { 1, 2, 2, 3 };
        // The list is both target and argument; removing from it while enumerating it would throw.
        list.RemoveElements(list);
        Assert.Empty(list);
    }

    [Fact]
    public void Last_element_and_index()
    {
        // On an empty list the index helper answers -1, while GetLast throws.
        Assert.Equal(-1, new List<int>().GetLastIndex());
        Assert.Equal(2, new List<int> { 4, 5, 6 }.GetLastIndex());
        Assert.Equal(6, new List<int> { 4, 5, 6 }.GetLast());
        Assert.Throws<InvalidOperationException>(() => new List<int>().GetLast());
    }

    [Fact]
    public void Random_picks_reach_every_element_and_refuse_an_empty_list()
    {
        var list = new List<int> { 10, 20, 30 };
        var seen = new HashSet<int>();
        // With three elements, 200 draws make missing one of them practically impossible.
        for (int i = 0; i < 200; i++) seen.Add(list.GetRandom());

        Assert.Equal(new HashSet<int> { 10, 20, 30 }, seen);
        Assert.Throws<InvalidOperationException>(() => new List<int>().GetRandomIndex());
    }
}
