/*
 * Checks the main menu's account controls, currency counters, developer button and shop entries in
 * a full game run. Each test builds its own run, because its settings file, profile or environment
 * variable must be in place before the game boots. The constructor and Dispose reset the static
 * online services around each case.
 */
using Verrimund.Engine;

namespace Verrimund.Tests.Game.Menus;

/// <summary>The main menu's own controls: the sign-in state, the currency counters, the developer's shortcut.</summary>
public sealed class MainMenuTests : IDisposable
{
    /// <summary>
    /// Read before a test changes the variable. Null means it was unset, and handing null back in
    /// Dispose removes it again.
    /// </summary>
    private readonly string? developer = Environment.GetEnvironmentVariable(UIMainMenu.DeveloperVariable);
    private MenuPlaythrough? run;

    public MainMenuTests()
    {
        PluginSetting.Use(null);
        OnlineServices.Reset();
    }

    public void Dispose()
    {
        run?.Dispose();
        OnlineServices.Reset();
        Environment.SetEnvironmentVariable(UIMainMenu.DeveloperVariable, developer);
    }

    [Theory]
    [InlineData("success", true)]
    [InlineData("failure", false)]
    [InlineData("cancel", false)]
    public void Every_sign_in_attempt_sets_the_account_controls(string outcome, bool signedIn)
    {
        // With two dollar signs only double braces are filled in, so the single braces stay as
        // JSON.
        run = new MenuPlaythrough(beforeBoot: root => File.WriteAllText(Path.Combine(root, PluginSetting.FileName),
            $$"""{ "LocalAccountName": "Robin Kestrel", "LocalAccountId": "kestrel0042", "LocalAccountOutcome": "{{outcome}}", "CloudDelay": 0.1 }""")).AtMainMenu();
        var logins = new LoginsHeard();
        EventManager.Control.AddListener(logins);

        run.Tap("Account/Buttons/SignInButton");
        // The sign-in ends after a real-time delay, not a fixed number of frames, so the wait is
        // for the login event, which failure and cancel must raise too.
        run.Game.StepUntilReal(() => logins.Count > 0, "the sign-in's end");
        run.Game.Host.Step();

        Assert.Equal(signedIn, AuthenticationHelper.Instance!.IsLoggedIn);
        // The order is sign in, back up, restore: success expects (false, true, true), the other
        // outcomes (true, false, false).
        Assert.Equal((!signedIn, signedIn, signedIn), (Interactable("SignInButton"), Interactable("BackUpButton"), Interactable("RestoreButton")));
        Assert.Equal(signedIn ? ("Robin Kestrel", "Your ID: kestrel0042") : ("Not signed in", ""),
            (run.TextOf("Account/Username"), run.TextOf("Account/UserId")));
        EventManager.Control.RemoveListener(logins);
    }

    [Fact]
    public void The_counters_follow_currency_changes_and_ignore_settings_changes()
    {
        run = new MenuPlaythrough(beforeBoot: root => MenuPlaythrough.WriteProfile(root, p => (p.Gold, p.Platinum) = (120, 7))).AtMainMenu();
        Assert.Equal(("120", "7"), Counters());

        // Platinum comes first and gold second: 7 + 3 gives 10 and 120 - 20 gives 100.
        Assert.True(GameStorage.Instance.ChangeResources(3, -20));
        Assert.Equal(("100", "10"), Counters());

        // Writing the field directly bypasses ChangeResources. If the settings change made the
        // counters read the profile again, gold would show 5 instead of 100.
        GameStorage.Instance.Data.Gold = 5;
        GameStorage.Instance.Data.SettingData.ChangeSetting(1f, 0.5f, 1f);
        Assert.Equal(("100", "10"), Counters());
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData("1", true)]
    public void The_currency_shortcut_shows_only_with_the_developer_setting(string? setting, bool shown)
    {
        // Must be set before the run is built, so that the menu sees it when it starts.
        Environment.SetEnvironmentVariable(UIMainMenu.DeveloperVariable, setting);
        run = new MenuPlaythrough().AtMainMenu();

        Assert.Equal(shown, MenuPlaythrough.Shows("CheatButton"));
        // With the button hidden there is nothing to tap, so that case ends here.
        if (!shown) return;
        var before = (GameStorage.Instance.Data.Gold, GameStorage.Instance.Data.Platinum);
        run.Tap("CheatButton");
        Assert.Equal((before.Gold + 1000, before.Platinum + 1000), (GameStorage.Instance.Data.Gold, GameStorage.Instance.Data.Platinum));
        Assert.Equal(((before.Gold + 1000).ToString(), (before.Platinum + 1000).ToString()), Counters());
    }

    [Theory]
    [InlineData("MenuButtons/ShopButton", null)]
    [InlineData("TopBar/Gold/Buy", "Gold")]
    [InlineData("TopBar/Platinum/Buy", "Platinum")]
    public void The_shop_opens_from_the_menu_and_a_counter_opens_it_at_its_currency(string button, string? section)
    {
        run = new MenuPlaythrough().AtMainMenu();

        run.Tap(button);
        // Leaves time for the shop to open and scroll to its section.
        run.Game.Host.StepFrames(60);

        var shop = (UIShopPanel)PopupManager.Instance!.Panels[nameof(UIShopPanel)];
        Assert.True(shop.IsShowing);
        if (section is null) return;
        UiSystem.UpdateLayout();
        var view = shop.scrollRect!.View.ScreenRect;
        var target = run.Element("Sections/Viewport/Content/" + section).ScreenCenter;
        // Only the centre of the section has to be in view; its edges may be cut off.
        Assert.True(view.Contains(target), $"the {section} section is not in view");
    }

    private (string gold, string platinum) Counters() => (run!.TextOf("TopBar/Gold/Amount"), run.TextOf("TopBar/Platinum/Amount"));

    private static bool Interactable(string button) =>
        UiSystem.FindElement("Account/Buttons/" + button)!.GameObject.GetComponent<Button>()!.IsInteractable();

    /// <summary>
    /// Counts login events whatever their outcome, so the test knows that an attempt has ended.
    /// </summary>
    private sealed class LoginsHeard : EventListener<LoginEvent>
    {
        public int Count { get; private set; }

        public void OnEventTrigger(LoginEvent e) => Count++;
    }
}
