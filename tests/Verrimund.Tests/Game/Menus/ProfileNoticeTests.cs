/*
 * Boots whole games through GameRun and reads the confirm panel to see which notices reach the
 * player. Whatever must happen before the first scene goes into the callback given to GameRun: one
 * test posts notices there, the other writes a profile. The second test also replaces a service
 * template, lets a script drive the game and then compares the profile folder with the bytes kept
 * from before boot.
 */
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

        // The null check comes first, so the confirm panel is only asked once the pop-ups exist.
        game.StepUntil(() => PopupManager.Instance is not null && game.Confirm.IsShowing, what: "the first notice");
        Assert.Equal(GameManager.MainMenuScene, game.Scene);
        Assert.True(game.Settled);
        Assert.Equal(("First", "one"), (game.Confirm.tittleText!.text, game.Confirm.descText!.text));

        game.Confirm.Confirm();
        game.StepUntil(() => game.Confirm.IsShowing, what: "the second notice");
        Assert.Equal(("Second", "two"), (game.Confirm.tittleText!.text, game.Confirm.descText!.text));
        Assert.False(PlayerNotices.HasPending);
    }

    [Fact]
    public void With_the_storage_service_broken_the_menu_says_so_and_a_purchase_leaves_the_profile_file_as_it_was()
    {
        // The JSON stops in the middle of a component, so this template cannot be parsed and the
        // storage service cannot be built from it.
        var templates = new Dictionary<string, string> { ["templates/Services/StorageHelper.json"] = """{ "name": "StorageHelper", "components": [ { "type": """ };
        byte[]? before = null;
        using var game = new GameRun(templates, data =>
        {
            MenuPlaythrough.WriteProfile(data, p =>
            {
                p.Gold = 777;
                p.PurchasedTraits.Add("HeroBasicMed");
            });
            before = File.ReadAllBytes(Path.Combine(data, "urst", "GameStorage.dat"));
        });
        var player = ScriptedPlayer.Load(Path.Combine(AppContext.BaseDirectory, "content", "scripts", "broken-storage.script"));
        player.Attach(game.Host);

        game.StepUntil(() => Time.FrameCount >= 252, what: "the notice's frame");
        Assert.True(game.Confirm.IsShowing);
        Assert.Equal(BaseUserStorage.NotLoadedTitle, game.Confirm.tittleText!.text);
        Assert.Equal(BaseUserStorage.NeverLoadedText, game.Confirm.descText!.text);

        game.StepUntil(() => player.Finished, what: "the script");
        game.Host.StepFrames(40);
        // Pending writes are settled before the folder is read, so a late save would show up in
        // the comparison.
        StorageScope.SettleWrites();
        player.Detach();

        Assert.Contains(game.Log.Lines, l => l.Line.Contains("Log_event: buy_verrimund.gold.pouch", StringComparison.Ordinal));
        // The result is 500 and not 777 + 500 = 1277: the purchase counts from zero in memory,
        // because the gold on disk was never loaded.
        Assert.Equal(500, game.Profile.Gold);
        Assert.DoesNotContain(game.Log.Lines, l => l.Line.Contains("no element", StringComparison.Ordinal));
        var urst = Path.Combine(game.DataFolder, "urst");
        Assert.Equal(before, File.ReadAllBytes(Path.Combine(urst, "GameStorage.dat")));
        // The names are compared too, so a second file written beside the profile would also fail
        // the test.
        Assert.Equal(["GameStorage.dat"], Directory.GetFiles(urst).Select(Path.GetFileName));
    }
}
