/*
 * Checks the effects around buildings: debris thrown by an explosion, and lamps that follow the
 * day and their building. Debris is started with Setup and then moves as the stage steps, once to
 * the ground and once more after its bounce. Lamps react to day phase events, which the tests
 * trigger directly, and change only after a delay, so the checks sit on both sides of it.
 */
using Verrimund.Engine;

namespace Verrimund.Tests.Game.Buildings;

public sealed class EffectTests : IDisposable
{
    private readonly BuildingFixture site = new();

    /// <summary>
    /// Runs after the site field is initialised, so random draws made while constructing the
    /// fixture do not shift the seeded sequence.
    /// </summary>
    public EffectTests() => Rand.Seed(5);

    public void Dispose() => site.Dispose();

    private DebrisFly Debris(float gravity, float disappear)
    {
        site.Build();
        var piece = new GameObject("Debris").AddComponent<DebrisFly>();
        piece.Transform.Position = new Vector3(2f, 3f, 0f);
        piece.gravity = gravity;
        piece.groundYPos = 0f;
        piece.disappearYPos = disappear;
        piece.maxArcFrames = 300;
        return piece;
    }

    /// <summary>
    /// The last number is the height the piece has to end at or below. With the vanishing line at
    /// 1, above the ground at 0, the piece is already past it when it lands, so it ends at 0
    /// without a second arc.
    /// </summary>
    public static TheoryData<string, float, float, float> Flights => new()
    {
        { "a throw that falls bounces and sinks out of sight", -30f, -3f, -3f },
        { "a vanishing line above the ground ends it at the bounce", -30f, 1f, 0f },
        { "a throw that never falls still lands", 5f, -3f, -3f },
    };

    [Theory]
    [MemberData(nameof(Flights))]
    public void Debris_always_comes_down_bounces_once_growing_and_stops(string what, float gravity, float disappear, float below)
    {
        var piece = Debris(gravity, disappear);
        piece.Setup();

        // Room for two arcs of 300 frames each, which the upward gravity of 5 needs because such a
        // throw does not fall by itself.
        site.Stage.Step(700);

        Assert.True(piece.y <= below + 0.001f, $"{what}: ended at {piece.y}");
        // One bounce scales the piece from 1 to 1.5; a second would make it larger.
        Assert.Equal(1.5f, piece.Transform.LocalScale.x, 3);
        var at = piece.Transform.Position;
        site.Stage.Step(5);
        Assert.Equal(at, piece.Transform.Position);
    }

    [Fact]
    public void A_piece_thrown_again_mid_flight_flies_only_the_new_throw()
    {
        var piece = Debris(-30f, -3f);
        piece.Setup();
        site.Stage.Step(10);
        piece.Transform.Position = new Vector3(2f, 3f, 0f);
        // Starts over while the first throw is in the air. Were both still running, they would
        // advance the same t and it would exceed 11 time steps.
        piece.Setup();

        site.Stage.Step(10);

        // The throw takes its first step at once.
        Assert.Equal(11 * piece.timeStep, piece.t, 4);
        Assert.Equal(piece.y, piece.Transform.Position.y, 4);
        Assert.Equal(1f, piece.Transform.LocalScale.x);
    }

    [Fact]
    public void The_explosion_throws_every_piece_from_three_units_above_it()
    {
        site.Build();
        var explosion = Pool.Spawn(site.Stage.Manager.buildingExplosionPrefab!, null, new Vector3(7f, 0f, 0f));
        var effect = explosion.GetComponent<BuildingExplosion>()!;
        effect.Setup();

        // Assert.All passes on an empty list, so the pieces have to be shown to exist first.
        Assert.NotEmpty(effect.debrisFlys);
        Assert.All(effect.debrisFlys, d => Assert.Equal((7f, 3f), (d.x0, d.y0)));
        site.Stage.Step(300);
        Assert.All(effect.debrisFlys, d => Assert.True(d.y <= d.disappearYPos, $"{d.GameObject.Name} at {d.y}"));
    }

    private LightingBulb Lamp(bool autoTurnOn)
    {
        LightingBulb? bulb = null;
        site.Place<Tent>("tent", 0f, BuildingFixture.Table(1, 1f), t =>
        {
            // Level 1 makes the tent a working building from the start, which an automatic lamp
            // needs in order to light up at night.
            t.buildData.buildingLevel = 1;
            var lamp = new GameObject("Lamp");
            lamp.Transform.SetParent(t.Transform, false);
            var light = lamp.AddComponent<Light2D>();
            // Neither dark nor fully lit, so a lamp left alone can be told from one that was
            // switched either way.
            light.intensity = 0.5f;
            bulb = lamp.AddComponent<LightingBulb>();
            bulb.light2D = light;
            bulb.autoTurnOn = autoTurnOn;
            t.lightingBulbs.Add(bulb);
        }).NewGame();
        site.Stage.Step(2);
        return bulb!;
    }

    private void Phase(DayTimeCircleEvent.Type type) => new DayTimeCircleEvent { type = type, day = 1 }.Trigger();

    [Fact]
    public void At_night_a_working_building_s_lamp_starts_dark_and_is_fully_lit_after_its_flicker()
    {
        var lamp = Lamp(autoTurnOn: true);
        Assert.Same(site.Get<Tent>("tent"), lamp.building);

        Phase(DayTimeCircleEvent.Type.Night);
        site.Stage.Seconds(0.75f);
        Assert.Equal(0f, lamp.Intensity);
        var seen = new List<float>();
        for (var i = 0; i < 80; i++)
        {
            site.Stage.Step();
            seen.Add(lamp.Intensity);
        }
        Assert.Equal(1f, lamp.Intensity);
        // The flicker shows as samples at 0 among the 80 taken, although the lamp ends at 1.
        Assert.True(seen.Count(v => v == 0f) > 0 && seen.Max() == 1f);
    }

    public static TheoryData<string, float, float> Mornings => new()
    {
        { "a morning during the switch-on delay keeps the lamp dark", 0.3f, 0f },
        { "a lit lamp dims two seconds after morning", 3f, 0f },
    };

    [Theory]
    [MemberData(nameof(Mornings))]
    public void Morning_puts_a_lamp_out(string what, float nightLength, float intensity)
    {
        var lamp = Lamp(autoTurnOn: true);
        Phase(DayTimeCircleEvent.Type.Night);
        site.Stage.Seconds(nightLength);

        Phase(DayTimeCircleEvent.Type.Morning);
        site.Stage.Seconds(1.8f);
        // Sampled 1.8 seconds after morning, just inside the two-second delay: the lamp lit for 3
        // seconds is still at 1, while the one interrupted after 0.3 never left 0.
        var beforeTheDelay = lamp.Intensity;
        site.Stage.Seconds(2f);

        Assert.True(intensity == lamp.Intensity, what);
        Assert.Equal(nightLength > 2f ? 1f : 0f, beforeTheDelay);
    }

    [Fact]
    public void A_lamp_that_does_not_turn_on_by_itself_ignores_its_building_and_the_day()
    {
        var lamp = Lamp(autoTurnOn: false);
        Phase(DayTimeCircleEvent.Type.Night);
        site.Stage.Seconds(2f);
        site.Get<Tent>("tent").buildData.buildingLevel = 1;

        Assert.Equal(0.5f, lamp.Intensity);
        Assert.True(lamp.GameObject.ActiveSelf);
    }
}
