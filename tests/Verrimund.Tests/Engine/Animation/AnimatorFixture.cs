using Verrimund.Engine;

namespace Verrimund.Tests.Engine.Animation;

/// <summary>
/// A fresh host, a content folder with the test controllers, a sprite resolver that makes 1x1 sprites, and the
/// animation warnings and errors collected for asserting.
/// </summary>
internal sealed class AnimatorFixture
{
    // A character part in the one-hot scheme: looping walk with footsteps, a shot with a muzzle flash, a death
    // fade, and two one-shot gestures (one returns where the bools say, one to a named state).
    public const string Hero = """
    {
      "parameters": [
        { "name": "Idle", "kind": "Bool", "default": true },
        { "name": "Move", "kind": "Bool" },
        { "name": "Attack", "kind": "Bool" },
        { "name": "Dead", "kind": "Bool" },
        { "name": "Order", "kind": "Trigger" },
        { "name": "Salute", "kind": "Trigger" }
      ],
      "defaultState": "Idle",
      "states": [
        { "name": "Idle", "clip": "Idle", "loop": true },
        { "name": "Move", "clip": "Walk", "loop": true },
        { "name": "Attack", "clip": "Shoot", "loop": true },
        { "name": "Dead", "clip": "Die" },
        { "name": "Order", "clip": "Point" },
        { "name": "Salute", "clip": "Point" }
      ],
      "transitions": [
        { "to": "Dead", "when": "Dead", "interrupts": true },
        { "to": "Idle", "when": "Idle" },
        { "to": "Move", "when": "Move" },
        { "to": "Attack", "when": "Attack" },
        { "to": "Order", "trigger": "Order" },
        { "to": "Salute", "trigger": "Salute", "return": "Move" },
      ],
      "clips": {
        "Idle": { "length": 1, "tracks": [ { "kind": "sprite", "keys": [ { "time": 0, "sprite": "idle_0" } ] } ] },
        "Walk": {
          "frameRate": 10, "frames": 4,
          "tracks": [ { "kind": "sprite", "frames": [ "walk_0", "walk_1", "walk_2", "walk_3" ] } ],
          "events": [ { "frame": 0, "method": "Footstep" }, { "frame": 2, "method": "Footstep" } ]
        },
        "Shoot": {
          "length": 0.5,
          "tracks": [ { "kind": "active", "path": "Gun/Flash", "keys": [ { "time": 0, "active": true }, { "time": 0.1, "active": false } ] } ],
          "events": [ { "time": 0.25, "method": "Shot" } ]
        },
        "Die": { "length": 0.5, "tracks": [ { "kind": "color", "keys": [ { "time": 0, "color": "#FFFFFF" }, { "time": 0.5, "r": 1, "g": 1, "b": 1, "a": 0 } ] } ] },
        "Point": { "length": 0.25, "events": [ { "time": 0, "method": "OrderGiven" } ] }
      }
    }
    """;

    // One clip with events at its start, middle and end and a position ramp, played looping and held.
    public const string Ticker = """
    {
      // "Loop" and "Once" play the same clip; only the loop flag differs.
      "states": [
        { "name": "Loop", "clip": "Beat", "loop": true },
        { "name": "Once", "clip": "Beat" },
        { "name": "Fast", "clip": "Beat", "loop": true, "speed": 2 }
      ],
      "clips": {
        "Beat": {
          "length": 0.25,
          "tracks": [ { "kind": "position", "keys": [ { "time": 0, "x": 0, "y": 0 }, { "time": 0.25, "x": 1, "y": 2 } ] } ],
          "events": [ { "time": 0, "method": "Begin" }, { "time": 0.1, "method": "Mid" }, { "time": 0.25, "method": "End" }, { "time": 0.1, "method": "Nobody" } ]
        }
      }
    }
    """;

    private static readonly Dictionary<string, Sprite> sprites = new();
    private static readonly string root = Path.Combine(AppContext.BaseDirectory, "animator-test-content");

    public AnimatorFixture()
    {
        Host = new EngineHost(HostOptions.ForTests());
        Write("Hero", Hero);
        Write("Ticker", Ticker);
        AnimatorControllers.Root = root;
        AnimationAssets.SpriteResolver = FakeSprite;
        AnimationLog.Observer = Reports.Add;
    }

    public EngineHost Host { get; }

    /// <summary>Every animation warning and error text reported since the fixture was made.</summary>
    public List<string> Reports { get; } = new();

    /// <summary>Writes a controller file into the test content folder.</summary>
    public static void Write(string name, string json)
    {
        Directory.CreateDirectory(Path.Combine(root, "animators"));
        File.WriteAllText(Path.Combine(root, "animators", name + ".json"), json);
    }

    /// <summary>
    /// A character object with a sprite renderer and a "Gun/Flash" child, plus the listener for events, and an
    /// animator on it playing <paramref name="controller"/>. Built in a construction scope as scenes are, so the
    /// animator's created hook already sees its controller name.
    /// </summary>
    public static (GameObject Obj, Animator Animator, EventListener Listener) Character(string controller, string name = "hero")
    {
        using (World.BeginConstruction())
        {
            var obj = new GameObject(name);
            obj.AddComponent<SpriteRenderer>();
            var gun = new GameObject("Gun");
            gun.Transform.SetParent(obj.Transform);
            var flash = new GameObject("Flash");
            flash.Transform.SetParent(gun.Transform);
            flash.SetActive(false);
            var listener = obj.AddComponent<EventListener>();
            var animator = obj.AddComponent<Animator>();
            animator.controllerName = controller;
            return (obj, animator, listener);
        }
    }

    private static readonly string[] stateBools = { "Idle", "Move", "Attack", "Dead" };

    /// <summary>Sets exactly one of the hero's state bools as the game does ("none" clears them all).</summary>
    public static void OneHot(Animator animator, string name)
    {
        foreach (var b in stateBools) animator.SetBool(b, b == name);
    }

    public static Sprite FakeSprite(string name)
    {
        if (!sprites.TryGetValue(name, out var sprite))
        {
            sprite = new Sprite(name, new Texture2D(name, 1, 1, new byte[] { 255, 255, 255, 255 }), new Rect(0, 0, 1, 1), new Vector2(0.5f, 0.5f), 1f);
            sprites[name] = sprite;
        }
        return sprite;
    }
}
