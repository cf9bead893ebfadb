/*
 * Checks the throw a character gets from a blow: its direction, its height, its landing and how
 * repeated blows combine. Each test makes characters through the fixture, calls
 * TakeDamageAndKnockBack with the point the blow came from, and steps the host while reading
 * positions.
 */
using Verrimund.Engine;

namespace Verrimund.Tests.Game.Characters;

public class KnockbackTests
{
    private readonly CharacterFixture fixture = new();

    private EngineHost Host => fixture.Host;

    /// <summary>
    /// A blow from exactly the character's own x has no side to go by and throws it to the left, as
    /// one from the right does.
    /// </summary>
    [Theory]
    [InlineData(-3f, 1)]
    [InlineData(3f, -1)]
    [InlineData(0f, -1)]
    public void A_blow_throws_the_character_away_from_its_side_and_lands_it_back_on_its_line(float hitX, int away)
    {
        var c = CharacterFixture.Make<NPCharactorController>("colonist", 0);
        c.Transform.Position = new Vector3(0, 0.5f, 0);
        var peak = 0.5f;

        c.TakeDamageAndKnockBack(10, new Vector3(hitX, 0, 0), 6);
        // The flight lasts about 0.2 s, or 12 frames, so 20 steps cover it. Ten more then show
        // that x no longer drifts.
        for (var i = 0; i < 20; i++)
        {
            Host.Step();
            peak = MathF.Max(peak, c.Transform.Position.y);
        }
        var x = c.Transform.Position.x;
        Host.StepFrames(10);

        // Compared exactly: landing must restore the starting height of 0.5, not come close to it
        // or drop to zero.
        Assert.Equal(0.5f, c.Transform.Position.y);
        Assert.False(c.IsFlying);
        Assert.Equal(away, MathF.Sign(x));
        // Sideways it keeps the distance gained: about half a unit for a push of 6 over 0.2 s.
        Assert.InRange(MathF.Abs(x), 0.3f, 0.8f);
        Assert.InRange(peak, 0.6f, 1.2f);
        Assert.Equal(x, c.Transform.Position.x);
        Assert.Equal(90f, c.charactor!.currentStats.hitpoint);
    }

    [Fact]
    public void Blows_during_a_flight_start_again_from_where_the_first_began_and_never_climb_higher()
    {
        var single = CharacterFixture.Make<NPCharactorController>("one", 0);
        var repeated = CharacterFixture.Make<NPCharactorController>("many", 10);
        float singlePeak = 0, repeatedPeak = 0;

        single.TakeDamageAndKnockBack(1, new Vector3(-1, 0, 0), 6);
        for (var i = 0; i < 40; i++)
        {
            // Ten blows land four frames apart, each well inside the flight of the one before. If
            // each took the present height as its ground, the body would climb step by step.
            if (i % 4 == 0) repeated.TakeDamageAndKnockBack(1, new Vector3(9, 0, 0), 6);
            Host.Step();
            singlePeak = MathF.Max(singlePeak, single.Transform.Position.y);
            repeatedPeak = MathF.Max(repeatedPeak, repeated.Transform.Position.y);
        }
        Host.StepFrames(15);

        Assert.True(repeatedPeak <= singlePeak + 1e-4f, $"repeated {repeatedPeak} vs single {singlePeak}");
        Assert.Equal(0f, repeated.Transform.Position.y);
        // Hit from its left every time, so the ten pushes add up to the right.
        Assert.True(repeated.Transform.Position.x > 10 + 1f, $"x {repeated.Transform.Position.x}");
    }

    [Fact]
    public void A_killing_blow_still_throws_the_body()
    {
        var c = CharacterFixture.Make<NPCharactorController>("colonist", 0, hitpoint: 10);

        c.TakeDamageAndKnockBack(50, new Vector3(-1, 0, 0), 6);
        // Three frames are still inside the flight, so the body must be up and to the right though
        // it is already dead.
        Host.StepFrames(3);

        Assert.True(c.isDead);
        Assert.True(c.Transform.Position.y > 0);
        Assert.True(c.Transform.Position.x > 0);
    }
}
