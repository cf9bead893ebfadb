/*
 * Pins down the rules the character controllers share: dying once, walking to a point, switching
 * poses, and surviving repeated set-up and reset. Each test makes a character at x 0 through
 * CharacterFixture and gives it orders directly. Frames pass only when the test steps the host, so
 * the checks between steps see exactly what a call did at once.
 */
using Verrimund.Engine;

namespace Verrimund.Tests.Game.Characters;

public class ControllerTests
{
    private readonly CharacterFixture fixture = new();

    private EngineHost Host => fixture.Host;

    [Fact]
    public void Death_is_handled_once_even_when_a_listener_hits_the_corpse_again()
    {
        var c = CharacterFixture.Make<NPCharactorController>("colonist", 0);
        var deaths = 0;
        // The listener strikes back from inside the death event, once by damage and once by
        // calling Die directly. Without a guard set before the event is raised, this would
        // recurse.
        c.onCharactorDie += dead =>
        {
            deaths++;
            dead.charactor!.TakeDamage(50);
            ((NormalCharactorController)dead).Die();
        };

        c.TakeDamage(100);
        c.TakeDamage(100);
        Host.StepFrames(2);

        Assert.Equal(1, deaths);
        Assert.True(c.isDead);
        // Listeners are dropped after a death, so a reused character does not call those of its
        // former life.
        Assert.Null(c.onCharactorDie);
        Assert.False(c.charactor!.myCollider!.Enabled);
        Assert.Equal(CharactorAnimatorHashUtils._deadParams, c.ActiveAnimation);
        Assert.True(c.charactor.myAnimator!.GetBool("Dead"));
    }

    [Fact]
    public void Death_stops_a_running_walk_and_its_arrival_never_fires_for_the_corpse()
    {
        var c = CharacterFixture.Make<NPCharactorController>("colonist", 0, speed: 3);
        var arrived = 0;
        // The point is near enough to count as reached, so this fires at once and sets the count
        // to 1. That is the only arrival allowed in the whole test.
        c.AutoMoveToPostion(new Vector3(0.5f, 0, 0), () => arrived++);
        c.AutoMoveToPostion(new Vector3(5, 0, 0), () => arrived++);
        Host.StepFrames(3);
        Assert.Equal(1, c.charactor!.HorizontalMoveValue);

        c.TakeDamage(1000);
        // Carried to the point anyway (a knock-back, a push): still no arrival.
        c.Transform.Position = new Vector3(5, 0, 0);
        Host.StepFrames(10);
        // Nor does an order given to the corpse, not even one to where it lies.
        c.AutoMoveToPostion(new Vector3(5, 0, 0), () => arrived++);
        c.AutoMoveToPostion(new Vector3(-5, 0, 0), () => arrived++);
        Host.StepFrames(10);

        Assert.Equal(1, arrived);
        Assert.False(c.IsWalkingToPoint);
        Assert.Equal(0, c.charactor.HorizontalMoveValue);
    }

    [Fact]
    public void A_walk_to_where_it_stands_calls_back_at_once_and_a_new_walk_replaces_the_old_one()
    {
        var c = CharacterFixture.Make<NPCharactorController>("colonist", 0);
        // Gives it a walking input first, to show that an order already fulfilled calls back
        // without touching that input: it is still -1 afterwards.
        c.MoveLeft();
        var calls = new List<string>();

        c.AutoMoveToPostion(new Vector3(0.5f, 0, 0), () => calls.Add("here"));
        Assert.Equal(new[] { "here" }, calls);
        Assert.Equal(-1, c.charactor!.HorizontalMoveValue);

        c.AutoMoveToPostion(new Vector3(-4, 0, 0), () => calls.Add("left"));
        c.AutoMoveToPostion(new Vector3(4, 0, 0), () => calls.Add("right"));
        Assert.Equal(1, c.charactor.HorizontalMoveValue);
        Assert.Equal(Direction.Right, c.charactor.FaceDirection);

        // Placed on the goal by hand; arrival is noticed in the next step. Only the second walk
        // reports, because the first lost its callback when it was replaced.
        c.Transform.Position = new Vector3(4, 0, 0);
        Host.Step();
        Assert.Equal(new[] { "here", "right" }, calls);
        Assert.Equal(0, c.charactor.HorizontalMoveValue);
        Assert.Equal(CharactorAnimatorHashUtils._idleParams, c.ActiveAnimation);
    }

    [Fact]
    public void Following_a_point_straight_above_keeps_the_walking_input_it_had()
    {
        var c = CharacterFixture.Make<NPCharactorController>("colonist", 0);
        var reached = 0;
        c.MoveLeft();

        // No frame is stepped, so the character stays at x 0 and the horizontal distance is
        // exactly 0. With no side to choose, the tick must keep the input at -1 and not report
        // arrival, as the point is 30 units up.
        for (var i = 0; i < 5; i++) c.MoveToPositionTick(new Vector3(0, 30, 0), () => reached++);
        Assert.Equal((-1f, 0), (c.charactor!.HorizontalMoveValue, reached));

        c.MoveToPositionTick(new Vector3(0.2f, 0.2f, 0), () => reached++);
        Assert.Equal((0f, 1), (c.charactor.HorizontalMoveValue, reached));
    }

    [Fact]
    public void A_key_outside_the_list_is_cleared_by_the_next_change_so_no_pose_sticks()
    {
        var c = CharacterFixture.Make<NPCharactorController>("colonist", 0);
        var animator = c.charactor!.myAnimator!;
        var changes = new List<int>();
        c.onAnimationChange += changes.Add;
        // A pose that is not among the controller's listed keys, so clearing only the listed ones
        // would leave its flag on beside Move.
        var build = Animator.StringToHash("Build");

        c.ChangeAnimation(build);
        Assert.True(animator.GetBool(build));
        // Asking for the pose already active raises no event, which is why Build appears once in
        // the changes.
        c.ChangeAnimation(build);
        c.MoveRight();
        Host.Step();

        Assert.False(animator.GetBool(build));
        Assert.True(animator.GetBool("Move"));
        Assert.Equal("Move", animator.CurrentStateName);
        Assert.Equal(new[] { build, CharactorAnimatorHashUtils._moveParams }, changes);
    }

    [Fact]
    public void Setting_up_twice_keeps_one_death_subscription_one_shader_driver_and_one_attack_timeline()
    {
        var c = CharacterFixture.Make<TestMonster>("monster", 0);
        var shader = c.shaderController;
        // Make has already set the character up, so these calls are repeats and must not subscribe
        // or create anything a second time.
        c.InitCharactor();
        c.SetUp();
        c.SetUp();
        var statusChanges = 0;
        c.charactor!.OnCharactorChangeState += _ => statusChanges++;
        var deaths = 0;
        c.onCharactorDie += _ => deaths++;

        Assert.Same(shader, c.shaderController);
        Assert.Equal(Constant.MonsterLayerMask, c.charactor.myCollider!.GameObject.Layer);
        // One subscription is the controller's and the other is the counter added above; a third
        // would mean that set-up subscribed twice.
        Assert.Equal(2, c.charactor.OnCharactorChangeState!.GetInvocationList().Length);

        c.SetUpAttack(CharacterFixture.Target(1), 0, null);
        Host.StepFrames(20);
        // A doubled attack timeline would fire twice within these 20 frames.
        Assert.Single(CharacterFixture.GunOf(c).FiredAt);

        c.TakeDamage(1000);
        Assert.Equal((1, 1), (deaths, statusChanges));
    }

    [Fact]
    public void A_reset_brings_the_character_back_so_it_can_die_again_with_fresh_listeners()
    {
        var c = CharacterFixture.Make<NPCharactorController>("colonist", 0);
        var first = 0;
        c.onCharactorDie += _ => first++;
        c.TakeDamage(1000);

        // Reset restores the normal state and full hit points, 100, so the character can die
        // again. The first listener was dropped at the first death and stays at 1.
        c.ResetStat();
        c.StartTheGame();
        var second = 0;
        c.onCharactorDie += _ => second++;
        Assert.Equal((CharactorState.Normal, 100f), (c.charactor!.status, c.charactor.currentStats.hitpoint));

        c.TakeDamage(1000);
        Assert.Equal((1, 1), (first, second));
    }
}
