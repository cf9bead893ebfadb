/*
 * Loads the Mission1 scene and checks the live world against what CampainOneScript relies on:
 * bound fields, music, positions, the train's arrival, the attack button and both endings. The
 * constructor fixes the screen size, loads the scene and steps three frames, then finds the script
 * that the tests work from. They read its public fields, partly by name through reflection, and
 * step the host to let the mission's own intro run. Control events and research benefits are
 * static state, so Dispose resets them before the content and storage scopes go.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Verrimund.Engine;

namespace Verrimund.Tests.Game.Stage;

/// <summary>The tutorial's authored scene, opened as --scene Mission1 opens it: what its script binds and how it is laid out.</summary>
public sealed class Mission1SceneTests : IDisposable
{
    // The stage bound's widths as the story opens it: the start area, after the generator, the final wave.
    private const float StartWidth = 127.49f, ColonyWidth = 227.59f, FinalWidth = 321.86f;

    private readonly StorageScope storage = new();
    private readonly GameContentScope content = new();
    private readonly CampainOneScript script;

    public Mission1SceneTests()
    {
        // The size comes first because layout and scripted tap positions are judged at 1280 by
        // 720. Control events are reset before the load, so the scene does not start with what an
        // earlier test left in them.
        Screen.SetSize(1280, 720);
        GameplayEvent.Control.Reset();
        SceneManager.LoadScene("Mission1");
        storage.Host.StepFrames(3);
        script = World.FindFirstOfType<CampainOneScript>()!;
    }

    public void Dispose()
    {
        GameplayEvent.Control.Reset();
        StageController.ResetResearchBenefit();
        content.Dispose();
        storage.Dispose();
    }

    /// <summary>
    /// These are public field names of CampainOneScript, found by reflection, so renaming a field
    /// there breaks its row here without a compile error. The rows of type GameObject are the guide
    /// markers, which must also still be hidden.
    /// </summary>
    public static TheoryData<string, Type> BoundNames => new()
    {
        { "stageController", typeof(StageController) }, { "bound", typeof(Bound) }, { "train", typeof(Train) },
        { "Unemployed1", typeof(NPCharactorController) }, { "Unemployed2", typeof(NPCharactorController) }, { "Unemployed3", typeof(NPCharactorController) },
        { "Unemployed4", typeof(NPCharactorController) }, { "Unemployed5", typeof(NPCharactorController) },
        { "Gun1", typeof(NPCharactorController) }, { "Gun2", typeof(NPCharactorController) }, { "Gun3", typeof(NPCharactorController) },
        { "Gun4", typeof(NPCharactorController) }, { "Gun5", typeof(NPCharactorController) },
        { "FirstCrate", typeof(ScrapCrate) },
        { "GuideAssignUI", typeof(GameObject) }, { "GuideAddUI", typeof(GameObject) }, { "GuideFirstCrate", typeof(GameObject) },
        { "GuideWall", typeof(GameObject) }, { "GuideRally", typeof(GameObject) }, { "GuideBuildGen", typeof(GameObject) },
        { "GuideShovelCamp", typeof(GameObject) }, { "GuideTent", typeof(GameObject) }, { "GuideLeftWall", typeof(GameObject) },
        { "GuideTrain", typeof(GameObject) }, { "GuideTapOnTheComrade", typeof(GameObject) },
        { "generator", typeof(Generator) }, { "rightFirstWall", typeof(Wall) }, { "leftFirstWall", typeof(Wall) },
        { "RightFirstWallRally", typeof(RallyPoint) }, { "tent1", typeof(Tent) }, { "shovelCamp", typeof(ShovelCamp) },
        { "debris", typeof(CollapsedStones) }, { "AttackButton", typeof(Button) },
    };

    [Theory]
    [MemberData(nameof(BoundNames))]
    public void Every_object_the_script_names_is_bound_to_a_live_one_of_its_kind(string field, Type kind)
    {
        var value = typeof(CampainOneScript).GetField(field)!.GetValue(script);

        Assert.IsAssignableFrom(kind, value);
        // A reference can outlast the object it points to, so being bound is not enough. A value
        // that is neither a Component nor a GameObject counts as not alive.
        Assert.True(value switch { Component c => c.IsAlive(), GameObject g => g.IsAlive(), _ => false }, $"{field} is not alive");
        if (value is GameObject marker) Assert.False(marker.ActiveSelf, $"{field} shows before the script shows it");
    }

    [Fact]
    public void The_stage_runs_the_missions_own_script_with_its_music_and_the_colony_the_script_expects()
    {
        var stage = GameplayManager.Instance!.stageController!;

        Assert.Same(script, stage.scriptController);
        Assert.Same(stage, script.stageController);
        Assert.Same(stage.bound, script.bound);
        Assert.Equal(1, script.stageRewardInfo.id);
        Assert.Equal((10000, 10000, 10000), (stage.dayTime, stage.eveningTime, stage.nightTime));
        // The order of the array pairs each music source with its name, and the losing sound comes
        // last, so two swapped clips fail even though both exist.
        Assert.Equal(["m1_ambient", "m1_prepare", "m1_wave", "m1_end", "m1_lose", "m1_victory", "m1_lose_sting"],
            new[] { script.bgmAimbient, script.bgmPrepare, script.bgmWave, script.bgmEnd, script.bgmLose, script.bgmVictory }.Select(m => m!.clip!.Name)
                .Append(script.loseSFX!.clip!.Name));
        // The five waiting colonists must all fit in the colony; they and the gunners stand outside it at first.
        Assert.True(GameplayUtils.BuildingManager!.currentCappacity >= 5);
        Assert.All(Colonists(), c => Assert.False(c.npcData.isInColony));
        Assert.Equal(TrainStatus.Intro, script.train!.status);
        Assert.False(script.tent1!.Active);
        // The left wall's plot takes no orders while the rubble lies on it.
        Assert.False(script.leftFirstWall!.myCollider!.Enabled);
        Assert.True(script.debris!.Active);
        // No frame is stepped between removing the rubble and the next check, so the collider must
        // be enabled within this call.
        script.debris.DestroyThisObject();
        Assert.True(script.leftFirstWall.myCollider.Enabled);
    }

    [Theory]
    [InlineData(false, "LosePanel")]
    [InlineData(true, "VictoryPanel")]
    public void The_missions_ending_opens_its_panel_through_the_hud(bool win, string panel)
    {
        var reward = new SOReward.RewardInfo { campaignName = "Mission 1", gold = 30, platinum = 1 };
        if (win) script.ShowWinPanel(reward);
        else script.ShowLosePanel(reward);
        // 20 seconds at 60 frames each give the ending time to bring up its panel, which must
        // still be there afterwards.
        storage.Host.StepFrames(60 * 20);

        Assert.NotNull(UiSystem.FindElement(panel));
    }

    // Which objects each width of the bound holds (x only: everything stands on the ground line).
    public static TheoryData<float, string[], string[]> Widths => new()
    {
        { StartWidth, ["Hero", "Unemployed1", "Unemployed5", "FirstCrate", "generator", "Gun1", "Gun5", "GuideTrain"],
          ["tent1", "rightFirstWall", "leftFirstWall", "RightFirstWallRally", "shovelCamp", "debris"] },
        { ColonyWidth, ["tent1", "rightFirstWall", "leftFirstWall", "RightFirstWallRally", "shovelCamp", "debris", "GuideTapOnTheComrade"], [] },
        { FinalWidth, ["rightFirstWall", "leftFirstWall"], [] },
    };

    [Theory]
    [MemberData(nameof(Widths))]
    public void Each_width_of_the_bound_holds_what_that_part_of_the_story_needs(float width, string[] inside, string[] outside)
    {
        // A width reaches half to either side of the bound's centre: 127.49 reaches 63.745, 227.59
        // reaches 113.795 and 321.86 reaches 160.93. The comparison is strict, so an object
        // exactly on the edge lies outside.
        var centre = script.bound!.Transform.Position.x;
        bool Holds(string name) => MathF.Abs(PositionOf(name).x - centre) < width / 2f;

        Assert.All(inside, n => Assert.True(Holds(n), $"{n} at {PositionOf(n).x} lies outside the {width} wide bound"));
        Assert.All(outside, n => Assert.False(Holds(n), $"{n} at {PositionOf(n).x} lies inside the {width} wide bound"));
        // Wave monsters come in at the edges: outside both first walls, with room to walk up to them.
        Assert.True(width / 2f - MathF.Abs(PositionOf("leftFirstWall").x - centre) > 10f || width == StartWidth);
        // More than 10 must remain between wall and edge, so at 227.59 a wall has to stand less
        // than 103.795 from the centre. At the start width both walls are expected outside the
        // bound, and no margin is asked for.
        Assert.True(width / 2f - MathF.Abs(PositionOf("rightFirstWall").x - centre) > 10f || width == StartWidth);
    }

    [Fact]
    public void The_train_comes_in_from_the_far_left_and_lets_the_hero_off_inside_the_start_area()
    {
        // The mission's own intro drives it: the hero rides in from the portal and steps off as it brakes.
        var train = script.train!;
        var hero = GameplayUtils.Hero!;
        var body = train.iconRigidbody!.Transform;
        Assert.InRange(body.Position.x, -360f, -330f);

        storage.Host.StepFrames(60 * 40);

        Assert.Equal(TrainStatus.Broken, train.status);
        // The train must rest within half a unit of its stop position. The hero is measured from x
        // 0 and must be within 63.745 of it, half the start width.
        Assert.Equal(train.stopTrainPosition.x, body.Position.x, 0.5f);
        Assert.InRange(hero.Transform.Position.x, -StartWidth / 2f, StartWidth / 2f);
        Assert.False(hero.IsInTransit);
    }

    [Fact]
    public void A_tap_on_the_attack_button_fires_one_shot_toward_the_heros_facing_and_is_heard_by_the_script()
    {
        // Once the intro's train has let him off and the first guide page is closed, as the player would.
        storage.Host.StepFrames(60 * 40);
        Assert.False(GameplayUtils.Hero!.IsInTransit);
        var guide = UIGameplay.Instance!.guide!;
        while (guide.IsShowing) guide.Popup.OnContinueButtonClick();
        storage.Host.StepFrames(2);
        var gun = (HeroGun)GameplayUtils.Hero!.gun!;
        var heard = 0;
        // Counting clicks apart from shots lets the test see a tap that gets through while the gun
        // stays silent.
        script.AttackButton!.onClick.AddListener(() => heard++);
        var before = gun.ShotCount;

        Play("tap @AttackButton");
        storage.Host.StepFrames(2);

        Assert.Equal((before + 1, 1), (gun.ShotCount, heard));
        Assert.False(gun.IsFiring);

        // Riding the train he cannot fire; the tap is still counted.
        GameplayUtils.Hero.IsInTransit = true;
        Play("tap @AttackButton");
        storage.Host.StepFrames(2);
        Assert.Equal((before + 1, 2), (gun.ShotCount, heard));
    }

    // The scripted plays tap the HUD by screen position; the attack button must not catch any of those taps.
    public static TheoryData<string, int, int> ScriptedTaps()
    {
        var taps = new TheoryData<string, int, int>();
        var seen = new HashSet<(int, int)>();
        foreach (var file in Directory.GetFiles(Path.Combine(ContentRoot(), "scripts"), "*.script"))
            foreach (Match m in Regex.Matches(File.ReadAllText(file), @"\btap (\d+) (\d+)"))
            {
                var p = (int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture));
                // A point tapped by several scripts becomes one row, under the file in which it
                // was met first.
                if (seen.Add(p)) taps.Add(Path.GetFileName(file), p.Item1, p.Item2);
            }
        return taps;
    }

    [Theory]
    [MemberData(nameof(ScriptedTaps))]
    public void The_attack_button_catches_none_of_the_scripted_plays_taps(string play, int x, int y)
    {
        // The layout is brought up to date first, so the raycast meets current rectangles. Hitting
        // nothing passes as well.
        UiSystem.UpdateLayout();
        var hit = UiSystem.Raycast(new Vector2(x, y));

        Assert.True(hit is null || hit.Name != "AttackButton", $"{play} taps {x} {y}, which now lands on the attack button");
    }

    private IEnumerable<NPCharactorController> Colonists() =>
        new[] { script.Unemployed1, script.Unemployed2, script.Unemployed3, script.Unemployed4, script.Unemployed5, script.Gun1, script.Gun2, script.Gun3, script.Gun4, script.Gun5 }!;

    /// <summary>
    /// "Hero" is not found among the script's fields, so the lookup gives null and the last arm
    /// takes the hero from GameplayUtils. Another unknown name, or a field that is null, throws
    /// instead of yielding a position.
    /// </summary>
    private Vector3 PositionOf(string field) => typeof(CampainOneScript).GetField(field)?.GetValue(script) switch
    {
        Component c => c.Transform.Position,
        GameObject g => g.Transform.Position,
        _ => field == "Hero" ? GameplayUtils.Hero!.Transform.Position : throw new ArgumentException(field),
    };

    private void Play(string command)
    {
        // The command is set two frames ahead so that it still lies in the future when the player
        // is attached: at frame 100 it reads "at 102", and the four frames stepped cover it.
        // Detaching keeps this player out of the next Play.
        var player = ScriptedPlayer.Parse($"at {Time.FrameCount + 2} {command}", "test script");
        player.Attach(storage.Host);
        storage.Host.StepFrames(4);
        Assert.True(player.Finished);
        player.Detach();
    }

    /// <summary>
    /// Looked up beside the running test assembly, whatever the current directory is.
    /// </summary>
    private static string ContentRoot() => Path.Combine(AppContext.BaseDirectory, "content");
}
