using Verrimund.Engine;

namespace Verrimund.Tests.Scenes;

// Small components and records that scene and template files in the tests are written against.

public enum Mood { Calm, Angry, Sleepy }

[Flags]
public enum Senses { None = 0, Sight = 1, Smell = 2, Hearing = 4 }

public sealed class Stats
{
    public int hp = 10;
    public float speed = 1;
    public List<string> tags = new();
}

public struct Span
{
    public float min;
    public float max;
}

public sealed class Loot
{
    public string item = "";
    public int count;
    public Transform? dropAt;
}

/// <summary>An asset type of the tests, resolved by a resolver that the tests register.</summary>
public sealed class FakeClip
{
    public FakeClip(string name)
    {
        Name = name;
    }

    public string Name { get; }
}

/// <summary>One field of every kind a file can author.</summary>
public sealed class AllKinds : Component
{
    public bool flag;
    public byte u8;
    public sbyte i8;
    public short i16;
    public ushort u16;
    public int i32;
    public uint u32;
    public long i64;
    public ulong u64;
    public float f32;
    public double f64;
    public decimal money;
    public string? text = "default";
    public Mood mood;
    public Senses senses;
    public Vector2 v2;
    public Vector3 v3;
    public Color tint;
    public List<int> numbers = new();
    public float[] weights = Array.Empty<float>();
    public Stats stats = new();
    public Span span;
    public List<Loot> loot = new();
    public int? maybe;
    public Stats? none = new();
    public FakeClip? clip;
    [Authored] private int secret = -1;
    [NonSerialized] public int runtimeOnly;

    public int Secret => secret;

    public int NotAField { get; set; }
}

public interface IProbe
{
    string Id { get; }
}

/// <summary>Marks an object with an id so tests can tell which object a reference found.</summary>
public sealed class Probe : Component, IProbe
{
    public string id = "";

    public string Id => id;
}

/// <summary>References of every kind.</summary>
public sealed class Linker : Component
{
    public GameObject? obj;
    public Transform? place;
    public Probe? probe;
    public IProbe? anyProbe;
    public List<Transform> many = new();
    public Template? spawn;
}

/// <summary>A turret's gun: a few tuning numbers and references inside its own template.</summary>
public sealed class Gun : Component
{
    public float range = 1;
    public int damage = 1;
    public Transform? barrel;
    public GameObject? owner;
    public List<string> ammo = new();
}

/// <summary>Turns its object at a steady speed.</summary>
public sealed class Spinner : Component
{
    public float degreesPerSecond = 45;
    public Transform? arm;

    protected override void Update()
    {
        var e = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new Vector3(e.x, e.y, e.z + degreesPerSecond * Time.DeltaTime);
    }
}

/// <summary>Writes what it sees of its reference at authoring and at creation.</summary>
public sealed class AuthoringProbe : Component, IAuthoringHook
{
    public static readonly List<string> Journal = new();

    public string tag = "";
    public Transform? partner;
    public int power;

    public void OnAuthoring() => Journal.Add($"{tag}.OnAuthoring partner={Seen()} power={power}");

    protected override void Awake() => Journal.Add($"{tag}.Awake partner={Seen()}");

    protected override void OnEnable() => Journal.Add($"{tag}.OnEnable");

    private string Seen() => partner is null ? "none" : partner.GameObject.Name;
}
