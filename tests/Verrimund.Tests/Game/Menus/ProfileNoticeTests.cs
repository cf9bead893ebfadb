using Verrimund.Engine;

namespace Verrimund.Tests.Game.Menus;

/// <summary>What the player is told about the profile, in the whole game from its first scene.</summary>
public sealed class ProfileNoticeTests
{
    [Fact]
    public void Notices_posted_before_the_pop_ups_exist_show_one_after_another_once_the_menu_is_up()
    {
        using var game = new GameRun(beforeBoot: _ =>
        {
            PlayerNotices.Post("First", "one");
            PlayerNotices.Post("Second", "two");
        });

        game.StepUntil(() => PopupManager.Instance is not null && game.Confirm.IsShowing, what: "the first notice");
        Assert.Equal(GameManager.MainMenuScene, game.Scene);
        Assert.True(game.Settled);
        Assert.Equal(("First", "one"), (game.Confirm.tittleText!.text, game.Confirm.descText!.text));

        game.Confirm.Confirm();
        game.StepUntil(() => game.Confirm.IsShowing, what: "the second notice");
        Assert.Equal(("Second", "two"), (game.Confirm.tittleText!.text, game.Confirm.descText!.text));
        Assert.False(PlayerNotices.HasPending);
    }
}
