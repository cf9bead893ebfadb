using Verrimund.Engine;
using Verrimund.Tests.Engine;

namespace Verrimund.Tests.Game.Hero;

/// <summary>
/// The hero's follower line and formations on a bare stage: the hero from his template (offsets shoveler 1.5,
/// gunner 1, unemployed 1, sniper 0.5, engineer 2; shield posts 2 and 2.5), followers built in code that stop
/// within 0.05 of their posts and note the defence calls they get.
/// </summary>
public sealed class FollowerLineTests : IDisposable
{
    private const float Near = 0.07f;

    private readonly CombatFixture f = new();
    private readonly StageController stage;

    public FollowerLineTests()
    {
        stage = f.PlaceStage(boundWidth: 200);
        Input.Reset();
    }

    public void Dispose()
    {
        Input.Reset();
        f.Dispose();
    }

    // Followers in joining order (class letter: S shoveler, G gunner, U unemployed, N sniper, E engineer; a
    // trailing ! is a shoveler at 10 % of its hit points), the side the hero faces (+1 right), and where each
    // one stands once the formation has settled, as signed distances from the hero.
    public static TheoryData<string, string, int, float[]> Formations => new()
    {
        { "calm line in class order", "G G S", 1, new[] { -4f, -6f, -2f } },
        { "calm line when he faces left", "S G G", -1, new[] { 2f, 4f, 6f } },
        { "later classes move back for a newcomer", "E G N G", 1, new[] { -8f, -2f, -6f, -4f } },
        { "no shields: a file per class", "S G G", 1, new[] { 1.7f, 1.2f, 1.4f } },
        { "no shields, facing left", "S G G", -1, new[] { -1.7f, -1.2f, -1.4f } },
        { "a badly hurt shoveler falls back", "S! G", 1, new[] { 0.7f, 1.2f } },
        { "no shields: engineers at their offset", "E E U N", 1, new[] { 2.2f, 2.4f, 1.2f, 0.7f } },
        { "shields: halved offsets, engineers at their posts", "S G E E", 1, new[] { 0.95f, 0.7f, 1.2f, 1.6f } },
        { "shields, facing left", "S G E E", -1, new[] { -0.95f, -0.7f, -1.2f, -1.6f } },
        { "flight toward the generator", "S G E", 1, new[] { -2f, -4f, -6f } },
    };

    [Theory]
    [MemberData(nameof(Formations))]
    public void Followers_take_their_posts(string formation, string followers, int facing, float[] expected)
    {
        var shields = formation.StartsWith("shields");
        var fight = formation.StartsWith("no shields") || shields || formation.StartsWith("a badly");
        var flight = formation.StartsWith("flight");
        stage.ChangeResource(CollectibleItemEnum.Shield, shields ? 2 : 0);
        Generator(-20);
        var hero = f.SpawnHero(stage, author: h => h.panicMode = flight ? PanicMode.Run : PanicMode.Attack);
        hero.charactor!.SetFacing(facing > 0 ? Direction.Right : Direction.Left);
        var line = Followers(followers, facing);
        if (fight || flight) CombatFixture.Monster(7 * facing, hitpoint: 1e9f);

        f.Host.StepFrames(300);

        var at = line.Select(c => MathF.Round(c.Transform.Position.x - hero.Transform.Position.x, 2)).ToArray();
        for (var i = 0; i < expected.Length; i++)
            Assert.True(MathF.Abs(at[i] - expected[i]) < Near, $"{formation}: follower {i} at {at[i]}, expected {expected[i]} (all: {string.Join(", ", at)})");
    }

    [Fact]
    public void In_the_calm_line_each_follower_faces_the_hero_and_when_he_turns_the_line_goes_round_to_his_other_side()
    {
        var hero = f.SpawnHero(stage);
        var line = Followers("S G G", 1);
        f.Host.StepFrames(240);
        Assert.All(line, c => Assert.Equal(Direction.Right, c.charactor!.FaceDirection));

        Input.SetKey(Key.A, true);
        f.Host.StepFrames(2);
        Input.SetKey(Key.A, false);
        f.Host.StepFrames(360);

        var at = line.Select(c => c.Transform.Position.x - hero.Transform.Position.x).ToArray();
        Assert.True(at.Zip(new[] { 2f, 4f, 6f }).All(p => MathF.Abs(p.First - p.Second) < Near), string.Join(", ", at));
        Assert.All(line, c => Assert.Equal(Direction.Left, c.charactor!.FaceDirection));
    }

    [Fact]
    public void Behind_shields_two_engineers_face_opposite_ways_and_raise_their_shields_at_once_while_the_others_wait_until_in_place()
    {
        stage.ChangeResource(CollectibleItemEnum.Shield, 1);
        var hero = f.SpawnHero(stage, author: h => h.panicMode = PanicMode.Attack);
        var line = Followers("G E E", 1, startAt: 12);
        CombatFixture.Monster(6, hitpoint: 1e9f);

        // Panic and the attack routine within two sixth frames; the followers are still far away.
        f.Host.StepFrames(20);
        Assert.Equal(0, line[0].checks);
        Assert.True(line[1].checks > 0 && line[2].checks > 0);

        f.Host.StepFrames(400);
        Assert.True(line[0].checks > 0);
        Assert.All(line, c => Assert.Equal(MainCharactorController.FollowerLineCaller, c.lastCaller));
        Assert.Equal((Direction.Right, Direction.Left), (line[1].charactor!.FaceDirection, line[2].charactor!.FaceDirection));
        Assert.Equal(AttackType.UseShield, hero.attackType);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Leading_the_line_and_fighting_in_formation_allocate_nothing_once_settled(bool fight)
    {
        stage.ChangeResource(CollectibleItemEnum.Shield, 1);
        f.SpawnHero(stage, author: h => h.panicMode = PanicMode.Attack);
        Followers("S G E E U", 1);
        if (fight) CombatFixture.Monster(6, hitpoint: 1e9f);
        f.Host.StepFrames(300);

        Assert.Equal(0, SteadyFrames.AllocatedOver(f.Host, 120));
    }

    // The monster on his facing side: living, dead but not yet rescanned, or gone; a gunner in his line or not.
    public static TheoryData<string, bool, bool> Molotovs => new()
    {
        { "living", true, true },
        { "living", false, false },
        { "dead", true, false },
        { "none", true, false },
    };

    [Theory]
    [MemberData(nameof(Molotovs))]
    public void A_molotov_is_possible_only_at_a_living_monster_he_faces_with_a_gunner_in_his_line(string monster, bool gunner, bool possible)
    {
        var hero = f.SpawnHero(stage);
        if (gunner) Followers("G", 1);
        var target = CombatFixture.Monster(5);
        hero._rightEnemy = monster == "none" ? null : target;
        if (monster == "dead") target.charactor!.TakeDamage(1000);

        Assert.Equal(possible, hero.CanThrowMolotov(out var seen));
        if (monster == "living") Assert.Same(target, seen);
        stage.ChangeResource(CollectibleItemEnum.Molotov, 1);
        Assert.Equal(possible, HeroUtils.CanThrowMolotov(out _));
    }

    private void Generator(float x)
    {
        var gen = new GameObject("Generator").AddComponent<Generator>();
        gen.Transform.Position = new Vector3(x, 0, 0);
        stage.buildingManager!.generator = gen;
    }

    // Followers of the given classes standing a little ahead of the hero's back, joined in the given order.
    private List<LineColonist> Followers(string classes, int facing, float startAt = 3)
    {
        var list = new List<LineColonist>();
        var x = -startAt * facing;
        foreach (var code in classes.Split(' '))
        {
            var c = LineColonist.Make(code[0] switch
            {
                'S' => NPCClass.Shover,
                'G' => NPCClass.Guner,
                'N' => NPCClass.Sniper,
                'E' => NPCClass.Engineer,
                _ => NPCClass.Unemployed,
            }, x);
            if (code.EndsWith('!')) c.charactor!.currentStats.hitpoint = 10;
            c.StartTheGame();
            c.SetNPCJoinColony(true);
            c.SetNPCJoinQueue();
            list.Add(c);
            x -= 0.5f * facing;
        }
        return list;
    }
}

/// <summary>A follower of any class that stops close to its post and notes its defence calls without fighting.</summary>
internal sealed class LineColonist : NPCharactorController
{
    public NPCClass role;
    public int checks;
    public int lastCaller;

    public LineColonist() => _torerateDistance = 0.05f;

    public override NPCClass MyClass => role;

    public override void DoActionCheckAttack(Transform? host, MonsterController? primaryTarget, int typeCaller)
    {
        checks++;
        lastCaller = typeCaller;
    }

    /// <summary>A set-up colonist of <paramref name="role"/> with a 0.5 x 1.6 hit box, standing at <paramref name="x"/>, not started.</summary>
    public static LineColonist Make(NPCClass role, float x, string id = "")
    {
        LineColonist npc;
        using (World.BeginConstruction())
        {
            var obj = new GameObject($"{role} {id}");
            obj.Transform.Position = new Vector3(x, 0, 0);
            var body = obj.AddComponent<BaseCharactor>();
            var hit = new GameObject("Hit");
            hit.Transform.SetParent(obj.Transform, false);
            body.myCollider = hit.AddComponent<BoxCollider2D>();
            body.myCollider.size = new Vector2(0.5f, 1.6f);
            body.myCollider.offset = new Vector2(0, 0.8f);
            body.myCollider.isTrigger = true;
            npc = obj.AddComponent<LineColonist>();
            npc.role = role;
            npc.charactor = body;
            npc.baseStats = new CharactorStat { hitpoint = 100, horizontalMovementSpeed = 1 };
        }
        npc.InitCharactor();
        npc.ResetStat();
        npc.objectID = id;
        return npc;
    }
}
