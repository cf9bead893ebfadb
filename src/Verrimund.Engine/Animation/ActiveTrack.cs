namespace Verrimund.Engine;

/// <summary>Turns a child object on and off at authored times (a muzzle flash, a dust puff).</summary>
internal sealed class ActiveTrack : AnimationTrack
{
    private readonly bool[] values;

    public ActiveTrack(string path, float[] times, bool[] values)
        : base(path, times)
    {
        this.values = values;
    }

    public override string Kind => "active";

    public override object? Bind(Transform root) => root.Find(Path)?.GameObject;

    public override void Apply(object target, float time)
    {
        if (target is not GameObject obj || !obj.IsAlive()) return;
        obj.SetActive(values[KeyAt(time)]);
    }
}
