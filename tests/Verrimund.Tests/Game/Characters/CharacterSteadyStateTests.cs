/*
 * Runs ten duels and ten walkers for 240 frames to settle, then requires the next 240 to allocate
 * no memory. Each duellist's callback orders its next attack, and the walkers' goal at x 1000 is
 * too far to reach at speed 1, so the work goes on throughout.
 */
using Verrimund.Engine;
using Verrimund.Tests.Engine;

namespace Verrimund.Tests.Game.Characters;

public class CharacterSteadyStateTests
{
    [Fact]
    public void Duels_on_the_attack_timeline_and_walks_through_the_mover_allocate_nothing_frame_to_frame()
    {
        var fixture = new CharacterFixture();
        var mover = new GameObject("mover").AddComponent<MoveJobSystem>();
        var flashes = 0;
        for (var i = 0; i < 10; i++)
        {
            var a = CharacterFixture.Make<NPCharactorController>("a" + i, i * 4);
            var b = CharacterFixture.Make<TestMonster>("b" + i, i * 4 + 1);
            Action? againA = null, againB = null;
            // The delegate passes itself on, so a new attack needs no new closure.
            againA = () => { b.shaderController!.SetDamage(1); flashes++; a.SetUpAttack(b.GameObject, 0, againA); };
            againB = () => b.SetUpAttack(a.GameObject, 0, againB);
            againA();
            againB();

            var walker = CharacterFixture.Make<NPCharactorController>("w" + i, i, speed: 1);
            mover.AddNewController(walker.charactor!);
            walker.AutoMoveToPostion(new Vector3(1000, 0, 0), null);
        }
        mover.StartTheGame();
        fixture.Host.StepFrames(240);

        var allocated = SteadyFrames.AllocatedOver(fixture.Host, 240);

        Assert.Equal(0, allocated);
        // An attack takes 60 frames, so the settling frames alone give about 40 blows; 60 shows
        // that the duels went on while measured.
        Assert.True(flashes >= 60, $"the duels went on: {flashes} blows");
    }
}
