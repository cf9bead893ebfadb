namespace Verrimund.Engine;

/// <summary>
/// The components that take one per-frame hook, in the order they became live. Removal leaves a hole that is
/// closed after the pass, so the list can change while it is being walked.
/// </summary>
internal sealed class HookList
{
    private readonly HookKind kind;
    private Component?[] items = new Component?[64];
    private int count;
    private bool hasHoles;

    public HookList(HookKind kind)
    {
        this.kind = kind;
    }

    public int Count => count;

    public void Add(Component c)
    {
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[count] = c;
        SetSlot(c, count);
        count++;
    }

    public void Remove(Component c)
    {
        var slot = GetSlot(c);
        if (slot < 0) return;
        items[slot] = null;
        SetSlot(c, -1);
        hasHoles = true;
    }

    /// <summary>Calls the hook on every started, live component that was in the list when the pass began.</summary>
    public void Run()
    {
        var end = count;
        for (var i = 0; i < end; i++)
        {
            var c = items[i];
            if (c is null || !c.started || !c.live) continue;
            try
            {
                switch (kind)
                {
                    case HookKind.Update: c.InvokeUpdate(); break;
                    case HookKind.FixedUpdate: c.InvokeFixedUpdate(); break;
                    case HookKind.LateUpdate: c.InvokeLateUpdate(); break;
                }
            }
            catch (Exception e)
            {
                World.ReportHookFailure(c, kind.ToString(), e);
            }
        }
        Compact();
    }

    public void Compact()
    {
        if (!hasHoles) return;
        var write = 0;
        for (var read = 0; read < count; read++)
        {
            var c = items[read];
            if (c is null) continue;
            items[write] = c;
            SetSlot(c, write);
            write++;
        }
        Array.Clear(items, write, count - write);
        count = write;
        hasHoles = false;
    }

    public void Clear()
    {
        Array.Clear(items, 0, count);
        count = 0;
        hasHoles = false;
    }

    private int GetSlot(Component c) => kind switch
    {
        HookKind.Update => c.updateSlot,
        HookKind.FixedUpdate => c.fixedUpdateSlot,
        _ => c.lateUpdateSlot,
    };

    private void SetSlot(Component c, int slot)
    {
        switch (kind)
        {
            case HookKind.Update: c.updateSlot = slot; break;
            case HookKind.FixedUpdate: c.fixedUpdateSlot = slot; break;
            default: c.lateUpdateSlot = slot; break;
        }
    }
}

internal enum HookKind
{
    Update,
    FixedUpdate,
    LateUpdate,
}
