/*
 * Checks how a body takes, ticks and drops damage-over-time effects, and how their records travel
 * between the pool and the body. GetEffect hands out a record for a source, ReceiveEffect puts it
 * on the body, and ProcessStatus ticks the listed effects. A finished or duplicate record goes
 * back to the pool, where FreeCount shows it. Time passes only through the ProcessStatus calls.
 */
using Verrimund.Engine;

namespace Verrimund.Tests.Game.Characters;

public class StatusEffectTests
{
    private readonly EngineHost host = new(HostOptions.ForTests());
    private readonly DOTEffect pool;
    private readonly GameObject fire = new("fire");

    public StatusEffectTests()
    {
        pool = new GameObject("effects").AddComponent<DOTEffect>();
        // One second at 5 damage a tick; the expected numbers in the tests below rest on these two
        // values.
        pool.myEffect = new DOTEffect.DOTEffectDetail { duration = 1f, damagePerTick = 5 };
    }

    private static BaseCharactor Body(float hitpoint = 100)
    {
        var body = new GameObject("body").AddComponent<BaseCharactor>();
        body.InitFromController(new CharactorStat { hitpoint = hitpoint });
        return body;
    }

    [Fact]
    public void An_effect_of_one_second_ticked_every_quarter_hurts_three_times_and_leaves_on_the_fourth_tick()
    {
        var body = Body();
        body.ReceiveEffect(pool.GetEffect(fire));

        var hp = new List<float>();
        for (var i = 0; i < 4; i++)
        {
            body.ProcessStatus(0.25f);
            hp.Add(body.currentStats.hitpoint);
        }

        // The time left runs 0.75, 0.5, 0.25, 0. The tick that reaches 0 ends the effect without
        // hurting, so 100 falls by 15 and not by 20.
        Assert.Equal(new[] { 95f, 90f, 85f, 85f }, hp);
        Assert.Empty(body.StatusEffects);
        Assert.Equal(1, pool.FreeCount);
    }

    [Fact]
    public void A_second_effect_from_the_same_source_restarts_the_first_and_goes_straight_back_to_its_pool()
    {
        var body = Body();
        var first = pool.GetEffect(fire);
        body.ReceiveEffect(first);
        body.ProcessStatus(0.75f);

        var duplicate = pool.GetEffect(fire);
        body.ReceiveEffect(duplicate);

        Assert.Same(first, Assert.Single(body.StatusEffects));
        // Only 0.25 s was left before the second effect came, so a full second shows that the
        // running record was restarted.
        Assert.Equal(1f, first.CurrentDuration);
        Assert.Equal(1, pool.FreeCount);
        // The returned record is the one the next caller gets.
        Assert.Same(duplicate, pool.GetEffect(fire));
    }

    [Fact]
    public void Effects_from_different_sources_stack_and_each_expires_on_its_own_time()
    {
        var body = Body();
        var other = new GameObject("acid");
        body.ReceiveEffect(pool.GetEffect(fire));
        body.ProcessStatus(0.5f);
        body.ReceiveEffect(pool.GetEffect(other));

        body.ProcessStatus(0.25f);
        Assert.Equal(2, body.StatusEffects.Count);
        // Damage is per tick, not per second: the 0.5 s step cost 5 from one effect, then the 0.25
        // s step cost 10 from two.
        Assert.Equal(100f - 5 - 10, body.currentStats.hitpoint);

        // At 1 s the first ends without damage while the second still hurts.
        body.ProcessStatus(0.25f);
        Assert.Equal(other, Assert.Single(body.StatusEffects).GetSource());
        Assert.Equal(100f - 5 - 10 - 5, body.currentStats.hitpoint);
    }

    [Fact]
    public void A_reused_record_carries_no_old_removal_request_and_comes_back_fully_reset()
    {
        var a = Body();
        var b = Body();
        var record = pool.GetEffect(fire);
        a.ReceiveEffect(record);
        // Four ticks use up the full second, which sends the record back to the pool for the next
        // GetEffect.
        for (var i = 0; i < 4; i++) a.ProcessStatus(0.25f);

        var again = pool.GetEffect(fire);
        Assert.Same(record, again);
        Assert.Equal((1f, 5), (again.CurrentDuration, ((DOTEffect.DOTEffectDetail)again).Damage));
        b.ReceiveEffect(again);

        // Only the new body hears the removal: one subscriber, and nothing lands in the first body's list.
        Assert.Single(again.OnNeedRemove!.GetInvocationList());
        for (var i = 0; i < 4; i++) b.ProcessStatus(0.25f);
        Assert.Empty(b.StatusEffects);
        Assert.Equal(85f, b.currentStats.hitpoint);
        // The first body keeps the 85 it had, so the reused record no longer hurts it.
        Assert.Equal(85f, a.currentStats.hitpoint);
    }

    [Fact]
    public void An_effect_that_ends_during_the_tick_pass_stays_listed_until_the_pass_is_over()
    {
        var body = Body();
        var seen = new List<int>();
        var spy = new SpyEffect(body, seen);
        body.ReceiveEffect(pool.GetEffect(fire));
        // Must be received after the pooled effect, since the spy has to be ticked once that one
        // has already ended.
        body.ReceiveEffect(spy);

        // A whole second: the first effect ends in this pass; the spy, ticked after it, still finds both in the list.
        body.ProcessStatus(1f);

        // A count of 1 would mean that the ended effect was taken out of the list in the middle of
        // the pass.
        Assert.Equal(new[] { 2 }, seen);
        Assert.Same(spy, Assert.Single(body.StatusEffects));
    }

    private sealed class SpyEffect(BaseCharactor body, List<int> seen) : BaseStatusEffectDetail
    {
        /// <summary>
        /// A source of its own keeps the spy from being taken for a repeat of the fire effect.
        /// </summary>
        private readonly GameObject own = new("spy");

        public override GameObject? GetSource() => own;

        public override void Reset()
        {
        }

        public override void OnApply()
        {
        }

        /// <summary>
        /// Never asks to be removed, so the spy is still on the body when the pass is over.
        /// </summary>
        public override void OnTick(float deltaTime) => seen.Add(body.StatusEffects.Count);
    }
}
