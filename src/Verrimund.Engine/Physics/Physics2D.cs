namespace Verrimund.Engine;

/// <summary>
/// Box queries and the fixed physics step of a side-view world: rays, box casts and overlaps against
/// <see cref="BoxCollider2D"/>s, bodies moved and blocked at each fixed step, trigger contacts reported to
/// <see cref="ITriggerListener"/>s, and the layer collision matrix.
/// </summary>
/// <remarks>
/// Queries see the boxes as they were at the last sync: each fixed step, and once per frame before the update
/// hooks. Something moved since (in an update hook, say) is found at its old place until the next sync, or
/// at once after <see cref="SyncTransforms"/>. A box switched on since then is found at its new place, and
/// one switched off is never found. Queries include triggers, skip boxes that are off or on inactive
/// objects, write into the caller's buffer and return how many hits they wrote; they allocate nothing.
/// </remarks>
public static class Physics2D
{
    private static readonly Action fixedStep = RunFixedStep;
    private static readonly Action frameSync = SyncTransforms;
    private static EngineHost? host;

    internal static PhysicsSpace Space { get; private set; } = new();

    /// <summary>Boxes registered now (for diagnostics).</summary>
    public static int ColliderCount => Space.Broadphase.Count;

    /// <summary>Trigger contacts alive after the last fixed step (for diagnostics).</summary>
    public static int ContactCount => Space.Triggers.ContactCount;

    /// <summary>
    /// Plugs physics into a host's frames: a step in every fixed step (move bodies, block them, sync, report
    /// triggers) and a sync before the update hooks.
    /// </summary>
    public static void Attach(EngineHost engineHost)
    {
        ArgumentNullException.ThrowIfNull(engineHost);
        if (host == engineHost) return;
        Detach();
        engineHost.AddSystem(FramePhase.FixedStep, fixedStep);
        engineHost.AddSystem(FramePhase.Input, frameSync);
        host = engineHost;
    }

    /// <summary>
    /// Forgets every box, body and contact and restores the default layers (everything collides, layer 0 is
    /// "Default"); the host does this when it resets the world. Load the settings after creating the host.
    /// </summary>
    public static void Reset()
    {
        Detach();
        Space = new PhysicsSpace();
    }

    /// <summary>Reads every box's position now, so that queries made right after see what was just moved.</summary>
    public static void SyncTransforms() => Space.Sync();

    /// <summary>
    /// Casts a ray and writes the boxes it meets into <paramref name="results"/>, nearest first; when more are
    /// met than the buffer holds, the nearest are kept. A ray of distance 0 finds the boxes containing
    /// <paramref name="origin"/>.
    /// </summary>
    public static int Raycast(Vector2 origin, Vector2 direction, float distance, RaycastHit2D[] results, int layerMask = LayerMask.Everything)
    {
        ArgumentNullException.ThrowIfNull(results);
        return Space.Cast(origin, 0f, 0f, direction, distance, results, layerMask);
    }

    /// <summary>
    /// Sweeps a box (unrotated; <paramref name="angle"/> is ignored) along a direction and writes the boxes it
    /// meets, nearest first. With distance 0 it finds the boxes overlapping it.
    /// </summary>
    public static int BoxCast(Vector2 center, Vector2 size, float angle, Vector2 direction, float distance, RaycastHit2D[] results, int layerMask = LayerMask.Everything)
    {
        ArgumentNullException.ThrowIfNull(results);
        return Space.Cast(center, MathF.Abs(size.x) * 0.5f, MathF.Abs(size.y) * 0.5f, direction, distance, results, layerMask);
    }

    /// <summary>Writes the boxes that contain the point (edges included), nearest centre first.</summary>
    public static int OverlapPoint(Vector2 point, RaycastHit2D[] results, int layerMask = LayerMask.Everything)
    {
        ArgumentNullException.ThrowIfNull(results);
        return Space.Overlap(point, 0f, 0f, isPoint: true, results, layerMask);
    }

    /// <summary>Writes the boxes that share area with the box (touching edges do not count), nearest centre first.</summary>
    public static int OverlapBox(Vector2 center, Vector2 size, RaycastHit2D[] results, int layerMask = LayerMask.Everything)
    {
        ArgumentNullException.ThrowIfNull(results);
        return Space.Overlap(center, MathF.Abs(size.x) * 0.5f, MathF.Abs(size.y) * 0.5f, isPoint: false, results, layerMask);
    }

    /// <summary>
    /// Sets whether boxes on two layers collide: whether bodies on one are blocked by solid boxes on the other,
    /// and whether triggers on one report contacts with boxes on the other.
    /// </summary>
    public static void SetLayerCollision(int a, int b, bool collide) =>
        Space.SetLayerCollision(LayerMask.CheckLayer(a), LayerMask.CheckLayer(b), collide);

    /// <summary>True when boxes on the two layers collide (the default for every pair).</summary>
    public static bool GetLayerCollision(int a, int b) =>
        (Space.CollisionMasks[LayerMask.CheckLayer(a)] & (1u << LayerMask.CheckLayer(b))) != 0;

    /// <summary>
    /// Replaces the layer names and the collision matrix with the ones in a settings text:
    /// <c>{"layerNames": {"6": "Human"}, "ignore": [["Human", "Human"], [6, 7]]}</c>. Pairs not ignored
    /// collide. On a malformed text nothing changes and a <see cref="FormatException"/> names the bad entry.
    /// </summary>
    public static void LoadSettings(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        var names = new string[PhysicsSpace.LayerCount];
        var masks = new uint[PhysicsSpace.LayerCount];
        PhysicsSettingsReader.Read(json, names, masks);
        names.CopyTo(Space.LayerNames, 0);
        masks.CopyTo(Space.CollisionMasks, 0);
    }

    private static void RunFixedStep() => Space.Step(Time.FixedDeltaTime);

    private static void Detach()
    {
        if (host is null) return;
        host.RemoveSystem(FramePhase.FixedStep, fixedStep);
        host.RemoveSystem(FramePhase.Input, frameSync);
        host = null;
    }
}
