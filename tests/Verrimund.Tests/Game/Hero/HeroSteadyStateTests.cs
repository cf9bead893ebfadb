using Verrimund.Engine;
using Verrimund.Tests.Engine;

namespace Verrimund.Tests.Game.Hero;

public class HeroSteadyStateTests : IDisposable
{
    private readonly CombatFixture f = new();

    public void Dispose()
    {
        Input.Reset();
        f.Dispose();
    }

    [Fact]
    public void A_hero_firing_at_a_monster_allocates_nothing_once_settled()
    {
        var stage = f.PlaceStage();
        // Fleeing, he holds fire: he must be set to fight.
        var hero = f.SpawnHero(stage, author: h => h.panicMode = PanicMode.Attack);
        CombatFixture.Monster(6, hitpoint: 1e9f);
        // Settle: panic, the fight, the pool filled with every bullet in flight at once.
        f.Host.StepFrames(240);
        Assert.True(((HeroGun)hero.gun!).IsFiring);

        Assert.Equal(0, SteadyFrames.AllocatedOver(f.Host, 120));
    }
}
