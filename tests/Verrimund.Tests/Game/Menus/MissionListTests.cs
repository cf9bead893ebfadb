/*
 * Plays the mission list from the main menu: card marks, selection, difficulty, reopening, and the
 * question asked when a save exists. OpenList boots a game with the given missions cleared and
 * opens the list; the saved-mission test builds its own run because it has to write a save file
 * first. Taps are followed by Fade wherever a panel opens or closes, since the panels are checked
 * once their fade is over.
 */
using Verrimund.Engine;

namespace Verrimund.Tests.Game.Menus;

/// <summary>The mission list as the player meets it from the main menu: cards, selection, difficulty and the start.</summary>
public sealed class MissionListTests : IDisposable
{
    private MenuPlaythrough? run;

    public void Dispose() => run?.Dispose();

    // The shipped campaign has six missions, campaign ids 1 to 6; C Completed, A Available, L Locked.
    [Theory]
    [InlineData("", "ALLLLL")]
    [InlineData("1,3", "CACALL")]
    [InlineData("1,2,3,4,5,6", "CCCCCC")]
    public void The_cards_show_which_missions_the_profile_finished_and_which_are_open(string cleared, string expected)
    {
        // An empty string yields no ids at all, which stands for a fresh profile.
        OpenList(cleared.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse));

        // The first mission is open from the start and each later one opens when the one before it
        // is finished. With 1 and 3 cleared, 2 and 4 are open while 5 and 6 stay locked: CACALL.
        var shown = string.Concat(Enumerable.Range(1, 6).Select(n =>
        {
            var card = run!.Element("Content/Mission" + n).GameObject;
            var locked = card.FindChild("Locked")!.ActiveSelf;
            var completed = card.FindChild("Completed")!.ActiveSelf;
            Assert.False(locked && completed, $"Mission{n} shows both marks");
            return locked ? 'L' : completed ? 'C' : 'A';
        }));
        Assert.Equal(expected, shown);
    }

    [Fact]
    public void A_card_lights_as_many_stars_as_its_mission_has_and_shows_its_name()
    {
        OpenList();
        var card = run!.Element("Content/Mission3").GameObject;

        // All five star objects exist on a card and the unlit ones are inactive, so counting
        // active ones gives the rating.
        var lit = Enumerable.Range(1, 5).Count(i => card.FindChild("Stars/Star" + i)!.ActiveSelf);

        Assert.Equal(3, lit);
        Assert.Equal("Nests", card.FindChild("Name")!.GetComponent<Text>()!.text);
    }

    [Fact]
    public void A_locked_card_says_so_in_red_and_hides_the_start_and_an_open_card_brings_it_back()
    {
        OpenList();

        // On a fresh profile only Mission1 is open. A locked card can still be chosen, but it
        // offers no start.
        run!.Tap("Mission2");
        var desc = run.Element("Description/Text").GameObject.GetComponent<Text>()!;
        Assert.Equal("Locked !!!", desc.text);
        // Green is tested as well because white text also has full red.
        Assert.True(desc.color.r > 0.9f && desc.color.g < 0.5f, "the locked text is red");
        Assert.False(MenuPlaythrough.Shows("StartButton"));

        run.Tap("Mission1");
        Assert.StartsWith("Lead the survivors into the old station", desc.text);
        Assert.True(desc.color.g > 0.8f, "an open mission's text is not red");
        Assert.True(MenuPlaythrough.Shows("StartButton"));
    }

    // The list used to light Normal's border whenever a card was chosen, whatever difficulty would start.
    [Theory]
    [InlineData(null, "Normal", 2)]
    [InlineData("Hard", "Hard", 3)]
    [InlineData("Casual", "Casual", 1)]
    [InlineData("Extreme", "Extreme", 4)]
    public void The_lit_difficulty_is_the_one_the_mission_starts_at(string? tapped, string lit, int stored)
    {
        OpenList();
        run!.Tap("Mission1");
        // Null leaves the difficulty untouched, which expects the default, Normal, stored as 2.
        // Moving to another card and back afterwards must not change the choice.
        if (tapped is not null) run.Tap(tapped);
        run.Tap("Mission2");
        run.Tap("Mission1");

        // All four borders are examined, so a second lit one fails the test as surely as a wrong
        // one.
        var shown = new[] { "Casual", "Normal", "Hard", "Extreme" }.Where(d => MenuPlaythrough.Shows("Row/" + d + "/BorderChosen")).ToList();
        Assert.Equal([lit], shown);

        run.Tap("StartButton");
        run.Game.StepToScene("Mission1");
        Assert.Equal(stored, run.Game.Profile.SelectedDifficulty);
    }

    [Fact]
    public void Opening_the_list_again_makes_one_fresh_set_of_cards()
    {
        OpenList();
        run!.Tap("Mission1");
        run.Tap("CampaignList/Window/CloseButton");
        run.Fade();
        Assert.False(MenuPlaythrough.Shows("CampaignList"));

        run.Tap("CampaignButton");
        run.Fade();

        var content = run.Element("Content").Transform;
        // Cards left over from the first opening would push the count past six.
        Assert.Equal(6, content.ChildCount);
        Assert.Equal(Enumerable.Range(1, 6).Select(n => "Mission" + n), Enumerable.Range(0, 6).Select(i => content.GetChild(i).GameObject.Name));
        // The controller's own list must be emptied along with the objects, or it would still hold
        // the earlier cards.
        Assert.Equal(6, MenuPlaythrough.Find<CampaignListController>().createdListItem.Count);
    }

    [Fact]
    public void With_a_saved_mission_the_campaign_asks_first_and_new_game_leaves_the_save_alone()
    {
        run = new MenuPlaythrough(beforeBoot: data =>
        {
            // The save has to be on disk before boot for the menu to offer it.
            Directory.CreateDirectory(Path.Combine(data, "quick_save"));
            File.WriteAllText(Path.Combine(data, "quick_save", "quicksave.dat"),
                JsonFieldOnlyMapper.ToJson(new SaveGameData
                {
                    SceneName = "Mission2", HasSaveFile = true, versionID = "mission2-1", upgradeTraitsInfo = new List<string>(),
                    stageData = new StageControllerSaveData { Day = 2 },
                }));
        }).AtMainMenu();
        // Both panels are still hidden here, so they are fetched by type, inactive ones included,
        // and not by a lookup of what shows.
        var ask = MenuPlaythrough.Find<UIContinuePanel>();
        var list = MenuPlaythrough.Find<CampaignListController>();

        run.Tap("CampaignButton");
        run.Fade();
        Assert.True(ask.IsShowing);
        Assert.False(list.IsShowing);

        run.Tap("ContinuePanel/Window/Buttons/BackButton");
        run.Fade();
        Assert.False(ask.GameObject.ActiveSelf);

        run.Tap("CampaignButton");
        run.Fade();
        run.Tap("ContinuePanel/Window/Buttons/NewGameButton");
        run.Fade();
        Assert.True(list.IsShowing);
        Assert.False(ask.GameObject.ActiveSelf);
        // New Game only leads on to the list; the save is still there at this point.
        Assert.True(run.Game.Manager.HasSaveFile);

        run.Tap("CampaignList/Window/CloseButton");
        run.Fade();
        run.Tap("CampaignButton");
        run.Fade();
        // Continuing after the New Game detour must load Mission2, the scene named in the save.
        run.Tap("ContinuePanel/Window/Buttons/ContinueButton");
        run.Game.StepToScene("Mission2");
    }

    /// <summary>
    /// Call it once in a test: Dispose ends only the run held in the field.
    /// </summary>
    private void OpenList(IEnumerable<int>? cleared = null)
    {
        run = new MenuPlaythrough(cleared).AtMainMenu();
        run.Tap("CampaignButton");
        run.Fade();
        Assert.True(MenuPlaythrough.Find<CampaignListController>().IsShowing);
    }
}
