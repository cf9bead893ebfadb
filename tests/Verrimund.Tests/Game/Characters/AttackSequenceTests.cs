/*
 * Follows an attack frame by frame through the shot, the end of the swing and the rest, and checks
 * what a cancel or a death does to it. Each test makes a character with CharacterFixture, orders
 * SetUpAttack, steps the host and reads the shots its gun noted. With the fixture's times, an
 * order at frame 0 fires at 15, ends its swing at 30 and allows the next at 60.
 */
using Verrimund.Engine;

namespace Verrimund.Tests.Game.Characters;

public class AttackSequenceTests
{
    private readonly CharacterFixture fixture = new();

    private EngineHost Host => fixture.Host;

    [Fact]
    public void An_attack_faces_fires_at_its_wind_up_ends_its_swing_and_rests_before_the_next()
    {
        var c = CharacterFixture.Make<NPCharactorController>("colonist", 0);
        var target = CharacterFixture.Target(-3);
        var done = new List<int>();
        var start = Time.FrameCount;

        c.SetUpAttack(target, 0, () => done.Add(Time.FrameCount - start));
        // A second order in the same frame is ignored, not queued.
        c.SetUpAttack(CharacterFixture.Target(3), 0, () => done.Add(-1));

        Host.Step();
        Assert.Equal(Direction.Left, c.charactor!.FaceDirection);
        Assert.Equal(CharactorAnimatorHashUtils._attackParams, c.ActiveAnimation);
        Assert.Equal((true, false), (c.isAttacking, c.canAttack));

        // One step above and 59 here make 60, the end of the rest. The callback belongs to that
        // moment, not to the shot at 15.
        Host.StepFrames(59);
        var gun = CharacterFixture.GunOf(c);
        Assert.Equal(new[] { start + 15 }, gun.FiredAt);
        Assert.Same(target, gun.LastTarget);
        Assert.Equal(new[] { 60 }, done);
        Assert.Equal((false, true), (c.isAttacking, c.canAttack));
        Assert.Equal(CharactorAnimatorHashUtils._idleParams, c.ActiveAnimation);

        // The same timeline plays again for the next attack.
        c.SetUpAttack(target, 0, null);
        Host.StepFrames(15);
        Assert.Equal(new[] { start + 15, start + 75 }, gun.FiredAt);
    }

    [Fact]
    public void The_swing_ends_after_its_animation_time_and_the_rest_holds_attacks_until_its_end()
    {
        var c = CharacterFixture.Make<NPCharactorController>("colonist", 0);
        var target = CharacterFixture.Target(2);
        c.SetUpAttack(target, 0, null);

        Host.StepFrames(29);
        Assert.True(c.isAttacking);
        Host.Step();
        Assert.False(c.isAttacking);

        // These 29 steps lead to frame 59, where an order is still dropped; one step later the
        // rest is over and the same order is taken.
        Host.StepFrames(29);
        c.SetUpAttack(target, 0, null);
        Assert.False(c.isAttacking);
        Host.Step();
        c.SetUpAttack(target, 0, null);
        Assert.True(c.isAttacking);
    }

    [Fact]
    public void A_cancelled_attack_never_fires_and_leaves_the_character_unable_to_attack_until_restarted()
    {
        var c = CharacterFixture.Make<NPCharactorController>("colonist", 0);
        var target = CharacterFixture.Target(2);
        var done = 0;
        c.SetUpAttack(target, 0, () => done++);
        // Frame 10 lies before the shot at 15, so the cancel has something to stop. The 90 frames
        // after it outlast the whole 60-frame timeline, so a shot or callback cannot merely be
        // late.
        Host.StepFrames(10);

        c.CancelAttack();
        Host.StepFrames(90);
        c.SetUpAttack(target, 0, () => done++);
        Host.StepFrames(90);

        Assert.Empty(CharacterFixture.GunOf(c).FiredAt);
        Assert.Equal(0, done);
        Assert.False(c.canAttack);

        // Waiting did not bring back canAttack; starting again does.
        c.StartTheGame();
        c.SetUpAttack(target, 0, null);
        Host.StepFrames(15);
        Assert.Single(CharacterFixture.GunOf(c).FiredAt);
    }

    [Fact]
    public void Death_cuts_the_attack_short_and_a_corpse_takes_no_new_attack()
    {
        // The plain controller: a colonist's own start brings it back to life on purpose (train, role swap).
        var c = CharacterFixture.Make<NormalCharactorController>("fighter", 0);
        var target = CharacterFixture.Target(2);
        c.SetUpAttack(target, 0, null);
        Host.StepFrames(5);

        // Kills at frame 5, ten frames before the shot. The StartTheGame that follows must not
        // revive this controller, or the next order would fire within the 90 frames.
        c.TakeDamage(1000);
        c.StartTheGame();
        c.SetUpAttack(target, 0, null);
        Host.StepFrames(90);

        Assert.Empty(CharacterFixture.GunOf(c).FiredAt);
        Assert.Equal(CharactorAnimatorHashUtils._deadParams, c.ActiveAnimation);
    }
}
