/*
 * Checks the resource bar's texts, the people counter's colour and the group's transparency. The
 * constructor wires a bar by hand, and the tests write to it through the two DisplayRes overloads,
 * one taking a single value and one taking all six. The flash plays out as the host is stepped.
 */
using Verrimund.Engine;

namespace Verrimund.Tests.Game.Stage;

/// <summary>The resource bar: its counters, the people counter's colour by both write paths, and its flash.</summary>
public sealed class ResourceBarTests : IDisposable
{
    private static readonly Color Red = new(1f, 0f, 0f, 1f);
    private readonly StorageScope scope = new();
    private readonly UIResourceDisplay bar;
    private readonly CanvasGroup group;

    public ResourceBarTests()
    {
        // Construction stays open until the constructor returns, so the canvas group and all five
        // texts are assigned within it.
        using var building = World.BeginConstruction();
        var root = new GameObject("Resources");
        group = root.AddComponent<CanvasGroup>();
        bar = root.AddComponent<UIResourceDisplay>();
        bar.canvasGroup = group;
        // The order fixes the indexes in bar.texts; the people counter is read at index 2.
        foreach (var name in new[] { "Scrap", "Food", "People", "Shields", "Molotovs" })
        {
            var child = new GameObject(name);
            child.Transform.SetParent(root.Transform, false);
            bar.texts.Add(child.AddComponent<Text>());
        }
    }

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// Single writes must combine with values kept from earlier ones: after a full write of 6/6, a
    /// capacity of 8 alone gives 6/8 and turns the red back to white.
    /// </summary>
    public static TheoryData<string, string, bool> Writes => new()
    {
        // writes in order (one value: type=value; all values: all=scrap,food,current,max,shield,molotov), people text, red
        { "CURRENT_PEOPLE=6 MAX_PEOPLE=6", "6/6", true },
        { "CURRENT_PEOPLE=6 MAX_PEOPLE=6 MAX_PEOPLE=8", "6/8", false },
        { "MAX_PEOPLE=5 CURRENT_PEOPLE=4", "4/5", false },
        { "all=1,2,6,6,0,0", "6/6", true },
        { "CURRENT_PEOPLE=2 MAX_PEOPLE=9 all=1,2,6,6,0,0", "6/6", true },
        { "all=1,2,6,6,0,0 MAX_PEOPLE=8", "6/8", false },
        { "all=1,2,3,8,0,0 CURRENT_PEOPLE=8", "8/8", true },
        { "CURRENT_PEOPLE=6 MAX_PEOPLE=6 all=1,2,4,6,0,0", "4/6", false },
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public void The_people_counter_shows_current_over_capacity_and_is_red_once_full_whichever_way_it_was_written(string writes, string people, bool red)
    {
        foreach (var write in writes.Split(' '))
        {
            // Enum.Parse is case-sensitive here, so names in the rows must match the enum members
            // exactly.
            var (what, value) = (write.Split('=')[0], write.Split('=')[1]);
            if (what == "all")
            {
                var v = value.Split(',').Select(int.Parse).ToArray();
                bar.DisplayRes(v[0], v[1], v[2], v[3], v[4], v[5]);
            }
            else bar.DisplayRes(Enum.Parse<UIResourceDisplay.ResourceType>(what), int.Parse(value));
        }

        Assert.Equal(people, bar.texts[2].text);
        Assert.Equal(red ? Red : Color.white, bar.texts[2].color);
    }

    [Fact]
    public void Each_counter_shows_its_own_value_and_a_single_write_leaves_the_others()
    {
        bar.DisplayRes(40, 25, 3, 5, 2, 1);
        bar.DisplayRes(UIResourceDisplay.ResourceType.MOLOTOV, 7);

        // Six values fill five texts because current and maximum people share one. The later
        // single write changes only the last, from 1 to 7.
        Assert.Equal(["40", "25", "3/5", "2", "7"], bar.texts.Select(t => t.text));
    }

    [Fact]
    public void The_bar_rests_half_transparent_flashes_opaque_on_every_write_and_settles_after_the_last_of_several()
    {
        scope.Host.Step();
        Assert.Equal(0.5f, group.alpha);

        bar.DisplayRes(UIResourceDisplay.ResourceType.SCRAP, 1);
        bar.DisplayRes(UIResourceDisplay.ResourceType.FOOD, 2);
        bar.DisplayRes(3, 4, 1, 5, 0, 0);
        // Three writes come without a step between them. The bar must still be opaque after one
        // second and back at half after 2.2 seconds.
        Step(1f);
        Assert.Equal(1f, group.alpha, 3);

        Step(1.2f);
        Assert.Equal(0.5f, group.alpha, 3);
    }

    private void Step(float seconds)
    {
        // Counts sixty host steps to the second, so 1f runs 60 of them.
        for (var i = 0; i < seconds * 60; i++) scope.Host.Step();
    }
}
