/*
 * Checks the tint flash, burn colour and dissolve that the shader controller writes to a sprite's
 * material. The effects advance with the host's frames, 60 to the second, so a test starts one,
 * steps a number of frames and reads the material back.
 */
using Verrimund.Engine;

namespace Verrimund.Tests.Game.Characters;

public class ShaderControllerTests
{
    private static readonly int IsTint = Material.PropertyToId("_IsTint");
    private static readonly int TintColor = Material.PropertyToId("_TintColor");
    private static readonly int Disappear = Material.PropertyToId("_Disappear");

    private readonly EngineHost host = new(HostOptions.ForTests());
    private readonly SpriteRenderer sprite = new GameObject("sprite").AddComponent<SpriteRenderer>();
    private readonly CustomShaderController shader;

    public ShaderControllerTests()
    {
        // Built here because a field initialiser cannot refer to the sprite field.
        shader = new CustomShaderController(sprite);
        shader.Reset();
    }

    private Material M => sprite.Material;

    [Fact]
    public void A_hit_flashes_white_up_to_its_strength_and_back_within_a_fifth_of_a_second()
    {
        shader.SetDamage(1);
        Assert.Equal(1, M.GetInt(IsTint));

        // Six frames (0.1 s) take the alpha up to its peak and six more take it back to 0.
        host.StepFrames(6);
        Assert.Equal(1f, M.GetColor(TintColor, default).a, 3);
        host.StepFrames(6);

        Assert.Equal(0, M.GetInt(IsTint));
        Assert.Equal(0f, M.GetColor(TintColor, default).a, 3);
        Assert.False(shader.IsFlashing);
    }

    // A strength outside a colour's range (an upgrade or a caller's sum gone past it) flashes at the nearest end.
    [Theory]
    [InlineData(1.6f, 1f)]
    [InlineData(-0.4f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(0.2f, 0.2f)]
    public void A_flash_keeps_its_alpha_within_zero_and_one_whatever_strength_it_is_asked_for(float strength, float peak)
    {
        shader.SetDamage(strength);
        var highest = 0f;
        // Fourteen frames cover the whole 12-frame flash with two to spare, so the highest alpha
        // seen is the peak.
        for (var i = 0; i < 14; i++)
        {
            host.Step();
            var a = M.GetColor(TintColor, default).a;
            Assert.InRange(a, 0f, 1f);
            highest = MathF.Max(highest, a);
        }
        Assert.Equal(peak, highest, 3);
    }

    [Fact]
    public void A_second_hit_cuts_the_first_flash_off_and_plays_one_whole_flash_of_its_own()
    {
        shader.SetDamage(1);
        host.StepFrames(3);
        shader.SetDamage(1);
        Assert.Equal(0f, M.GetColor(TintColor, default).a);

        // The second flash must still be on after 11 frames and off after the 12th. The first one,
        // had it gone on, would have cleared the tint 9 frames after the second hit.
        host.StepFrames(11);
        Assert.Equal(1, M.GetInt(IsTint));
        host.Step();
        Assert.Equal(0, M.GetInt(IsTint));
    }

    [Fact]
    public void A_hit_on_a_burning_sprite_replaces_the_red_and_switches_the_tint_off_at_its_end()
    {
        shader.SetBurn();
        Assert.Equal(new Color(1, 0, 0, 0.5f), M.GetColor(TintColor, default));

        shader.SetDamage(1);
        host.StepFrames(12);

        // The flash does not bring the burn back when it ends; the tint stays off until SetBurn is
        // called again.
        Assert.Equal(0, M.GetInt(IsTint));
        shader.SetBurn();
        Assert.Equal(1, M.GetInt(IsTint));
    }

    [Fact]
    public void The_dissolve_runs_its_four_seconds_to_the_end_even_through_a_reset_and_then_calls_back()
    {
        var done = 0;
        shader.SetDie(() => done++);
        host.StepFrames(120);
        var halfway = M.GetFloat(Disappear);
        shader.Reset();
        host.Step();
        Assert.True(M.GetFloat(Disappear) > halfway, "the tween keeps writing after a reset");

        // 120 + 1 + 119 makes 240 frames, exactly 4 s, so the reset may neither stop nor lengthen
        // the dissolve, and the callback comes once.
        host.StepFrames(119);
        Assert.Equal((1f, 1), (M.GetFloat(Disappear), done));
        Assert.InRange(halfway, 0.2f, 0.9f);
    }
}
