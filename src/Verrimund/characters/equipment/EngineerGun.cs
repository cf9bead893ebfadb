using System.Collections;
using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// The engineer's sentry: a pooled turret that rises at a rally, fires volleys of straight bullets along the side
/// it was raised to face, cools down between volleys and folds away back into the pool when its engineer leaves.
/// </summary>
public class EngineerGun : BaseGunController
{
    /// <summary>Caller kind of a wall's rally point.</summary>
    public const int WallRally = 3;

    /// <summary>Caller kind of the generator's defence rally.</summary>
    public const int GeneratorRally = 4;

    private static readonly int _hashAppear = Animator.StringToHash("Appear");
    private static readonly int _hashIdle = Animator.StringToHash("Idle");
    private static readonly int _hashAttack = Animator.StringToHash("Attack");
    private static readonly int _hashStopAttack = Animator.StringToHash("Cooldown");
    private static readonly int _hashDissapear = Animator.StringToHash("Destroy");

    /// <summary>Seconds of rest after a volley before the next may start; upgrades lengthen or shorten it.</summary>
    public float recoveryTime = 2f;

    /// <summary>Seconds of fire one volley may last; the shots are this divided by the wait between them, rounded up.</summary>
    public float maxAttackTime = 1f;

    /// <summary>Seconds between two shots of a volley (kept above 0).</summary>
    public float delayPerShot = 0.3f;

    /// <summary>Seconds the turret takes to fold away before it goes back to the pool.</summary>
    public float timeToDissapear = 0.6f;

    /// <summary>Seconds the turret takes to rise before it may fire.</summary>
    public float timeToAppear = 0.8f;

    /// <summary>The turret's animator: triggers "Appear" and "Cooldown", bools "Idle", "Attack" and "Destroy".</summary>
    public Animator? myAnimator;

    /// <summary>The bullet fired.</summary>
    public Template? _bullet;

    /// <summary>
    /// Live monsters each bullet may hit. Bullets are pooled and shared with the rifles, so the turret writes it on
    /// every shot rather than trusting what the last shooter left in the instance.
    /// </summary>
    public int penetration = 1;

    /// <summary>The turret's voice (shots, rising, folding); may be absent.</summary>
    public Sentry_Audio_Play? audioPlay;

    private bool canAttack;
    private IRoutine? _attackCo;
    private TweenHandle _myLTControl;
    private Direction _faceDirection;
    private float _currentAttackTime = 0.5f;
    private bool isSetupMofiier;

    private Action? _onAppeared;
    private Action? _onVanished;
    private Action<AKBullet, MonsterController>? _onBulletHit;

    /// <summary>True once the turret has finished rising and until it is told to fold away.</summary>
    public bool CanAttack => canAttack;

    /// <summary>The side the turret fires to.</summary>
    public Direction FaceDirection => _faceDirection;

    /// <inheritdoc/>
    public override Direction HitSide => _faceDirection;

    /// <summary>True from the start of a volley to the end of its cooldown.</summary>
    public bool IsAttacking => _attackCo is { IsRunning: true };

    /// <summary>True while the turret rises or folds away.</summary>
    public bool IsChangingState => _myLTControl.IsActive;

    /// <summary>Shots fired since the turret was made.</summary>
    public int ShotCount { get; private set; }

    /// <summary>The wait between shots as used: never 0 or less, so a volley cannot fire every frame without end.</summary>
    public float EffectiveDelay => float.IsNaN(delayPerShot) ? HeroGun.MinDelayPerShot : MathF.Max(HeroGun.MinDelayPerShot, delayPerShot);

    /// <summary>Shots in one volley with the turret's present timings.</summary>
    public int ShotsPerVolley => ShotsFor(maxAttackTime, EffectiveDelay);

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        // Going back to the pool stops the volley with every other routine of the object; the next engineer's
        // turret must not look busy because of a handle that can no longer end by itself.
        _attackCo = null;
    }

    /// <summary>
    /// Rises facing <paramref name="faceDirection"/> after its engineer took it from the pool under a rally
    /// (<paramref name="typeCaller"/> 3: a wall's rally point, 4: the generator's defence rally); ready to fire once
    /// it has risen. A pending rise or fold is cancelled, so a turret called back while folding stays.
    /// </summary>
    public void Appear(Direction faceDirection, int typeCaller)
    {
        _myLTControl.Kill();
        _myLTControl = default;
        _faceDirection = faceDirection;
        // A wall mirrors its own side, so its turret always takes the mirrored scale; the generator's rallies
        // are not mirrored and face their side themselves.
        var scale = Transform.LocalScale;
        var width = MathF.Abs(scale.x);
        scale.x = typeCaller == GeneratorRally && faceDirection == Direction.Right ? width : -width;
        Transform.LocalScale = scale;

        canAttack = false;
        GameObject.SetActive(true);
        if (myAnimator is not null)
        {
            myAnimator.SetBool(_hashAttack, false);
            myAnimator.SetBool(_hashDissapear, false);
            myAnimator.SetBool(_hashIdle, true);
            myAnimator.SetTrigger(_hashAppear);
        }
        _onAppeared ??= OnAppeared;
        _myLTControl = Tweens.DelayedCall(timeToAppear, _onAppeared).SetLink(GameObject);
    }

    /// <summary>Binds the turret to its engineer; the purchased sentry upgrades go into its stats the first time only.</summary>
    public override void SetUpGun(BaseCharactorController parent)
    {
        controller = parent;
        if (isSetupMofiier) return;
        isSetupMofiier = true;
        var upgrades = GameplayUtils.GetUpgradeConfigList(UpgradeStationTarget.Sentry);
        if (upgrades.TryGetValue(UpgradeStationType.ConfigDamage, out var damage) && damage is not null) damage.ApplyValue(ref gunStats.damage);
        if (upgrades.TryGetValue(UpgradeStationType.ConfigRecoveryTime, out var recovery) && recovery is not null) recovery.ApplyValue(ref recoveryTime);
    }

    /// <summary>
    /// Starts a volley when the turret is ready and not already firing or cooling down; otherwise nothing. The
    /// target plays no part: the turret fires along the side it faces.
    /// </summary>
    public override void Attack(GameObject? target)
    {
        if (!canAttack || IsAttacking) return;
        _attackCo = StartRoutine(AttackCoroutine());
    }

    /// <summary>Ends a volley, or its cooldown, at once; the next <see cref="Attack"/> may start a new one straight away.</summary>
    public override void StopAttack()
    {
        myAnimator?.SetBool(_hashAttack, false);
        if (!IsAttacking) return;
        _attackCo!.Stop();
        _attackCo = null;
        myAnimator?.SetTrigger(_hashStopAttack);
    }

    /// <summary>Folds away and goes back to the pool once folded; a pending rise is cancelled, so it never becomes ready.</summary>
    public void HideGun()
    {
        _myLTControl.Kill();
        _myLTControl = default;
        canAttack = false;
        if (myAnimator is not null)
        {
            myAnimator.SetBool(_hashDissapear, true);
            myAnimator.SetBool(_hashAttack, false);
        }
        _onVanished ??= OnVanished;
        _myLTControl = Tweens.DelayedCall(timeToDissapear, _onVanished).SetLink(GameObject);
    }

    /// <summary>The sentry's damage rule: the monster takes the turret's damage.</summary>
    public void OnBulletHit(AKBullet bullet, MonsterController monster) => monster.TakeDamage(gunStats.damage);

    /// <summary>
    /// Shots in a volley of <paramref name="attackTime"/> seconds with <paramref name="delay"/> between them: the
    /// quotient rounded up, but a quotient that is a whole number up to float error (0.9 / 0.3) is that number,
    /// not one more. None for a volley of no time.
    /// </summary>
    public static int ShotsFor(float attackTime, float delay)
    {
        if (!(attackTime > 0) || !(delay > 0)) return 0;
        var ratio = (double)attackTime / delay;
        var whole = Math.Round(ratio);
        var shots = Math.Abs(ratio - whole) <= 1e-4 * whole ? whole : Math.Ceiling(ratio);
        return shots >= int.MaxValue ? int.MaxValue : (int)shots;
    }

    // The volley and its cooldown, one shot a wait. The count is fixed before the first shot: subtracting the
    // wait from the time left, shot by shot, fired one shot too many whenever the time was a whole number of
    // waits and the float sum came out a hair above zero.
    private IEnumerator AttackCoroutine()
    {
        myAnimator?.SetBool(_hashAttack, true);
        _currentAttackTime = maxAttackTime;
        var delay = EffectiveDelay;
        var shots = ShotsFor(maxAttackTime, delay);
        for (var i = 0; i < shots; i++)
        {
            yield return Wait.Seconds(delay);
            Fire();
            _currentAttackTime -= delay;
        }
        myAnimator?.SetBool(_hashAttack, false);
        myAnimator?.SetTrigger(_hashStopAttack);
        yield return Wait.Seconds(recoveryTime);
        _attackCo = null;
    }

    private void Fire()
    {
        var bullet = BulletSpawner.Take<AKBullet>(this, _bullet);
        if (bullet is null) return;
        ShotCount++;
        audioPlay?.PlayFiringSound();
        bullet.onHitMonster = _onBulletHit ??= OnBulletHit;
        bullet.penetration = penetration;
        bullet.Shoot(_faceDirection, null);
    }

    private void OnAppeared()
    {
        _myLTControl = default;
        canAttack = true;
    }

    private void OnVanished()
    {
        _myLTControl = default;
        Pool.Return(GameObject);
    }
}
