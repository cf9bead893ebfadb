/*
 * Ends missions in a whole running game and follows what the player can do next. EndMission brings
 * the game to the end of a mission and stores it in run; the tests then tap buttons or read texts
 * by their element path. Url.Launcher and Time.TimeScale are static, so the constructor and
 * Dispose swap and restore them around each test.
 */
using Verrimund.Engine;

namespace Verrimund.Tests.Game.Menus;

/// <summary>A mission's end as the player sees it: the panels with their reward, where their buttons lead, the rating popup.</summary>
public sealed class ResultPanelTests : IDisposable
{
    private readonly List<string> opened = new();
    private MenuPlaythrough? run;

    /// <summary>
    /// Addresses are only recorded and reported as opened, so the review step starts no browser
    /// while the tests run.
    /// </summary>
    public ResultPanelTests() => Url.Launcher = info =>
    {
        opened.Add(info.FileName);
        return true;
    };

    public void Dispose()
    {
        run?.Dispose();
        Url.ResetLauncher();
        // One test sets the time scale to 0; restoring it here keeps a failure halfway from
        // freezing the tests that follow.
        Time.TimeScale = 1f;
    }

    /// <summary>
    /// NextButton goes on to the following mission even after a defeat, while from Mission6 it
    /// leads to the main menu.
    /// </summary>
    [Theory]
    [InlineData(true, "Mission1", "NextButton", "Mission2")]
    [InlineData(false, "Mission1", "NextButton", "Mission2")]
    [InlineData(true, "Mission6", "NextButton", GameManager.MainMenuScene)]
    [InlineData(true, "Mission1", "RetryButton", "Mission1")]
    [InlineData(false, "Mission3", "RetryButton", "Mission3")]
    [InlineData(true, "Mission1", "MenuButton", GameManager.MainMenuScene)]
    [InlineData(false, "Mission1", "MenuButton", GameManager.MainMenuScene)]
    public void Each_result_button_leads_where_it_says(bool win, string mission, string button, string expected)
    {
        EndMission(mission, difficulty: 3, win);
        // A retry loads a scene of the same name, so the name alone would match at once. Only a
        // GameplayManager other than this one proves that the scene was loaded again.
        var stage = GameplayManager.Instance;
        // Time is stopped before the tap, so the later check for 1 shows that leaving through the
        // button starts it again.
        Time.TimeScale = 0f;

        run!.Tap((win ? "VictoryPanel" : "LosePanel") + "/Window/Buttons/" + button);
        run.Game.StepUntil(() => run.Game.Scene == expected && GameplayManager.Instance != stage && run.Game.Settled, what: "scene " + expected);

        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(3, run.Game.Profile.SelectedDifficulty);
        if (expected != GameManager.MainMenuScene) Assert.True(GameplayManager.Instance!.IsSceneReady);
    }

    [Fact]
    public void The_victory_panel_shows_the_mission_its_difficulty_and_the_reward()
    {
        EndMission("Mission2", difficulty: 4, win: true);

        Assert.Equal(("Mission 2: The Silent Colony", "Extreme", "600", "10"),
            (run!.TextOf("VictoryPanel/Window/CampaignName"), run.TextOf("VictoryPanel/Window/Difficulty"),
             run.TextOf("VictoryPanel/Window/Reward/Gold"), run.TextOf("VictoryPanel/Window/Reward/Platinum")));
    }

    [Fact]
    public void A_defeat_plays_its_sound_shows_the_reward_and_leaves_the_gold_alone()
    {
        EndMission("Mission1", difficulty: 1, win: true);
        // Gold is read after the mission has ended, so the comparison covers only what
        // SetupLosePanel does.
        var gold = run!.Game.Profile.Gold;
        var panel = MenuPlaythrough.Find<UILosePanel>();

        panel.SetupLosePanel("Mission 1: First Light", 30, 0);

        Assert.Equal(("Casual", "30", "0"), (run.TextOf("LosePanel/Window/Difficulty"), run.TextOf("LosePanel/Window/Reward/Gold"), run.TextOf("LosePanel/Window/Reward/Platinum")));
        Assert.Equal(gold, run.Game.Profile.Gold);
        var players = new List<AudioPlayer>();
        World.FindAllOfType(players);
        // The player that carries the sound is not known in advance, so all are searched; one on
        // an inactive object does not count.
        Assert.Contains(players, p => p.GameObject.ActiveInHierarchy && p.CurrentClip?.Name == "lose");
    }

    // Stars count from 0: index 2 is three stars, 3 is four; with no tap the popup counts five.
    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(null, true)]
    public void Four_or_five_stars_go_on_to_the_review_and_fewer_only_close_the_rating(int? star, bool reviewed)
    {
        EndMission("Mission2", difficulty: 2, win: true);
        var rating = (UIEvaluatePanel)PopupManager.Instance!.Panels[nameof(UIEvaluatePanel)];
        run!.Fade();
        Assert.True(rating.IsShowing);

        if (star is { } s)
        {
            // Element names count from 1 and the index from 0, so index 2 taps Star3.
            run.Tap($"EvaluatePanel/Window/Stars/Star{s + 1}");
            var sprites = Enumerable.Range(1, 5).Select(i => UiSystem.FindElement($"EvaluatePanel/Window/Stars/Star{i}")!.GameObject.GetComponent<Image>()!.sprite!.Name);
            // Index 2 expects three yellow stars followed by two black ones, so the tapped star
            // itself is lit.
            Assert.Equal(Enumerable.Range(0, 5).Select(i => i <= s ? "star_yellow" : "star_black"), sprites);
        }
        run.Tap("EvaluatePanel/Window/Buttons/RateButton");
        run.Fade();

        Assert.False(rating.GameObject.ActiveSelf);
        Assert.Equal(reviewed, run.Game.Profile.Reviewed);
        // The log also counts from 0: without a tap it ends in "4 Star". The entry is looked for
        // at error level.
        Assert.Contains(run.Game.Log.At(LogLevel.Error), l => l.EndsWith((star ?? 4) + " Star", StringComparison.Ordinal));
    }

    /// <summary>
    /// Starts a new game, enters the mission from the main menu and has MissionEndPreview show its
    /// end. Call it once per test: a second call would replace run, and Dispose would then miss the
    /// first game.
    /// </summary>
    private void EndMission(string mission, int difficulty, bool win)
    {
        run = new MenuPlaythrough().AtMainMenu();
        run.Game.Manager.LoadNewGame(mission, difficulty);
        run.Game.StepToScene(mission);
        MenuPlaythrough.Find<MissionEndPreview>().ShowEnd(win);
        run.Game.Host.StepFrames(2);
    }
}
