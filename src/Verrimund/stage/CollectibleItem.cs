using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// A pickup: it hops out where it is spawned, lands, and is then taken at most once per stay out of the pool.
/// </summary>
public sealed class CollectibleItem : Component
{
    /// <summary>What picking it up adds.</summary>
    public CollectibleItemEnum Type;

    /// <summary>The touch box, on a child, so the walker finds the item on the box's parent.</summary>
    public BoxCollider2D? myCollider;

    /// <summary>The pickup's sprite.</summary>
    public SpriteRenderer? myRendered;

    /// <summary>Height over normalised time, as a share of <see cref="hopHeight"/>; it ends at 0 so the pickup lands.</summary>
    public AnimationCurve flyingCurve = new(new Keyframe(0, 0), new Keyframe(0.5f, 1), new Keyframe(1, 0));

    /// <summary>How long the hop lasts, in seconds.</summary>
    public float flyTime = 0.5f;

    /// <summary>How far sideways the hop may carry it, either way.</summary>
    public float hopSpread = 6f;

    /// <summary>The top of the curve, in world units.</summary>
    public float hopHeight = 3f;

    private TweenHandle _hopX;
    private TweenHandle _hopY;
    private Vector3? _landing;

    /// <summary>True once someone took it; it stays taken until it is spawned again.</summary>
    public bool IsCollected { get; private set; }

    /// <summary>True while it is in the air.</summary>
    public bool IsFlying => _landing is not null;

    /// <summary>
    /// Where a snapshot should put it: the landing point while it hops (a pickup restored in mid-air would float
    /// there for good), its place otherwise.
    /// </summary>
    public Vector3 RestingPosition => _landing ?? Transform.Position;

    /// <inheritdoc/>
    protected override void OnEnable() => IsCollected = false;

    /// <inheritdoc/>
    protected override void OnDisable() => StopHop();

    /// <summary>Made ready after a spawn: not collectable until it lands, its sprite lifted, on the pickup layer.</summary>
    public void SetUp()
    {
        StopHop();
        IsCollected = false;
        if (myCollider is not null)
        {
            myCollider.Enabled = false;
            myCollider.GameObject.Layer = Constant.CollectibleLayer;
        }
        if (myRendered is not null)
        {
            myRendered.Transform.LocalPosition = new Vector3(0, 0.6f, 0);
            myRendered.sortingLayerName = "Hero";
            myRendered.sortingOrder = 10;
        }
    }

    /// <summary>Lying on the floor: it can now be collected.</summary>
    public void StartTheGame()
    {
        if (myCollider is not null) myCollider.Enabled = true;
    }

    /// <summary>The hop: sideways at an even pace, up and down along the curve; <paramref name="onCompleted"/> runs on landing.</summary>
    public void Fly(Action? onCompleted)
    {
        StopHop();
        var start = Transform.Position;
        var endX = start.x + Rand.Range(-hopSpread, hopSpread);
        _landing = new Vector3(endX, start.y, start.z);
        var duration = Math.Max(0f, flyTime);
        _hopX = Tweens.To(x => { var p = Transform.Position; Transform.Position = new Vector3(x, p.y, p.z); }, start.x, endX, duration)
            .SetLink(GameObject);
        _hopY = Tweens.To(v => { var p = Transform.Position; Transform.Position = new Vector3(p.x, start.y + v, p.z); }, 0f, hopHeight, duration)
            .SetEase(t => flyingCurve.Evaluate(t)).SetLink(GameObject)
            .OnComplete(() =>
            {
                _landing = null;
                onCompleted?.Invoke();
            });
    }

    /// <summary>
    /// Marks it taken; false when it was taken already or is still in the air (several touch reports can arrive
    /// in one step, and only the first may pay out). The touch box goes off before anyone is paid.
    /// </summary>
    public bool TryCollect()
    {
        if (IsCollected || (myCollider is not null && !myCollider.Enabled)) return false;
        if (myCollider is not null) myCollider.Enabled = false;
        IsCollected = true;
        return true;
    }

    /// <summary>Takes it out of the world, back to the pool.</summary>
    public void Destroy()
    {
        IsCollected = true;
        StopHop();
        Pool.Return(GameObject);
    }

    private void StopHop()
    {
        _hopX.Kill();
        _hopY.Kill();
        _landing = null;
    }
}
