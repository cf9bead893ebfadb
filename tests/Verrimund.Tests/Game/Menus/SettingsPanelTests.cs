/*
 * Drives the settings panel in a running game and checks three effects: the volumes in the
 * profile, the events other code hears, and where the buttons lead. Start boots a game, records it
 * in runs for disposal and stops at the main menu; a test may boot a second one to play a restart.
 * Slider reads what the panel shows, Volumes what the profile holds, so comparing them shows
 * whether a change was passed on.
 */
using Verrimund.Engine;
using Verrimund.Tests.Engine.UI;

namespace Verrimund.Tests.Game.Menus;

/// <summary>The settings panel: volumes into the profile and back after a restart, its close buttons and save-and-quit.</summary>
public sealed class SettingsPanelTests : IDisposable
{
    private const string MusicHandle = "Settings/Window/Volumes/Music/Slider/HandleArea/Handle";
    private MenuPlaythrough? run;
    private readonly List<MenuPlaythrough> runs = new();

    public void Dispose()
    {
        foreach (var r in runs) r.Dispose();
        // The hook is static and some tests set it; clearing it keeps a later test from calling
        // their counters.
        UISetting.SaveRunningMission = null;
    }

    [Fact]
    public void The_music_volume_set_in_the_menu_is_kept_after_a_restart()
    {
        run = Start();
        run.Tap("SettingsButton");
        run.Play($"drag @{MusicHandle} -250 0 12");
        var music = Slider("Music");
        Assert.InRange(music.Value, 0.05f, 0.7f);
        // The profile must hold exactly the slider's value, and the two untouched volumes stay at
        // 1.
        Assert.Equal((1f, music.Value, 1f), Volumes());
        Assert.Equal(music.Value, AudioManager.MusicVolume, 3);

        // The game is shut down before the file is read, so the text is what a player's exit
        // leaves behind.
        run.Game.Host.Shutdown();
        var saved = File.ReadAllText(Path.Combine(run.Game.DataFolder, "urst", "GameStorage.dat"));
        var chosen = music.Value;
        // Taken off the list because it is disposed right here; Dispose would otherwise do it a
        // second time.
        runs.Remove(run);
        run.Dispose();

        // The saved text goes into the new run's own data folder before boot, so the volume can
        // only come back through the file. The urst folder has to be created first.
        run = Start(data => File.WriteAllText(Path.Combine(Directory.CreateDirectory(Path.Combine(data, "urst")).FullName, "GameStorage.dat"), saved));
        Assert.Equal((1f, chosen, 1f), Volumes());
        run.Tap("SettingsButton");
        Assert.Equal(chosen, Slider("Music").Value, 4);
        Assert.Equal(chosen, AudioManager.MusicVolume, 3);
    }

    [Fact]
    public void Opening_the_panel_tells_nobody_and_moving_one_slider_stores_all_three()
    {
        // Three different values make a mix-up between the rows visible.
        run = Start(data => MenuPlaythrough.WriteProfile(data, p => (p.SettingData.MasterVol, p.SettingData.MusicVol, p.SettingData.SFXVol) = (0.5f, 0.8f, 0.25f)));
        var heard = new SettingsHeard();
        EventManager.Control.AddListener(heard);

        run.Tap("SettingsButton");
        // Filling the sliders from the profile must not count as a change, or merely opening the
        // panel would announce new settings.
        Assert.Equal(0, heard.Count);
        Assert.Equal((0.5f, 0.8f, 0.25f), (Slider("Master").Value, Slider("Music").Value, Slider("Sounds").Value));

        run.Play($"drag @{MusicHandle} -120 0 6");

        Assert.True(heard.Count > 0);
        Assert.Equal((0.5f, Slider("Music").Value, 0.25f), Volumes());
        Assert.True(Slider("Music").Value < 0.8f);
        EventManager.Control.RemoveListener(heard);
    }

    [Theory]
    [InlineData("Settings/Window/CloseButton")]
    [InlineData("Settings/Window/Buttons/ConfirmButton")]
    public void Both_close_buttons_close_the_panel_and_tell_its_owner(string button)
    {
        run = Start();
        run.Tap("SettingsButton");
        var closed = 0;
        MenuPlaythrough.Find<UISetting>().onSettingPanelClose.AddListener(() => closed++);

        run.Tap(button);

        Assert.False(MenuPlaythrough.Shows("Settings"));
        Assert.Equal(1, closed);
    }

    [Fact]
    public void Save_and_quit_in_the_menu_only_brings_the_menu_back()
    {
        run = Start();
        var menu = MenuPlaythrough.Find<UIMainMenu>();
        var saves = 0;
        UISetting.SaveRunningMission = () => saves++;
        run.Tap("SettingsButton");
        var closed = 0;
        MenuPlaythrough.Find<UISetting>().onSettingPanelClose.AddListener(() => closed++);

        run.Tap("SaveAndQuitButton");
        // The scene is already the main menu before the tap, so the name proves nothing. The old
        // menu object has to be gone before the wait can end.
        run.Game.StepUntil(() => !menu.IsAlive() && run.Game.Scene == GameManager.MainMenuScene && run.Game.Settled, what: "the menu again");

        // In the menu there is no mission to save, and the panel goes away with its scene without
        // reporting a close.
        Assert.Equal((0, 0), (saves, closed));
    }

    [Fact]
    public void Save_and_quit_in_a_mission_saves_it_and_goes_to_the_menu()
    {
        run = Start();
        run.Game.Manager.LoadNewGame("Mission1", 2);
        run.Game.StepToScene("Mission1");
        var saves = 0;
        UISetting.SaveRunningMission = () => saves++;
        // The test puts the panel on a canvas of its own inside the mission, so no pause menu has
        // to be opened first.
        Templates.Instantiate("UI/SettingsPanel", UiFixture.NewCanvas("HudCanvas").Transform, Vector3.zero);
        run.Game.Host.StepFrames(2);

        run.Tap("SaveAndQuitButton");
        run.Game.StepToMainMenu();

        Assert.Equal(1, saves);
    }

    private MenuPlaythrough Start(Action<string>? beforeBoot = null)
    {
        var r = new MenuPlaythrough(beforeBoot: beforeBoot);
        // Recorded before the walk to the main menu, so a game that fails on the way is still
        // disposed.
        runs.Add(r);
        return r.AtMainMenu();
    }

    private static Slider Slider(string row) =>
        UiSystem.FindElement("Settings/Window/Volumes/" + row + "/Slider")!.GameObject.GetComponent<Slider>()!;

    /// <summary>
    /// Ordered master, music, sounds. The storage instance is looked up on each call, so after a
    /// restart the values come from the new game.
    /// </summary>
    private static (float, float, float) Volumes()
    {
        var s = GameStorage.Instance.Data.SettingData;
        return (s.MasterVol, s.MusicVol, s.SFXVol);
    }

    private sealed class SettingsHeard : EventListener<StorageEvent>
    {
        public int Count { get; private set; }

        public void OnEventTrigger(StorageEvent e)
        {
            // Other storage events travel through the same listener and are left out of the count.
            if (e.eventName == StorageEvent.Name.ChangeSettings) Count++;
        }
    }
}
