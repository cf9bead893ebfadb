/*
 * Checks what a monster's blast, melee blow and bite hit, and in what order of preference. Each
 * test builds a stage with physics on, places people and walls with real colliders, and reads hit
 * points after the attack. Colliders must be in place and synchronised, or have had a frame to
 * settle, before an attack looks for them.
 */
using Verrimund.Engine;
using Verrimund.Tests.Game.Buildings;

namespace Verrimund.Tests.Game.Characters.Monsters;

public class MonsterHitTests
{
    /// <summary>
    /// The collider goes on a child so that it can have its own layer. Keeping the child's local
    /// position puts it at the owner's place, and the offset of half the height stands the box on
    /// the owner's y.
    /// </summary>
    private static GameObject Part(GameObject owner, int layer, Vector2 size)
    {
        var part = new GameObject("part") { Layer = layer };
        part.Transform.SetParent(owner.Transform, worldPositionStays: false);
        var box = part.AddComponent<BoxCollider2D>();
        box.size = size;
        box.offset = new Vector2(0, size.y / 2);
        box.isTrigger = true;
        return part;
    }

    private static Wall Wall(float x)
    {
        var obj = new GameObject("wall");
        obj.Transform.Position = new Vector3(x, 0, 0);
        var wall = obj.AddComponent<Wall>();
        Walls.Stand(wall);
        Part(obj, Constant.WallLayer, new Vector2(0.5f, 3));
        return wall;
    }

    [Fact]
    public void A_blast_over_three_colonists_and_the_generator_hurts_the_three_and_spares_the_generator()
    {
        var stage = new MonsterStage(generatorX: 0.5f, physics: true);
        // The generator's box lies inside the blast and in a layer of the mask, so the cast can
        // find it. It must be spared by the attack code, not by being out of reach.
        Part(stage.Generator.GameObject, Constant.WallLayer, new Vector2(1, 2));
        var people = new[] { MonsterStage.Person(-1), MonsterStage.Person(0), MonsterStage.Person(1) };
        Physics2D.SyncTransforms();
        var hits = new RaycastHit2D[10];
        var n = Physics2D.BoxCast(new Vector2(0, 1), new Vector2(4, 2), 0, Vector2.zero, 0, hits, (1 << Constant.HumanLayerMask) | (1 << Constant.WallLayer));
        MonsterUtils.ExplostionMultiHitAttack(new Vector3(5, 0, 0), n, hits, 30);
        // One blast of 30 takes each person from 100 to 70, so nobody is hit twice.
        Assert.All(people, p => Assert.Equal(70f, p.charactor!.currentStats.hitpoint));
        Assert.Equal(1000f, stage.Generator.currentHp);
    }

    [Theory]
    [InlineData(true, 1.0f, true)]
    [InlineData(false, 1.0f, false)]
    public void A_plain_monsters_blow_hurts_the_first_wall_before_a_colonist_and_recoils_only_when_it_lands(bool target, float gap, bool recoils)
    {
        // The stage is built for the world it sets up, and nothing is read from it afterwards.
        _ = new MonsterStage(physics: true);
        var person = target ? MonsterStage.Person(gap) : null;
        // The wall stands 0.4 behind the colonist and still within the gun's range of 2. It is
        // nevertheless the wall that must take the 25, even though the colonist is passed as the
        // target.
        var wall = target ? Wall(gap + 0.4f) : null;
        var monster = MonsterStage.Make<MonsterController>(0, new Func<GameObject, BaseGunController>[]
        {
            o =>
            {
                o.AddComponent<MonsterSingleMeleeHitBullet>();
                var gun = o.AddComponent<NormalMonsterMeleeGun>();
                gun._bullet = o.GetComponent<MonsterSingleMeleeHitBullet>();
                gun.gunStats = new GunStat { range = 2, damage = 25 };
                // The bullet is added and assigned before the gun is handed over, since the attack
                // goes through it.
                return gun;
            },
        }, start: false);
        // The monster must face right, because that is where the colonist and the wall are.
        monster.charactor!.SetFacing(Direction.Right);
        Physics2D.SyncTransforms();
        monster.attackData[0].gun!.Attack(person?.GameObject);
        Assert.Equal(recoils, monster.IsFlying);
        if (!target) return;
        Assert.Equal(100f, person!.charactor!.currentStats.hitpoint);
        Assert.Equal(75f, wall!.currentHp);
    }

    [Theory]
    [InlineData(2f, true)]
    [InlineData(4f, false)]
    public void A_bite_checks_three_units_ahead_every_frame_whatever_its_guns_range_and_lets_go_after_its_hit(float wallAt, bool bites)
    {
        var stage = new MonsterStage(physics: true);
        var wall = Wall(wallAt);
        var check = new GameObject("bite").AddComponent<MeleeIntervalCheckBullet>();
        // A range of 10 would reach either wall. The near one covers 1.75 to 2.25 and the far one
        // 3.75 to 4.25, so only a fixed reach of three units explains that the second is missed.
        check.stats = new GunStat { range = 10, damage = 5 };
        var hits = 0;
        check.onHit = () => hits++;
        check.Shoot(Direction.Right, wall.GameObject);
        stage.Host.StepFrames(10);
        // Ten frames of checking give one hit, not ten, because the check ends itself when it
        // lands. A miss keeps it running until StopCheck, which may also be called after it has
        // ended.
        Assert.Equal(bites ? 1 : 0, hits);
        Assert.Equal(bites ? 95f : 100f, wall.currentHp);
        Assert.Equal(!bites, check.IsChecking);
        check.StopCheck();
        Assert.False(check.IsChecking);
    }
}
