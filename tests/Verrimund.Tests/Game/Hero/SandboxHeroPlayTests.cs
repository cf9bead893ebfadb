/*
 * Plays a recorded input script against the Sandbox scene and checks the hero's whole run:
 * walking, picking up, firing, one revive and the final death. The script player is attached to
 * the host, and the test then steps frame by frame, taking samples at fixed frame numbers and
 * judging them after the loop. Those numbers belong to the script, so a change in its timing must
 * be carried over here.
 */
using Verrimund.Engine;

namespace Verrimund.Tests.Game.Hero;

/// <summary>The hero's input script played headless on the authored test scene, as --scene Sandbox opens it.</summary>
public sealed class SandboxHeroPlayTests : IDisposable
{
    private readonly StorageScope storage = new();
    private readonly GameContentScope content = new();

    public SandboxHeroPlayTests()
    {
        Screen.SetSize(1280, 720);
        GameplayEvent.Control.Reset();
        Input.Reset();
        SceneManager.LoadScene("Sandbox");
    }

    public void Dispose()
    {
        // The revive lowers the static time scale, so a run that fails midway would otherwise
        // leave later tests at half speed.
        Time.TimeScale = 1f;
        Input.Reset();
        GameplayEvent.Control.Reset();
        StageController.ResetResearchBenefit();
        content.Dispose();
        storage.Dispose();
    }

    [Fact]
    public void The_hero_walks_by_keys_and_stick_picks_up_fires_revives_once_at_half_speed_and_dies_for_good()
    {
        var player = ScriptedPlayer.Load(Path.Combine(AppContext.BaseDirectory, "content", "scripts", "sandbox-hero.script"));
        player.Attach(storage.Host);
        storage.Host.StepFrames(3);
        var stage = GameplayManager.Instance!.stageController!;
        var hero = stage.charactorManager!.hero!;
        var lost = 0;
        // Counts final deaths only: the first death, which ends in the revive, must not raise it,
        // so the total is 1.
        hero.dieCallback += () => lost++;
        var gun = (HeroGun)hero.gun!;
        float? reviveScale = null;
        var reviveFrames = 0;
        float fullAgain = 0, xBeforeStick = 0, xAfterStick = 0;

        while (Time.FrameCount < 2940)
        {
            storage.Host.Step();
            if (Time.FrameCount == 205) xBeforeStick = hero.Transform.Position.x;
            if (Time.FrameCount == 245) xAfterStick = hero.Transform.Position.x;
            // True during the revive alone. Once the callback has counted the final death, these
            // frames no longer add up.
            if (hero.isDead && hero.isRevive && lost == 0)
            {
                // Keeps the scale of the first revive frame; later frames do not overwrite it.
                reviveScale ??= Time.TimeScale;
                reviveFrames++;
            }
            if (Time.FrameCount == 1915) fullAgain = hero.charactor!.CurrentHPPercent;
        }

        Assert.Equal((41, 26), (stage.GetResource(CollectibleItemEnum.Scrap), stage.GetResource(CollectibleItemEnum.Food)));
        Assert.True(xAfterStick > xBeforeStick + 1, $"the stick walked him from {xBeforeStick} to {xAfterStick}");
        Assert.True(gun.ShotCount > 10, $"{gun.ShotCount} shots");
        Assert.Equal(0.5f, reviveScale);
        // Two seconds of game time at half speed are four real seconds.
        Assert.InRange(reviveFrames, 238, 242);
        Assert.Equal(1f, fullAgain, 2);
        Assert.Equal(1, lost);
        Assert.True(hero.isDead);
        Assert.False(hero.IsRunning);
        Assert.Equal(1f, Time.TimeScale);
    }
}
