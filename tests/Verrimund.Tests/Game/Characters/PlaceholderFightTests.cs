/*
 * Plays a whole fight between the placeholder colonist and monster, from pool spawn to the
 * corpse's return to the pool. The test steers the colonist frame by frame, walking when the
 * monster is out of reach and attacking when it is near, while the move job carries him. Deaths
 * are counted through the monster's event and flashes through its material's tint flag.
 */
using Verrimund.Engine;

namespace Verrimund.Tests.Game.Characters;

public class PlaceholderFightTests : IDisposable
{
    private static readonly int Disappear = Material.PropertyToId("_Disappear");
    private static readonly int IsTint = Material.PropertyToId("_IsTint");

    private readonly GameContentScope content = new();
    private readonly EngineHost host = new(HostOptions.ForTests());

    public void Dispose() => content.Dispose();

    // The stage whose character registry takes the dead monster back.
    private static void PlaceStage()
    {
        var stage = new GameObject("Stage");
        var manager = stage.AddComponent<GameplayManager>();
        manager.stageController = stage.AddComponent<StageController>();
        manager.stageController.charactorManager = stage.AddComponent<CharactorManager>();
    }

    private static NormalCharactorController Spawn(string template, float x)
    {
        // The pool hands out the object, then the controller is initialised, its stats are reset
        // and it is started, in that order.
        var c = Pool.Spawn(Templates.Get(template), null, new Vector3(x, 0, 0)).GetComponent<NormalCharactorController>()!;
        c.InitCharactor();
        c.ResetStat();
        c.StartTheGame();
        return c;
    }

    [Fact]
    public void The_placeholder_colonist_fells_the_monster_which_flashes_on_each_blow_dies_once_dissolves_and_goes_back_to_the_pool()
    {
        PlaceStage();
        var person = Spawn("Characters/PlaceholderPerson", 0);
        var monster = (MonsterController)Spawn("Characters/PlaceholderMonster", 1);
        Assert.Equal((Constant.HumanLayerMask, Constant.MonsterLayerMask),
            (person.charactor!.myCollider!.GameObject.Layer, monster.charactor!.myCollider!.GameObject.Layer));
        var deaths = 0;
        monster.onCharactorDie += _ => deaths++;
        var flashes = 0;
        var startX = monster.Transform.Position.x;
        var material = monster.charactor.myRendered!.Material;

        var mover = new GameObject("mover").AddComponent<MoveJobSystem>();
        mover.AddNewController(person.charactor);
        mover.StartTheGame();

        // The colonist walks after the monster each time a blow knocks it out of reach.
        for (var frame = 0; frame < 900 && !monster.isDead; frame++)
        {
            var gap = monster.Transform.Position.x - person.Transform.Position.x;
            // The target lies 0.8 short of the monster, inside the 1.2 reach. No walk is ordered
            // during an attack and no attack during a walk, so neither cuts the other off.
            if (gap > 1.2f && !person.isAttacking) person.AutoMoveToPostion(monster.Transform.Position - new Vector3(0.8f, 0, 0), null);
            else if (gap <= 1.2f && !person.IsWalkingToPoint) person.SetUpAttack(monster.GameObject, 0, null);
            var tinted = material.GetInt(IsTint);
            host.Step();
            // Counts only the change from 0 to 1 across one frame, so a flash lasting many frames
            // counts once.
            if (tinted == 0 && material.GetInt(IsTint) == 1) flashes++;
        }

        Assert.Equal(1, deaths);
        Assert.Equal(4, flashes);
        Assert.True(monster.Transform.Position.x > startX + 1, "each blow knocks it away from the colonist");
        Assert.Equal("Dead", monster.charactor.myAnimator!.CurrentStateName);

        // 302 frames, about 5 s, of which 4 x 60 cover the four-second dissolve.
        host.StepFrames(60 + 4 * 60 + 2);
        Assert.Equal(1f, material.GetFloat(Disappear));
        Assert.False(monster.GameObject.ActiveSelf);
        // One parked copy shows that the corpse went back exactly once.
        Assert.Equal(1, Pool.CountParked(Templates.Get("Characters/PlaceholderMonster").Name));
        Assert.Equal(1, deaths);
    }
}
