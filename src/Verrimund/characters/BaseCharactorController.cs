using System.Collections;
using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// The root of every character's controller: it knows the body and its base stats, hears the body's death,
/// puts the character on the walking line, takes hits with a knock-back flight, rides the train and turns the
/// character round.
/// </summary>
public class BaseCharactorController : Component, ICharactorController
{
    /// <summary>Raised once when the character dies; emptied by every reset.</summary>
    public Action<BaseCharactorController>? onCharactorDie;

    /// <summary>The body on the same object.</summary>
    public BaseCharactor? charactor;

    /// <summary>The character's base stats, copied into the body at every reset.</summary>
    public CharactorStat baseStats;

    /// <summary>How close a walk must come to its point to count as arrived, in world units.</summary>
    [Authored] protected float _torerateDistance = 1f;

    /// <summary>How far the character's own sight rays reach.</summary>
    [Authored] protected float _viewDistance = 1f;

    /// <summary>Kept for callers that subscribe to it; never raised.</summary>
    public Action? onAttackCompleted;

    /// <summary>True while riding the delivery train.</summary>
    public bool IsInTransit;

    /// <summary>The shared result buffer of every ray the character casts.</summary>
    protected readonly RaycastHit2D[] _rayCastCache = new RaycastHit2D[20];

    /// <summary>The walk started by <see cref="AutoMoveToPostion"/>, while it runs.</summary>
    protected IRoutine? _moveToTargetCo;

    /// <summary>The one-time set-up has run.</summary>
    protected bool isInit;

    private RoutineSlot? _flyCo;
    private Vector3 _flyForce;
    private float _flyDuration;
    private bool _flyAgain;
    private float _baseYBeforeFly;
    private Action<CharactorState>? _statusHandler;

    /// <summary>How far the character's own sight rays reach.</summary>
    public float ViewDistance => _viewDistance;

    /// <summary>A copy of the body's present stats.</summary>
    public CharactorStat CurrentStats => charactor is null ? default : charactor.currentStats;

    /// <summary>True while a knock-back flight runs.</summary>
    public bool IsFlying => _flyCo is { IsRunning: true };

    /// <summary>The height of the character's walking line: during a knock-back flight, the height it will land on.</summary>
    public float WalkingLineY => IsFlying ? _baseYBeforeFly : Transform.Position.y;

    /// <summary>The side the character fights for.</summary>
    public virtual Team MyTeam => Team.Human;

    /// <summary>How far the character's attack reaches.</summary>
    public virtual float AttackRange => 10f;

    /// <summary>Runs the one-time set-up the first time it is called; later calls do nothing.</summary>
    public void InitCharactor()
    {
        if (isInit) return;
        isInit = true;
        SetUp();
    }

    /// <summary>Puts the hit collider on the team's layer, brings the body to life and listens for its death.</summary>
    public virtual void SetUp()
    {
        if (charactor is null) throw new InvalidOperationException($"Character '{World.PathOf(GameObject)}' has no body.");
        if (charactor.myCollider is not null)
            charactor.myCollider.GameObject.Layer = MyTeam == Team.Monster ? Constant.MonsterLayerMask : Constant.HumanLayerMask;
        charactor.status = CharactorState.Normal;
        _statusHandler ??= OnStatusChange;
        // Set-up may be asked again (a restored character meets it twice); one subscription must stay one.
        charactor.OnCharactorChangeState -= _statusHandler;
        charactor.OnCharactorChangeState += _statusHandler;
    }

    /// <summary>Brings the character back to full base stats and alive, without a state event; forgets who waited for its death.</summary>
    public virtual void ResetStat()
    {
        if (charactor is not null) charactor.status = CharactorState.Normal;
        SetUpCharactorFromBaseStat();
        onCharactorDie = null;
    }

    /// <summary>Copies the base stats into the body's maximum and present stats.</summary>
    public virtual void SetUpCharactorFromBaseStat()
    {
        if (charactor is null) return;
        charactor.initialStats = baseStats;
        charactor.currentStats = baseStats;
        charactor.UpdateHpSlider();
    }

    /// <summary>Puts the feet on the stage's walking line (the bottom edge of its bound), keeping x and z.</summary>
    public virtual void SetUpPositionOnLine()
    {
        var stage = GameplayUtils.StageController;
        if (!stage.IsAlive() || !stage.bound.IsAlive()) return;
        PlaceOnLine(stage.Transform.Position.y, stage.bound.Size.y);
    }

    /// <summary>Puts the feet on the bottom edge of <paramref name="bound"/>, keeping x and z.</summary>
    public virtual void SetUpPositionOnLine(Bound bound)
    {
        if (!bound.IsAlive()) return;
        PlaceOnLine(bound.Transform.Position.y, bound.Size.y);
    }

    /// <summary>Starts the character's own loops; the base has none.</summary>
    public virtual void StartTheGame()
    {
    }

    /// <summary>
    /// Throws the character away from the side of the hit, then hurts it (after the flight has begun, so a
    /// killing blow still throws the body). A hit exactly at the character's x counts as coming from the right.
    /// </summary>
    public virtual void TakeDamageAndKnockBack(float damage, Vector3 hitPosition, float forceMagnitude)
    {
        var here = Transform.Position;
        var side = hitPosition.x < here.x ? new Vector3(-1, 0, 0) : new Vector3(1, 0, 0);
        var center = here + side + new Vector3(0, -1, 0);
        KnockbackEffect(center, forceMagnitude, 5f, 0.2f);
        charactor?.TakeDamage(damage);
    }

    /// <summary>Hurts the body; true when the hit was taken (kinds that can refuse a hit return false).</summary>
    public virtual bool TakeDamage(float damage)
    {
        charactor?.TakeDamage(damage);
        return true;
    }

    /// <summary>
    /// A short flight away from <paramref name="center"/> and upward, slowing as it goes; the character lands
    /// back on the height it had when the first of a run of hits began.
    /// </summary>
    public virtual void KnockbackEffect(Vector3 center, float xPower, float yPower, float duration)
    {
        var flying = _flyCo is { IsRunning: true };
        if (flying) SetY(_baseYBeforeFly);
        _baseYBeforeFly = Transform.Position.y;
        var from = charactor?.myRendered is { } sprite ? sprite.Transform.Position : Transform.Position;
        var d = from - center;
        var length = d.magnitude;
        d = length > 1e-5f ? d / length : Vector3.zero;
        var force = new Vector3(d.x * xPower, MathF.Abs(d.y * yPower), 0);
        if (!GameObject.ActiveInHierarchy)
        {
            _flyCo?.Stop();
            return;
        }
        _flyForce = force;
        _flyDuration = duration;
        if (flying)
        {
            // A hit in mid-flight starts the flight over at once, as a new one would, without a new body.
            _flyAgain = true;
            _flyCo!.StepNow();
        }
        else (_flyCo ??= new RoutineSlot(this, Flights)).Run();
    }

    /// <summary>Seats the character on the train: alive, behind the train's driver, out of the physics.</summary>
    public virtual void SetUpPreOnTrain(Transform trainTransform)
    {
        ArgumentNullException.ThrowIfNull(trainTransform);
        IsInTransit = true;
        if (charactor is null) return;
        charactor.status = CharactorState.Normal;
        Transform.SetParent(trainTransform, worldPositionStays: false);
        Transform.LocalPosition = new Vector3(0, 0.45f, 0) + new Vector3(-Rand.Range(0.1f, 0.5f), 0, 0);
        if (charactor.myRendered is not null)
        {
            charactor.myRendered.sortingLayerName = "FrontMid";
            charactor.myRendered.sortingOrder = 1;
        }
        if (charactor.myCollider is not null) charactor.myCollider.Enabled = false;
        if (charactor.myRigidbody is not null) charactor.myRigidbody.isKinematic = true;
    }

    /// <summary>Takes the character off the train; the base does nothing.</summary>
    public virtual void SetUpLeaveTrain()
    {
    }

    /// <summary>Hears the body's state changes; the base does nothing.</summary>
    public virtual void OnStatusChange(CharactorState state)
    {
    }

    /// <inheritdoc/>
    public virtual void ReceiveMessage(string message)
    {
    }

    /// <summary>Turns the character toward <paramref name="direction"/>.</summary>
    public void SetFacing(Direction direction) => charactor?.SetFacing(direction);

    /// <summary>Turns the character toward <paramref name="target"/>.</summary>
    public void SetFacing(Transform target) => SetFacing(target.Position.x - Transform.Position.x > 0 ? Direction.Right : Direction.Left);

    /// <summary>Turns the character away from <paramref name="direction"/>.</summary>
    public void SetOppositeFace(Direction direction) => SetFacing(direction == Direction.Left ? Direction.Right : Direction.Left);

    /// <summary>Changes how far the character's own sight rays reach.</summary>
    public void ChangeViewDistance(float distance) => _viewDistance = distance;

    private void PlaceOnLine(float stageY, float height)
    {
        var p = Transform.Position;
        Transform.Position = new Vector3(p.x, stageY + height * -0.5f, p.z);
    }

    // One knock-back flight per turn, with the force and length its hit set.
    private IEnumerator Flights()
    {
        while (true)
        {
            var force = _flyForce;
            var duration = _flyDuration;
            _flyAgain = false;
            var t = 0f;
            while (t < duration)
            {
                var dt = Time.DeltaTime;
                var u = t / duration;
                var p = Transform.Position;
                p.x += dt * force.x * (1 - u * u);
                p.y += dt * force.y * (1 - EaseInOutQuad(u));
                Transform.Position = p;
                t += dt;
                yield return null;
                if (_flyAgain) break;
            }
            if (_flyAgain) continue;
            SetY(_baseYBeforeFly);
            yield return RoutineSlot.TurnEnd;
        }
    }

    private void SetY(float y)
    {
        var p = Transform.Position;
        Transform.Position = new Vector3(p.x, y, p.z);
    }

    private static float EaseInOutQuad(float u) => u < 0.5f ? 2 * u * u : 1 - (-2 * u + 2) * (-2 * u + 2) / 2;
}
