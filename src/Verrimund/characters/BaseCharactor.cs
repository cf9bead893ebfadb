using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// The body of a character: what it is right now (stats, alive or dead, facing, walking input, the status
/// effects on it). It decides nothing; controllers, weapons and effects call it, and it reports its death once
/// through <see cref="OnCharactorChangeState"/>.
/// </summary>
public class BaseCharactor : Component
{
    /// <summary>Hit points never drop below this, so the bar and saved records stay readable after overkill.</summary>
    public const float HitpointFloor = -1f;

    /// <summary>Raised when the body's state changes through damage or <see cref="ChangeState"/>; the controller listens.</summary>
    public Action<CharactorState>? OnCharactorChangeState;

    /// <summary>Multiplier on the walking speed.</summary>
    public float SpeedModifier = 1f;

    /// <summary>Walking input: -1 walk left, 0 stand, +1 walk right; the movement jobs read it.</summary>
    public float HorizontalMoveValue;

    /// <summary>Kept for templates; nothing reads it.</summary>
    public float VerticalMoveValue;

    /// <summary>Kept for templates; nothing reads it.</summary>
    public bool LeftFaceDirection;

    /// <summary>The maximum values (maximum hit points in <c>hitpoint</c>).</summary>
    public CharactorStat initialStats;

    /// <summary>The present values.</summary>
    public CharactorStat currentStats;

    /// <summary>Alive or dead.</summary>
    public CharactorState status;

    /// <summary>The character's animation state machine.</summary>
    public Animator? myAnimator;

    /// <summary>The physics body.</summary>
    public Rigidbody2D? myRigidbody;

    /// <summary>The hit collider; its object carries the layer of the character's team.</summary>
    public BoxCollider2D? myCollider;

    /// <summary>The main sprite.</summary>
    public SpriteRenderer? myRendered;

    /// <summary>Kept for callers that subscribe to it; never raised.</summary>
    public Action<float>? hpLostCallback;

    /// <summary>Kept for callers that subscribe to it; never raised.</summary>
    public Action<IStatusEffect>? receiveStatusCallback;

    /// <summary>Raised with every effect handed to the body, a duplicate included.</summary>
    public Action<IStatusEffect>? receiveStatusDurationCallback;

    /// <summary>The character's hit-point bar, when its template has one.</summary>
    public Slider? hpSlider;

    private Direction _faceDirection = Direction.Left;
    private readonly List<IStatusEffect> listStatusEffect = new();
    private readonly List<IStatusEffect> listStatusEffectRemove = new();
    private Action<IStatusEffect>? _removeHandler;

    /// <summary>The signed speed the human mover applies: speed x walking input x modifier.</summary>
    public float FinalMovement => currentStats.horizontalMovementSpeed * HorizontalMoveValue * SpeedModifier;

    /// <summary>The unsigned speed the monster steering uses: speed x modifier.</summary>
    public float FinalSpeed => currentStats.horizontalMovementSpeed * SpeedModifier;

    /// <summary>Hit points as a fraction of the maximum (1 = full).</summary>
    public float CurrentHPPercent => currentStats.hitpoint / initialStats.hitpoint;

    /// <summary>The side the character faces.</summary>
    public Direction FaceDirection => _faceDirection;

    /// <summary>The side behind the character.</summary>
    public Direction BackDirection => _faceDirection == Direction.Left ? Direction.Right : Direction.Left;

    /// <summary>One unit along the facing: (1, 0, 0) facing right, (-1, 0, 0) facing left.</summary>
    public Vector3 UnitDirectionVector => _faceDirection == Direction.Right ? new Vector3(1, 0, 0) : new Vector3(-1, 0, 0);

    /// <summary>True when the body stands right of the generator.</summary>
    public bool PositionFromGenerator => GameplayUtils.GetMySide(Transform);

    /// <summary>The effects acting on the body, in arrival order.</summary>
    public IReadOnlyList<IStatusEffect> StatusEffects => listStatusEffect;

    /// <summary>Fills the maximum and the present stats with <paramref name="stat"/> and refreshes the bar.</summary>
    public void InitFromController(CharactorStat stat)
    {
        initialStats = stat;
        currentStats = stat;
        UpdateHpSlider();
    }

    /// <summary>
    /// Hurts the body (a negative amount heals, never past the maximum). Hit points stop at
    /// <see cref="HitpointFloor"/>; reaching 0 kills, and a body that is already dead raises nothing again.
    /// </summary>
    public void TakeDamage(float damage)
    {
        var v = currentStats.hitpoint - damage;
        if (v < HitpointFloor || float.IsNaN(v))
        {
            currentStats.hitpoint = HitpointFloor;
            MarkDead();
        }
        else
        {
            currentStats.hitpoint = MathF.Min(v, initialStats.hitpoint);
            if (currentStats.hitpoint <= 0) MarkDead();
        }
        UpdateHpSlider();
    }

    /// <summary>Adds hit points up to the maximum; a dead body stays dead.</summary>
    public void Heal(float amount)
    {
        currentStats.hitpoint = Math.Clamp(currentStats.hitpoint + amount, 0f, MathF.Max(0f, initialStats.hitpoint));
        UpdateHpSlider();
    }

    /// <summary>Moves the body to <paramref name="newState"/> and tells the listeners, when it is a change.</summary>
    public void ChangeState(CharactorState newState)
    {
        if (newState == status) return;
        status = newState;
        OnCharactorChangeState?.Invoke(newState);
    }

    /// <summary>Sets the walking-speed multiplier.</summary>
    public void ChangeSpeedModifier(float value) => SpeedModifier = value;

    /// <summary>Sets the present walking speed.</summary>
    public void ChangeSpeed(float value) => currentStats.horizontalMovementSpeed = value;

    /// <summary>Turns the character toward <paramref name="direction"/> by mirroring its scale; the art faces right.</summary>
    public void SetFacing(Direction direction)
    {
        if (direction == _faceDirection) return;
        _faceDirection = direction;
        ApplyFacing();
    }

    /// <summary>Faces right, whatever the character faced before (a character's start).</summary>
    public void SetBaseFacing()
    {
        _faceDirection = Direction.Right;
        ApplyFacing();
    }

    /// <summary>Shows the hit-point bar while the body is hurt and hides it at exactly full health.</summary>
    public void UpdateHpSlider()
    {
        if (!hpSlider.IsAlive()) return;
        if (currentStats.hitpoint == initialStats.hitpoint)
        {
            hpSlider.GameObject.SetActive(false);
            return;
        }
        hpSlider.GameObject.SetActive(true);
        hpSlider.maxValue = initialStats.hitpoint;
        hpSlider.Value = currentStats.hitpoint;
    }

    /// <summary>
    /// Takes an effect on. A second effect from a source already acting only restarts the first one; the
    /// unused record goes straight back to its pool.
    /// </summary>
    public void ReceiveEffect(IStatusEffect effect)
    {
        ArgumentNullException.ThrowIfNull(effect);
        receiveStatusDurationCallback?.Invoke(effect);
        var source = effect.GetSource();
        foreach (var existing in listStatusEffect)
        {
            if (!ReferenceEquals(existing, effect) && !ReferenceEquals(existing.GetSource(), source)) continue;
            existing.Reset();
            if (!ReferenceEquals(existing, effect)) (effect as BaseStatusEffectDetail)?.GiveBack();
            return;
        }
        effect.OnInitialized(this);
        _removeHandler ??= RemoveStatusEffect;
        // A pooled record may still carry this body's handler from an earlier stay.
        effect.OnNeedRemove -= _removeHandler;
        effect.OnNeedRemove += _removeHandler;
        listStatusEffect.Add(effect);
    }

    /// <summary>Asks for an effect to be dropped after the current tick pass.</summary>
    public void RemoveStatusEffect(IStatusEffect effect) => listStatusEffectRemove.Add(effect);

    /// <summary>Ticks every effect in arrival order, then drops those that asked to go.</summary>
    public virtual void ProcessStatus(float deltaTime)
    {
        for (var i = 0; i < listStatusEffect.Count; i++) listStatusEffect[i].OnTick(deltaTime);
        for (var i = 0; i < listStatusEffectRemove.Count; i++)
        {
            var gone = listStatusEffectRemove[i];
            listStatusEffect.Remove(gone);
            if (_removeHandler is not null) gone.OnNeedRemove -= _removeHandler;
        }
        listStatusEffectRemove.Clear();
    }

    private void MarkDead()
    {
        if (status == CharactorState.Die) return;
        status = CharactorState.Die;
        OnCharactorChangeState?.Invoke(CharactorState.Die);
    }

    private void ApplyFacing()
    {
        var s = Transform.LocalScale;
        var x = MathF.Abs(s.x);
        Transform.LocalScale = new Vector3(_faceDirection == Direction.Right ? x : -x, s.y, s.z);
    }
}
