/*
 * Checks how a BaseCharactor keeps its hit points, life state, health bar and facing. Body builds
 * one with a chosen maximum and current value and records its state changes; the tests then call
 * TakeDamage, Heal or SetFacing directly, without stepping the host. Damage stops at a floor of -1
 * and healing at the maximum, and neither brings a dead body back.
 */
using Verrimund.Engine;

namespace Verrimund.Tests.Game.Characters;

public class BodyTests
{
    /// <summary>
    /// Field initialisers run before the test method, so a host exists by the time Body creates its
    /// GameObject.
    /// </summary>
    private readonly EngineHost host = new(HostOptions.ForTests());

    /// <summary>
    /// Sets the hit points directly, so a body can start hurt or below 0 without a death having
    /// been raised. The returned list receives each state change from then on.
    /// </summary>
    private static (BaseCharactor Body, List<CharactorState> Events) Body(float max, float current)
    {
        var body = new GameObject("body").AddComponent<BaseCharactor>();
        body.initialStats = new CharactorStat { hitpoint = max };
        body.currentStats = new CharactorStat { hitpoint = current };
        var events = new List<CharactorState>();
        body.OnCharactorChangeState += events.Add;
        return (body, events);
    }

    public static TheoryData<string, float, float, float[], float, CharactorState, int> DamageCases => new()
    {
        // name, max, current, hits in order, hit points after, state after, death events
        { "a hit of exactly the hit points kills at 0", 100, 40, new[] { 40f }, 0, CharactorState.Die, 1 },
        { "a hit that leaves one point keeps it alive", 100, 40, new[] { 39f }, 1, CharactorState.Normal, 0 },
        { "overkill stops at the floor", 100, 40, new[] { 500f }, -1, CharactorState.Die, 1 },
        { "a hit just short of the floor is kept as it is", 100, 40, new[] { 40.5f }, -0.5f, CharactorState.Die, 1 },
        { "a dead body hit again raises nothing more", 100, 40, new[] { 40f, 10f, 1000f }, -1, CharactorState.Die, 1 },
        { "a negative hit heals up to the maximum only", 100, 40, new[] { -500f }, 100, CharactorState.Normal, 0 },
        { "a hit that is not a number kills at the floor instead of poisoning the hit points", 100, 40, new[] { float.NaN }, -1, CharactorState.Die, 1 },
        { "a dead body healed by a negative hit stays dead", 100, 40, new[] { 60f, -30f }, 29, CharactorState.Die, 1 },
    };

    [Theory]
    [MemberData(nameof(DamageCases))]
    public void Damage_keeps_hit_points_above_the_floor_and_reports_each_death_once(
        string name, float max, float current, float[] hits, float hpAfter, CharactorState stateAfter, int deaths)
    {
        var (body, events) = Body(max, current);
        // The order of the hits matters: from 40, a hit of 60 goes to the floor of -1, and the hit
        // of -30 then lifts it to 29 while the state stays Die.
        foreach (var hit in hits) body.TakeDamage(hit);

        // An exact comparison also fails on hit points that are not a number, since NaN equals
        // nothing.
        Assert.True(hpAfter == body.currentStats.hitpoint, $"{name}: hit points {body.currentStats.hitpoint}");
        Assert.Equal(stateAfter, body.status);
        Assert.Equal(deaths, events.Count);
    }

    [Theory]
    [InlineData(-1f, 30f, 29f)]
    [InlineData(-1f, 0.5f, 0f)]
    [InlineData(50f, 80f, 100f)]
    public void Heal_clamps_between_zero_and_the_maximum_and_never_revives(float current, float amount, float expected)
    {
        var (body, events) = Body(100, current);
        // Starting at -1 does not by itself make the body dead, so the state is set by hand to
        // match. The sum is clamped afterwards: -1 + 0.5 = -0.5 becomes 0, and 50 + 80 = 130
        // becomes 100.
        body.status = current <= 0 ? CharactorState.Die : CharactorState.Normal;
        var before = body.status;

        body.Heal(amount);

        Assert.Equal(expected, body.currentStats.hitpoint);
        Assert.Equal(before, body.status);
        Assert.Empty(events);
    }

    [Fact]
    public void The_bar_shows_while_hurt_and_hides_once_healed_back_to_exactly_full()
    {
        var (body, _) = Body(100, 100);
        body.hpSlider = new GameObject("bar").AddComponent<Slider>();

        body.TakeDamage(30);
        Assert.True(body.hpSlider.GameObject.ActiveSelf);
        Assert.Equal((100f, 70f), (body.hpSlider.maxValue, body.hpSlider.Value));

        // Far more healing than the 30 lost, so the hit points end at exactly 100, which is what
        // hides the bar.
        body.TakeDamage(-1000);
        Assert.False(body.hpSlider.GameObject.ActiveSelf);
    }

    [Fact]
    public void Facing_mirrors_the_scale_only_on_a_change_and_the_base_facing_is_always_right()
    {
        var (body, _) = Body(100, 100);
        body.Transform.LocalScale = new Vector3(-2, 3, 1);

        // Facing sets only the sign of the x scale and keeps its size, so -2 becomes 2 and,
        // further down, -5 becomes 5.
        body.SetFacing(Direction.Right);
        Assert.Equal(new Vector3(2, 3, 1), body.Transform.LocalScale);
        body.SetFacing(Direction.Left);
        Assert.Equal(new Vector3(-2, 3, 1), body.Transform.LocalScale);
        Assert.Equal(new Vector3(-1, 0, 0), body.UnitDirectionVector);

        // Asking again for the side it already faces leaves the scale alone, even one changed since.
        body.Transform.LocalScale = new Vector3(-5, 3, 1);
        body.SetFacing(Direction.Left);
        Assert.Equal(new Vector3(-5, 3, 1), body.Transform.LocalScale);

        body.SetBaseFacing();
        Assert.Equal((Direction.Right, Direction.Left), (body.FaceDirection, body.BackDirection));
        Assert.Equal(new Vector3(5, 3, 1), body.Transform.LocalScale);
    }
}
