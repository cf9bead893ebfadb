using System.Collections;
using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// The controller base of colonists and monsters: one-hot animator flags, a list of attacks each with its own
/// timing and weapon played through one reusable attack timeline, the walk to a point, and death.
/// </summary>
public class NormalCharactorController : BaseCharactorController
{
    /// <summary>Raised with the parameter key whenever the active animation changes.</summary>
    public Action<int>? onAnimationChange;

    /// <summary>The character's attacks.</summary>
    public NormalCharactorAttackData[] attackData = Array.Empty<NormalCharactorAttackData>();

    /// <summary>Save identity, written by the kinds' own saves.</summary>
    public string objectID = "";

    /// <summary>Between the start of an attack and the end of its animation.</summary>
    public bool isAttacking;

    /// <summary>A new attack may start (false from the start of an attack to the end of its rest).</summary>
    public bool canAttack;

    /// <summary>Death has been handled.</summary>
    public bool isDead;

    /// <summary>The body sprite's shader driver, made by the set-up.</summary>
    public CustomShaderController? shaderController;

    /// <summary>The bool parameters this character switches between.</summary>
    protected readonly List<int> _bodyAnimatorHashDict = new();

    /// <summary>The index of the attack whose range counts, for characters with two attacks.</summary>
    protected int _currentActiveGun;

    /// <summary>The kind's own logic loop, stopped by death.</summary>
    protected IRoutine? _tickUpdateCo;

    /// <summary>The attack timeline built at set-up and replayed by every attack.</summary>
    protected SequenceHandle _attackSequence;

    /// <summary>What the running attack aims at.</summary>
    protected GameObject? _attackTarget;

    /// <summary>Called once when the running attack's rest is over.</summary>
    protected Action? _callBackAfterAttack;

    /// <summary>The attack slot the running attack uses.</summary>
    protected int _useGunIndex;

    private int _activeHash;
    private Action? _faceAndSwing;
    private Action? _fire;
    private Action? _endSwing;
    private Action? _recovered;

    /// <summary>The key of the bool parameter that is on.</summary>
    public int ActiveAnimation => _activeHash;

    /// <summary>True while a walk started by <see cref="AutoMoveToPostion"/> runs.</summary>
    public bool IsWalkingToPoint => _moveToTargetCo is { IsRunning: true };

    /// <summary>The reach of the first attack's weapon.</summary>
    public override float AttackRange => attackData.Length > 0 && attackData[0].gun is { } gun ? gun.gunStats.range : base.AttackRange;

    /// <summary>The base set-up, then the animator flags, the weapons and the shader driver.</summary>
    public override void SetUp()
    {
        base.SetUp();
        SetUpAnimatorParams();
        SetUpGun();
        isDead = false;
        if (shaderController is null && charactor?.myRendered is { } sprite) shaderController = new CustomShaderController(sprite);
    }

    /// <summary>The base reset; a character brought back to full health can die again.</summary>
    public override void ResetStat()
    {
        base.ResetStat();
        isDead = false;
    }

    /// <summary>Opens the character for attacks.</summary>
    public override void StartTheGame() => canAttack = true;

    /// <summary>Idle when the body comes back to life, death when it dies.</summary>
    public override void OnStatusChange(CharactorState state)
    {
        if (state == CharactorState.Normal) ChangeAnimation(CharactorAnimatorHashUtils._idleParams);
        else if (state == CharactorState.Die) Die();
    }

    /// <summary>This character's save record; the base has none.</summary>
    public virtual object? SerializeData() => null;

    /// <summary>Takes this character's save record; the base takes none.</summary>
    public virtual bool DeserializeData(object? record) => false;

    // Every kind's record carries the same four entries under its own field names: a fresh id at each save, where
    // the character stands and how hurt it is.
    protected void StampRecord(ref string id, ref Vector3 position, ref Vector3 rotation, ref float hitpoint)
    {
        id = FreshIds.Next();
        objectID = id;
        position = Transform.Position;
        rotation = Transform.LocalEulerAngles;
        hitpoint = charactor is null ? 0f : charactor.currentStats.hitpoint;
    }

    // The saved id, place and hit points of a record taken back.
    protected void PlaceFromRecord(string id, Vector3 position, Vector3 rotation, float hitpoint)
    {
        objectID = id;
        Transform.Position = position;
        Transform.LocalEulerAngles = rotation;
        if (charactor is null) return;
        charactor.currentStats.hitpoint = hitpoint;
        charactor.UpdateHpSlider();
    }

    /// <summary>Checks the character against the scene it was restored into; the base has nothing to check.</summary>
    public virtual void ValidateAndSetUpScene(Bound bound)
    {
    }

    /// <summary>
    /// Handles the death once: tells who waited for it, stops the attack, every walk and the logic loop, and
    /// lays the body down.
    /// </summary>
    public virtual void Die()
    {
        if (isDead) return;
        // Marked first: a listener that hits the corpse again must not start a second death.
        isDead = true;
        var listeners = onCharactorDie;
        onCharactorDie = null;
        listeners?.Invoke(this);
        CancelAttack();
        StopWalk();
        if (charactor is not null)
        {
            charactor.HorizontalMoveValue = 0;
            if (charactor.myCollider is not null) charactor.myCollider.Enabled = false;
        }
        ChangeAnimation(CharactorAnimatorHashUtils._deadParams);
        if (_tickUpdateCo is not null)
        {
            _tickUpdateCo.Stop();
            _tickUpdateCo = null;
        }
    }

    /// <summary>Binds every weapon to this character and builds the attack timeline when there is an attack.</summary>
    public virtual void SetUpGun()
    {
        foreach (var attack in attackData) attack.gun?.SetUpGun(this);
        if (attackData.Length > 0) CreateAttackSequence();
    }

    /// <summary>The bool parameters switched between: Move, Idle, Dead, Attack.</summary>
    public virtual void SetUpAnimatorParams()
    {
        _bodyAnimatorHashDict.Clear();
        _bodyAnimatorHashDict.Add(CharactorAnimatorHashUtils._moveParams);
        _bodyAnimatorHashDict.Add(CharactorAnimatorHashUtils._idleParams);
        _bodyAnimatorHashDict.Add(CharactorAnimatorHashUtils._deadParams);
        _bodyAnimatorHashDict.Add(CharactorAnimatorHashUtils._attackParams);
    }

    /// <summary>
    /// Starts attack <paramref name="gunIndex"/> on <paramref name="target"/>; <paramref name="onAttackComplete"/>
    /// runs once when the attack's rest is over. Ignored without a target or while the last attack still rests.
    /// </summary>
    public virtual void SetUpAttack(GameObject? target, int gunIndex, Action? onAttackComplete)
    {
        if (!target.IsAlive() || !canAttack || isDead) return;
        isAttacking = true;
        canAttack = false;
        _attackTarget = target;
        _callBackAfterAttack = onAttackComplete;
        _useGunIndex = gunIndex;
        _attackSequence.Restart();
    }

    /// <summary>Stops the attack where it is; the character may attack again only after a reset or a start.</summary>
    public virtual void CancelAttack()
    {
        isAttacking = false;
        _attackSequence.Rewind().Pause();
    }

    /// <summary>
    /// Builds the one attack timeline: face and swing, wait, fire, wait, back to idle, rest, ready. Its waits
    /// are the attack at <c>_useGunIndex</c> when it is built (the first at set-up); every attack replays it.
    /// </summary>
    public virtual void CreateAttackSequence()
    {
        _attackSequence.Kill();
        _faceAndSwing ??= FaceAndSwing;
        _fire ??= Fire;
        _endSwing ??= EndSwing;
        _recovered ??= Recovered;
        var timing = attackData[Math.Clamp(_useGunIndex, 0, attackData.Length - 1)];
        _attackSequence = Tweens.Sequence()
            .AppendCallback(_faceAndSwing)
            .AppendInterval(timing.timeThatBeginExecuteAttack)
            .AppendCallback(_fire)
            .AppendInterval(timing.timeEndAttackAnimation)
            .AppendCallback(_endSwing)
            .AppendInterval(timing.recoveryTime)
            .AppendCallback(_recovered)
            .SetAutoKill(false)
            .SetLink(GameObject)
            .Rewind()
            .Pause();
    }

    /// <summary>The animator flag the attack timeline sets for attack <paramref name="gunIndex"/>: "Attack" unless a kind says otherwise.</summary>
    protected virtual int AttackAnimation(int gunIndex) => CharactorAnimatorHashUtils._attackParams;

    /// <summary>
    /// Switches the animator to <paramref name="key"/>: every flag of the list and the flag on before go off,
    /// the key goes on (even one outside the list) and the change is announced. The active key changes nothing.
    /// </summary>
    public void ChangeAnimation(int key)
    {
        if (key == _activeHash) return;
        var previous = _activeHash;
        _activeHash = key;
        var animator = charactor?.myAnimator;
        if (animator is not null)
        {
            for (var i = 0; i < _bodyAnimatorHashDict.Count; i++) animator.SetBool(_bodyAnimatorHashDict[i], false);
            // A key outside the list would otherwise stay on under the next one and hold its pose.
            if (previous != 0 && !_bodyAnimatorHashDict.Contains(previous)) animator.SetBool(previous, false);
            animator.SetBool(key, true);
        }
        onAnimationChange?.Invoke(key);
    }

    /// <summary>Sets one animator flag by name, outside the one-hot scheme.</summary>
    public void ForceChangeAnimation(string parameterName, bool value) => charactor?.myAnimator?.SetBool(parameterName, value);

    /// <summary>Walks left.</summary>
    public void MoveLeft() => Walk(-1, Direction.Left);

    /// <summary>Walks right.</summary>
    public void MoveRight() => Walk(1, Direction.Right);

    /// <summary>Stands still.</summary>
    public void StandStill()
    {
        ChangeAnimation(CharactorAnimatorHashUtils._idleParams);
        if (charactor is not null) charactor.HorizontalMoveValue = 0;
    }

    /// <summary>True when <paramref name="target"/> lies within the arrival tolerance; <paramref name="offset"/> is the way there.</summary>
    public bool IsInCorrectPosition(Vector3 target, out Vector3 offset)
    {
        offset = target - Transform.Position;
        return offset.sqrMagnitude < _torerateDistance * _torerateDistance;
    }

    /// <summary>
    /// One step of following a moving point, for a caller's logic tick: stand and call back when there, else
    /// walk toward it (a point straight above or below keeps the walking input as it was).
    /// </summary>
    public void MoveToPositionTick(Vector3 targetFollowingPosition, Action? isInCorrectPostion)
    {
        if (IsInCorrectPosition(targetFollowingPosition, out var offset))
        {
            StandStill();
            isInCorrectPostion?.Invoke();
        }
        else if (offset.x > 0) MoveRight();
        else if (offset.x < 0) MoveLeft();
    }

    /// <summary>
    /// Walks to <paramref name="target"/> and calls <paramref name="onCompleted"/> on arrival (at once when
    /// already there). A new walk replaces the running one, whose callback then never runs; so does death, and
    /// a corpse is never walked anywhere.
    /// </summary>
    public void AutoMoveToPostion(Vector3 target, Action? onCompleted)
    {
        if (isDead) return;
        if (IsInCorrectPosition(target, out _))
        {
            onCompleted?.Invoke();
            return;
        }
        StopWalk();
        if (!GameObject.ActiveInHierarchy) return;
        _moveToTargetCo = StartRoutine(WalkTo(target, onCompleted));
    }

    /// <summary>Ends the running walk, if any, without its callback.</summary>
    public void StopWalk()
    {
        if (_moveToTargetCo is null) return;
        _moveToTargetCo.Stop();
        _moveToTargetCo = null;
    }

    private IEnumerator WalkTo(Vector3 target, Action? onCompleted)
    {
        while (!isDead)
        {
            if (IsInCorrectPosition(target, out var offset))
            {
                StandStill();
                _moveToTargetCo = null;
                onCompleted?.Invoke();
                yield break;
            }
            if (offset.x > 0) MoveRight();
            else if (offset.x < 0) MoveLeft();
            yield return null;
        }
    }

    private void Walk(float input, Direction facing)
    {
        ChangeAnimation(CharactorAnimatorHashUtils._moveParams);
        if (charactor is null) return;
        charactor.HorizontalMoveValue = input;
        charactor.SetFacing(facing);
    }

    /// <summary>The timeline's first step: face the target and play the attack slot's swing.</summary>
    protected void FaceAndSwing()
    {
        if (_attackTarget.IsAlive())
            SetFacing(_attackTarget.Transform.Position.x - Transform.Position.x >= 0 ? Direction.Right : Direction.Left);
        ChangeAnimation(AttackAnimation(_useGunIndex));
    }

    /// <summary>The timeline's blow: the attack slot's weapon fires at the target.</summary>
    protected void Fire()
    {
        if ((uint)_useGunIndex < (uint)attackData.Length) attackData[_useGunIndex].gun?.Attack(_attackTarget);
    }

    /// <summary>The swing is over: idle again, no longer attacking.</summary>
    protected void EndSwing()
    {
        ChangeAnimation(CharactorAnimatorHashUtils._idleParams);
        isAttacking = false;
    }

    /// <summary>The rest is over: the character may attack again and its caller hears of it once.</summary>
    protected void Recovered()
    {
        canAttack = true;
        var callback = _callBackAfterAttack;
        _callBackAfterAttack = null;
        callback?.Invoke();
    }
}
