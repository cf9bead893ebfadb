using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// The test scene's placeholder fight: every crowd colonist of the registry (those without a mind of their own)
/// goes for the nearest living monster it can see and strikes it when in reach, patrols the tunnel otherwise
/// (those at work are left to it), and the fallen are replaced after a delay, colonists at the middle of the
/// tunnel and monsters at its ends. Monsters steer themselves in their groups; the colony's real colonists are
/// left to their own minds. Developer scenes only.
/// </summary>
public sealed class SandboxSkirmish : Component
{
    /// <summary>The registry whose characters fight.</summary>
    public CharactorManager? characters;

    /// <summary>The crowd colonist that replaces a fallen one.</summary>
    public Template? colonistTemplate;

    /// <summary>
    /// The template of the monsters sent in to replace the fallen; none sends the catalogue's plain kind. The test
    /// scene sends its placeholders, whose hit boxes stay below the look-out rays, so the crowd's brawl never pulls
    /// the hero or the colonists' watch into it.
    /// </summary>
    public Template? monsterTemplate;

    /// <summary>Seconds between two looks at the fight.</summary>
    public float thinkEvery = 0.1f;

    /// <summary>How near, along the tunnel, an enemy must be for a character to go for it.</summary>
    public float engageDistance = 12f;

    /// <summary>A strike starts once the enemy is within this share of the weapon's reach.</summary>
    public float reachShare = 0.8f;

    /// <summary>Patrols pick points between these x.</summary>
    public float patrolMinX = -24f;

    /// <summary>Patrols pick points between these x.</summary>
    public float patrolMaxX = 24f;

    /// <summary>Living colonists kept in the tunnel.</summary>
    public int colonists = 2;

    /// <summary>Living monsters kept in the tunnel.</summary>
    public int monsters = 2;

    /// <summary>Seconds after a loss before a replacement comes.</summary>
    public float replaceAfter = 4f;

    /// <summary>Where replacement colonists arrive.</summary>
    public float colonistArrivalX;

    /// <summary>Where replacement monsters arrive, taken in turn.</summary>
    public List<float> monsterArrivalX = new() { -25f, 25f };

    private readonly List<NormalCharactorController> people = new();
    private readonly List<NormalCharactorController> beasts = new();
    private float untilThink;
    private float colonistDue;
    private float monsterDue;
    private int nextArrival;
    private int working;

    protected override void Update()
    {
        var stage = GameplayUtils.StageController;
        if (!characters.IsAlive() || stage is null || !stage.MissionStarted) return;
        untilThink -= Time.DeltaTime;
        if (untilThink > 0f) return;
        untilThink = thinkEvery;

        Collect();
        foreach (var person in people) Think(person, beasts);
        if (Due(ref colonistDue, people.Count + working < colonists)) ReplaceColonist();
        if (Due(ref monsterDue, beasts.Count < monsters) && monsterArrivalX.Count > 0)
        {
            var x = monsterArrivalX[nextArrival++ % monsterArrivalX.Count];
            SpawnMonster(Ground(x))?.SetUpPositionOnLine();
        }
    }

    private MonsterController? SpawnMonster(Vector3 at)
    {
        if (monsterTemplate is null || characters is null) return MonsterUtils.SpawnMonsterAndAutoRun(MonsterClass.Normal, at, true);
        var monster = Pool.Spawn(monsterTemplate, characters.monsterHolder, at).GetComponent<MonsterController>();
        if (monster is null) return null;
        monster.InitCharactor();
        if (monster.charactor is not null) monster.charactor.status = CharactorState.Normal;
        monster.monsterData.waveAttackMonster = true;
        monster.ResetStat();
        monster.StartTheGame();
        return monster;
    }

    // A new crowd colonist on the walking line and in the colony; it fights in the crowd, not in the hero's line.
    private void ReplaceColonist()
    {
        if (colonistTemplate is null) return;
        var npc = Pool.Spawn(colonistTemplate, characters!.npcHolder, Ground(colonistArrivalX)).GetComponent<NPCharactorController>();
        if (npc is null) return;
        npc.InitCharactor();
        npc.ResetStat();
        npc.StartTheGame();
        npc.SetNPCJoinColony(true);
        npc.SetUpPositionOnLine();
    }

    private void Collect()
    {
        people.Clear();
        beasts.Clear();
        // A colonist sent to work walks to its slot and works there, and one in the hero's line goes where he
        // leads it: the fight leaves both alone, and they have not fallen, so nobody replaces them.
        working = 0;
        foreach (var npc in characters!.npcs)
        {
            if (npc is not SandboxCrowdColonist || !Fighting(npc)) continue;
            if (npc.npcData.MyState is NPCState.DoingNormalTask or NPCState.FollowLeader) working++;
            else people.Add(npc);
        }
        var holder = characters.monsterHolder;
        if (!holder.IsAlive()) return;
        for (var i = 0; i < holder.ChildCount; i++)
        {
            var child = holder.GetChild(i).GameObject;
            if (child.ActiveSelf && child.GetComponent<MonsterController>() is { } monster && Fighting(monster)) beasts.Add(monster);
        }
    }

    private void Think(NormalCharactorController me, List<NormalCharactorController> enemies)
    {
        if (me.isAttacking || me.IsFlying) return;
        var here = me.Transform.Position;
        NormalCharactorController? nearest = null;
        var best = float.MaxValue;
        foreach (var enemy in enemies)
        {
            var d = MathF.Abs(enemy.Transform.Position.x - here.x);
            if (d < best)
            {
                best = d;
                nearest = enemy;
            }
        }

        if (nearest is not null && best <= me.AttackRange * reachShare)
        {
            me.StopWalk();
            me.StandStill();
            me.SetUpAttack(nearest.GameObject, 0, null);
        }
        else if (nearest is not null && best <= engageDistance)
        {
            // Stop on the enemy's near side at half the reach, so arriving anywhere within the walk's tolerance is in reach.
            var there = nearest.Transform.Position;
            var side = there.x > here.x ? -1f : 1f;
            me.AutoMoveToPostion(new Vector3(there.x + side * me.AttackRange * 0.5f, here.y, here.z), null);
        }
        else if (!me.IsWalkingToPoint)
        {
            me.AutoMoveToPostion(new Vector3(Rand.Range(patrolMinX, patrolMaxX), here.y, here.z), null);
        }
    }

    // True once a shortage has lasted the replacement delay; the clock starts with the shortage.
    private bool Due(ref float left, bool shortage)
    {
        if (!shortage)
        {
            left = replaceAfter;
            return false;
        }
        left -= thinkEvery;
        if (left > 0f) return false;
        left = replaceAfter;
        return true;
    }

    private static bool Fighting(NormalCharactorController c) =>
        c.IsAlive() && !c.isDead && c.GameObject.ActiveInHierarchy && c.charactor is { status: CharactorState.Normal };

    private static Vector3 Ground(float x) => new(x, 0f, 0f);
}
