using Verrimund.Engine;

namespace Verrimund.Bench;

/// <summary>
/// A crowd of placeholder characters from the game's templates, with their animators: half of them in duels,
/// each attacking its opponent again as soon as its last attack has rested (a harmless blow that only flashes
/// the target), the other half on long walks through the humans' mover job. Simulation only, no window; pin it to
/// one core with `taskset -c 0` to see the one-core figure.
/// </summary>
internal sealed class CrowdScenario(int count) : IScenario
{
    private EngineHost host = null!;
    private readonly List<NormalCharactorController> fighters = new();
    private readonly List<NormalCharactorController> walkers = new();

    public string Name => $"crowd of {count} characters ({count / 2} duelling through their attack timelines, {count / 2} walking), animators on";

    public void SetUp()
    {
        host = new EngineHost(HostOptions.ForTests());
        BenchContent.LoadCharacters();
        Tweens.Reserve(2000, 600);
        Rand.Seed(11);

        var mover = new GameObject("mover").AddComponent<MoveJobSystem>();
        for (var i = 0; i < count / 2; i++)
        {
            var person = i % 2 == 0;
            var x = (i / 2) * 4f + (person ? 0 : 1.2f);
            fighters.Add(Make(person ? "Characters/PlaceholderPerson" : "Characters/PlaceholderMonster", new Vector3(x, 0, 0)));
        }
        for (var i = 0; i < count - count / 2; i++)
        {
            var walker = Make(i % 2 == 0 ? "Characters/PlaceholderPerson" : "Characters/PlaceholderMonster", new Vector3(i * 0.5f, -3, 0));
            walkers.Add(walker);
            mover.AddNewController(walker.charactor!);
            walker.AutoMoveToPostion(new Vector3(i % 3 == 0 ? -500 : 500, -3, 0), null);
        }
        for (var i = 0; i + 1 < fighters.Count; i += 2) Duel(fighters[i], fighters[i + 1]);
        mover.StartTheGame();
    }

    public void Frame() => host.Step();

    public void TearDown()
    {
        var swings = 0;
        foreach (var f in fighters) swings += ((FlashOnlyGun)f.attackData[0].gun!).Swings;
        var walking = walkers.Count(w => w.IsWalkingToPoint);
        Console.WriteLine($"  {swings} blows landed in all; {walking} of {walkers.Count} walkers still on their way");
    }

    private static NormalCharactorController Make(string template, Vector3 at)
    {
        var obj = Pool.Spawn(Templates.Get(template), null, at);
        var c = obj.GetComponent<NormalCharactorController>()!;
        // The bench keeps everyone alive: the blow flashes its target but does no harm and throws nobody.
        var weapon = c.attackData[0].gun!;
        var gun = weapon.GameObject.AddComponent<FlashOnlyGun>();
        gun.gunStats = weapon.gunStats;
        weapon.Enabled = false;
        c.attackData[0].gun = gun;
        c.InitCharactor();
        c.ResetStat();
        c.StartTheGame();
        return c;
    }

    private static void Duel(NormalCharactorController a, NormalCharactorController b)
    {
        Action? againA = null, againB = null;
        againA = () => a.SetUpAttack(b.GameObject, 0, againA);
        againB = () => b.SetUpAttack(a.GameObject, 0, againB);
        againA();
        againB();
    }

    private sealed class FlashOnlyGun : BaseGunController
    {
        public int Swings;

        public override void Attack(GameObject? target)
        {
            Swings++;
            target?.GetComponent<NormalCharactorController>()?.shaderController?.SetDamage(1);
        }
    }
}
