using Verrimund.Engine;
using Verrimund.Tests.Engine.Animation;

namespace Verrimund.Tests.Game.Characters;

/// <summary>
/// A fresh host and characters built in code the way the templates build them: a body, a controller, a "Body"
/// child with the sprite and an animator in the one-hot scheme, a hit collider and a weapon that notes when it
/// fires. Attacks wind up 0.25 s, end 0.25 s later and rest 0.5 s (15, 15 and 30 frames).
/// </summary>
internal sealed class CharacterFixture
{
    public const string Controller = """
    {
      "parameters": [
        { "name": "Idle", "kind": "Bool", "default": true },
        { "name": "Move", "kind": "Bool" },
        { "name": "Attack", "kind": "Bool" },
        { "name": "Dead", "kind": "Bool" },
        { "name": "Build", "kind": "Bool" }
      ],
      "states": [
        { "name": "Idle", "clip": "Still", "loop": true },
        { "name": "Move", "clip": "Still", "loop": true },
        { "name": "Attack", "clip": "Still" },
        { "name": "Dead", "clip": "Still" },
        { "name": "Build", "clip": "Still", "loop": true }
      ],
      "transitions": [
        { "to": "Dead", "when": "Dead", "interrupts": true },
        { "to": "Attack", "when": "Attack" },
        { "to": "Move", "when": "Move" },
        { "to": "Build", "when": "Build" },
        { "to": "Idle", "when": "Idle" }
      ],
      "clips": { "Still": { "length": 1 } }
    }
    """;

    public CharacterFixture()
    {
        Host = new EngineHost(HostOptions.ForTests());
        AnimatorFixture.Write("Fighter", Controller);
        AnimatorControllers.Clear();
        AnimatorControllers.Register(AnimatorControllerReader.Read("Fighter", Controller, "test"));
    }

    public EngineHost Host { get; }

    /// <summary>A body on <paramref name="obj"/> with a "Body" child (sprite and the fighter's animator) and a "Hit" child (its collider).</summary>
    public static BaseCharactor AddBody(GameObject obj)
    {
        var body = obj.AddComponent<BaseCharactor>();
        var look = new GameObject("Body");
        look.Transform.SetParent(obj.Transform, worldPositionStays: false);
        body.myRendered = look.AddComponent<SpriteRenderer>();
        body.myAnimator = look.AddComponent<Animator>();
        body.myAnimator.controllerName = "Fighter";
        var hit = new GameObject("Hit");
        hit.Transform.SetParent(obj.Transform, worldPositionStays: false);
        body.myCollider = hit.AddComponent<BoxCollider2D>();
        return body;
    }

    /// <summary>A set-up, reset and started character standing at <paramref name="x"/>.</summary>
    public static T Make<T>(string name, float x, float hitpoint = 100, float speed = 2) where T : NormalCharactorController, new()
    {
        T controller;
        using (World.BeginConstruction())
        {
            var obj = new GameObject(name);
            obj.Transform.Position = new Vector3(x, 0, 0);
            var body = AddBody(obj);
            var weapon = new GameObject("Weapon");
            weapon.Transform.SetParent(obj.Transform, worldPositionStays: false);
            var gun = weapon.AddComponent<NotingGun>();

            controller = obj.AddComponent<T>();
            controller.charactor = body;
            controller.baseStats = new CharactorStat { hitpoint = hitpoint, horizontalMovementSpeed = speed };
            controller.attackData = new[]
            {
                new NormalCharactorAttackData { timeThatBeginExecuteAttack = 0.25f, timeEndAttackAnimation = 0.25f, recoveryTime = 0.5f, gun = gun },
            };
        }
        controller.InitCharactor();
        controller.ResetStat();
        controller.StartTheGame();
        return controller;
    }

    /// <summary>A plain target object.</summary>
    public static GameObject Target(float x)
    {
        var obj = new GameObject("target");
        obj.Transform.Position = new Vector3(x, 0, 0);
        return obj;
    }

    public static NotingGun GunOf(NormalCharactorController c) => (NotingGun)c.attackData[0].gun!;
}

/// <summary>A weapon that notes the frame of every shot and its target.</summary>
internal sealed class NotingGun : BaseGunController
{
    // Room for long runs, so that noting a shot does not show up in allocation tests.
    public readonly List<int> FiredAt = new(256);
    public GameObject? LastTarget;

    public override void Attack(GameObject? target)
    {
        FiredAt.Add(Time.FrameCount);
        LastTarget = target;
    }
}

/// <summary>A monster-side character on the normal controller.</summary>
internal sealed class TestMonster : NormalCharactorController
{
    public override Team MyTeam => Team.Monster;
}
