/*
 * Checks that a hundred animated characters can change state without allocating memory. The test
 * gives each one a Director, which sets bools and triggers from its Update, steps 240 frames as a
 * warm-up, and then measures the next 240.
 */
using Verrimund.Engine;

namespace Verrimund.Tests.Engine.Animation;

public class AnimatorSteadyStateTests
{
    [Fact]
    public void Frames_of_animators_changing_state_with_events_and_tracks_allocate_nothing()
    {
        var fx = new AnimatorFixture();
        new GameObject("camera").AddComponent<Camera2D>();
        for (var i = 0; i < 100; i++)
        {
            var (obj, animator, _) = AnimatorFixture.Character("Hero", "hero" + i);
            // Multiples of 4 cull and stand off screen, the other even numbers cull but stand in
            // view, and odd ones have culling off.
            animator.cullWhenOffscreen = i % 2 == 0;
            obj.Transform.Position = new Vector3(i % 4 == 0 ? 100 : 0, 0, 0);
            obj.AddComponent<Director>().Offset = i;
        }
        fx.Host.StepFrames(240);

        var allocated = SteadyFrames.AllocatedOver(fx.Host, 240);

        Assert.Equal(0, allocated);
    }

    /// <summary>Walks, shoots, gives orders and idles in turn, by name, as game code does.</summary>
    private sealed class Director : Component
    {
        private static readonly string[] cycle = { "Move", "Attack", "Idle", "Move" };
        private static readonly int order = Animator.StringToHash("Order");
        private Animator animator = null!;
        private int frame;

        public int Offset;

        protected override void Start() => animator = GameObject.GetComponent<Animator>()!;

        protected override void Update()
        {
            frame++;
            // The offset staggers the characters. At t = 60 and t = 80 the cycle gives Move twice
            // running, so setting the current state's bool again is covered too.
            var t = frame + Offset;
            if (t % 20 == 0) AnimatorFixture.OneHot(animator, cycle[t / 20 % cycle.Length]);
            if (t % 45 == 0) animator.SetTrigger(order);
        }
    }
}
