using Verrimund.Engine;

namespace Verrimund.Tests.Game.Hero;

/// <summary>
/// A fresh host with the game's content (templates, sprites, sounds) and a bare stage, and monsters built in
/// code: a body with a 0.5 x 1.6 hit box standing on y = 0 and 100 hit points. Bullets fly at y = 0.9.
/// </summary>
internal sealed class CombatFixture : IDisposable
{
    public readonly EngineHost Host = new(HostOptions.ForTests());
    private readonly GameContentScope content;

    public CombatFixture()
    {
        // The host resets physics, so the content (with the layer settings) comes after it.
        content = new GameContentScope();
        Screen.SetSize(1280, 720);
        GameplayEvent.Control.Reset();
        Time.TimeScale = 1f;
        GamePause.Reset();
        GunnerGun._bonusDamage = 1f;
        SniperGun._bonusDamage = 1f;
    }

    public void Dispose()
    {
        Time.TimeScale = 1f;
        GamePause.Reset();
        content.Dispose();
    }

    /// <summary>
    /// Steps one frame in which the mouse button (finger 0) is held at <paramref name="screen"/> or let go; input
    /// is fed in the input phase, as the window does.
    /// </summary>
    public void StepMouse(Vector2 screen, bool down)
    {
        void Feed()
        {
            Input.SetMousePosition(screen);
            Input.SetMouseButton(0, down);
        }
        Host.AddSystem(FramePhase.Input, Feed);
        Host.Step();
        Host.RemoveSystem(FramePhase.Input, Feed);
    }

    /// <summary>Steps one frame in which finger <paramref name="finger"/> (1 to 9) is down at <paramref name="screen"/> or lifted.</summary>
    public void StepFinger(int finger, Vector2 screen, bool down)
    {
        void Feed() => Input.SetTouch(finger, down, screen);
        Host.AddSystem(FramePhase.Input, Feed);
        Host.Step();
        Host.RemoveSystem(FramePhase.Input, Feed);
    }

    /// <summary>A stage with its registries, so the hero's lookups and the resource stocks work.</summary>
    public StageController PlaceStage(float boundWidth = 60)
    {
        StageController stage;
        using (World.BeginConstruction())
        {
            var root = new GameObject("Stage");
            var manager = root.AddComponent<GameplayManager>();
            stage = manager.stageController = root.AddComponent<StageController>();
            stage.charactorManager = root.AddComponent<CharactorManager>();
            stage.collectibleManager = root.AddComponent<CollectibleManager>();
            stage.buildingManager = root.AddComponent<BuildingManager>();
            var bound = new GameObject("Bound");
            bound.Transform.SetParent(root.Transform, false);
            stage.bound = bound.AddComponent<Bound>();
            stage.bound.Size = new Vector2(boundWidth, 8);
            stage.saveData.ResourceData = new SerializedDictionary<CollectibleItemEnum, int>();
            stage.buildingManager.currentCappacity = 5;
        }
        stage.charactorManager.SetUp(null);
        return stage;
    }

    /// <summary>
    /// The hero from his template under the stage's characters at <paramref name="x"/>, set up and started as the
    /// registry does, with the scene's human mover running; <paramref name="author"/> changes authored values first.
    /// </summary>
    public MainCharactorController SpawnHero(StageController stage, float x = 0, Action<MainCharactorController>? author = null)
    {
        var obj = Pool.Spawn(Templates.Get("Characters/Hero"), stage.charactorManager!.Transform, new Vector3(x, 0, 0));
        var hero = obj.GetComponent<MainCharactorController>()!;
        author?.Invoke(hero);
        stage.charactorManager.hero = hero;
        var mover = new GameObject("Mover").AddComponent<MoveJobSystem>();
        stage.charactorManager.humanMoveJob = mover;
        hero.InitCharactor();
        hero.ResetStat();
        hero.StartTheGame();
        mover.StartTheGame();
        return hero;
    }

    /// <summary>A live monster standing at <paramref name="x"/>.</summary>
    public static T Monster<T>(float x, float hitpoint = 100, float height = 1.6f) where T : MonsterController, new()
    {
        T monster;
        using (World.BeginConstruction())
        {
            var obj = new GameObject("monster");
            obj.Transform.Position = new Vector3(x, 0, 0);
            var body = obj.AddComponent<BaseCharactor>();
            var hit = new GameObject("Hit");
            hit.Transform.SetParent(obj.Transform, false);
            body.myCollider = hit.AddComponent<BoxCollider2D>();
            body.myCollider.size = new Vector2(0.5f, height);
            body.myCollider.offset = new Vector2(0, height / 2);
            body.myCollider.isTrigger = true;
            monster = obj.AddComponent<T>();
            monster.charactor = body;
            monster.baseStats = new CharactorStat { hitpoint = hitpoint, horizontalMovementSpeed = 1 };
        }
        monster.InitCharactor();
        monster.ResetStat();
        return monster;
    }

    public static MonsterController Monster(float x, float hitpoint = 100, float height = 1.6f) => Monster<MonsterController>(x, hitpoint, height);

    /// <summary>A weapon of type T on a bare shooter at x = 0, its muzzle at y = 0.9, firing to the right.</summary>
    public static T Gun<T>(string bullet = "Projectiles/AKBullet", float range = 20, float damage = 20) where T : BaseGunController, new()
    {
        var obj = new GameObject(typeof(T).Name);
        obj.Transform.Position = new Vector3(0, 0.9f, 0);
        var gun = obj.AddComponent<T>();
        gun.gunStats = new GunStat { range = range, damage = damage };
        var template = Templates.Get(bullet);
        switch (gun)
        {
            case HeroGun h: h._bullet = template; break;
            case GunnerGun g: g._bullet = template; break;
            case SniperGun s: s._bullet = template; break;
            case UnemployedGun u: u._bullet = template; break;
        }
        return gun;
    }

    /// <summary>How much each monster lost.</summary>
    public static float[] Lost(IEnumerable<MonsterController> monsters) =>
        monsters.Select(m => m.charactor!.initialStats.hitpoint - m.charactor.currentStats.hitpoint).ToArray();
}

/// <summary>A monster behind a shield of 50 points that takes every hit until it breaks.</summary>
internal sealed class ShieldedMonster : MonsterController
{
    public float shield = 50;

    public override bool HasShield => shield > 0;

    public override bool TakeDamage(float damage)
    {
        if (shield <= 0) return base.TakeDamage(damage);
        shield -= damage;
        return false;
    }
}
