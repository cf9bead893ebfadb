/*
 * Checks the hero's afterimage trail by stepping frames and reading how many images were cast. The
 * interval lies between 5 and 7 frames, so the tests look just before and just after it.
 */
using Verrimund.Engine;

namespace Verrimund.Tests.Game.Hero;

public class TrailTests : IDisposable
{
    private readonly CombatFixture f = new();

    public void Dispose() => f.Dispose();

    private static TrailRendered Trail()
    {
        var trail = new GameObject("hero").AddComponent<TrailRendered>();
        trail._sample = Templates.Get("Effects/HeroAfterimage");
        trail.SetUp();
        return trail;
    }

    [Fact]
    public void Afterimages_come_one_interval_after_the_trail_starts_stay_where_cast_and_fade_back_to_the_pool()
    {
        var trail = Trail();
        f.Host.Step();

        trail.BeginSpawnTrail();
        // The second call must not start a second trail, which would double the count checked
        // below.
        trail.BeginSpawnTrail();
        f.Host.StepFrames(5);
        Assert.Equal(0, trail.CastCount);
        f.Host.StepFrames(2);
        Assert.Equal(1, trail.CastCount);
        // Moved after the first cast: that image must stay at 0 and the later ones appear at 3.
        trail.Transform.Position = new Vector3(3, 0, 0);
        f.Host.StepFrames(60);
        Assert.InRange(trail.CastCount, 9, 11);
        // Images parented to the hero would move along with him.
        Assert.Equal(0, trail.Transform.ChildCount);
        // About five are fading at once; the pool hands the faded ones out again.
        var fading = new List<SpriteRenderer>();
        World.FindAllOfType(fading);
        Assert.InRange(fading.Count, 4, 6);
        Assert.All(fading, s => Assert.True(s.Transform.Position.x is 0 or 3));
    }

    [Fact]
    public void Switching_it_on_and_off_within_an_interval_casts_nothing_and_a_restart_waits_a_full_interval()
    {
        var trail = Trail();
        f.Host.Step();

        trail.BeginSpawnTrail();
        f.Host.StepFrames(4);
        trail.StopSpawnTrail();
        f.Host.StepFrames(30);
        Assert.Equal(0, trail.CastCount);

        trail.BeginSpawnTrail();
        // Had the 4 frames from before the stop still counted, an image would already have come.
        f.Host.StepFrames(5);
        Assert.Equal(0, trail.CastCount);
        f.Host.StepFrames(2);
        Assert.Equal(1, trail.CastCount);
    }
}
