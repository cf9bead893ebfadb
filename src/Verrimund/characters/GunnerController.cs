using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// The gunner: fires volleys from its rifle (attack slot 0), throws the hero's molotovs (slot 1), and gathers
/// slowly. Research makes its rifle hit harder.
/// </summary>
public class GunnerController : NPCharactorController
{
    /// <summary>A volley's shots are never closer together than this, whatever the template says.</summary>
    public const float MinDelayPerAttack = 0.02f;

    /// <summary>Seconds between the shots of a volley.</summary>
    public float delayPerAttack = 0.12f;

    /// <summary>Gathering multiplier (upgradable).</summary>
    public float _baseGatheringSpeed = 1f;

    /// <summary>The molotov throw, built at set-up and replayed.</summary>
    protected SequenceHandle _throwMolotovSequence;

    private Action? _faceAndThrow;
    private Action? _volleyStart;
    private Action? _fire;
    private Action? _endSwing;
    private Action? _recovered;

    /// <inheritdoc/>
    public override NPCClass MyClass => NPCClass.Guner;

    /// <summary>The delay a volley really uses: the authored one, kept above the floor (a zero or negative delay would never end a volley).</summary>
    public float EffectiveDelayPerAttack => float.IsNaN(delayPerAttack) ? MinDelayPerAttack : MathF.Max(MinDelayPerAttack, delayPerAttack);

    /// <summary>True while the molotov throw plays.</summary>
    public bool IsThrowing => _throwMolotovSequence.IsActive && _throwMolotovSequence.IsPlaying;

    /// <summary>Puts the gunners' research bonus (on their rifle) back to neutral.</summary>
    public static void ResetResearchData() => GunnerGun._bonusDamage = 1f;

    /// <summary>Applies a finished research that concerns gunners; others change nothing.</summary>
    public static void ApplyResearchUpgrade(SOResearchInfos.ResearchUpgradeItem item)
    {
        if (item.Id == SOResearchInfos.ResearchID.GunnerDamage) item.ApplyValue(ref GunnerGun._bonusDamage);
    }

    /// <summary>
    /// The shots of a volley that lasts <paramref name="span"/> seconds with <paramref name="delay"/> between shots:
    /// one per started delay. Counted on whole delays, so a span that is an exact multiple of the delay is not given
    /// an extra shot by rounding; no span, no shot.
    /// </summary>
    public static int VolleyShots(float span, float delay)
    {
        if (!(span > 0f) || !(delay > 0f)) return 0;
        var whole = MathF.Round(span / delay);
        // Within a hair of a whole number of delays is that number: 0.36 / 0.12 comes out a little above 3.
        return MathF.Abs(span - whole * delay) <= 1e-4f * delay ? (int)whole : (int)MathF.Ceiling(span / delay);
    }

    /// <summary>The gunner's purchased upgrades, once, before its stats and sequences are built; then the colonist's set-up.</summary>
    public override void SetUp()
    {
        var upgrades = GameplayUtils.GetUpgradeConfigList(UpgradeStationTarget.Gunner);
        upgrades[UpgradeStationType.ConfigMaxHP].ApplyValue(ref baseStats.hitpoint);
        if (attackData.Length > 0)
        {
            if (attackData[0].gun is { } gun)
            {
                upgrades[UpgradeStationType.ConfigDamage].ApplyValue(ref gun.gunStats.damage);
                upgrades[UpgradeStationType.ConfigRange].ApplyValue(ref gun.gunStats.range);
            }
            upgrades[UpgradeStationType.ConfigRecoveryTime].ApplyValue(ref attackData[0].recoveryTime);
        }
        upgrades[UpgradeStationType.ConfigGatheringSpeedMult].ApplyValue(ref _baseGatheringSpeed);
        base.SetUp();
    }

    /// <summary>Its animations: the colonist's four, then Collect and Throw.</summary>
    public override void SetUpAnimatorParams()
    {
        base.SetUpAnimatorParams();
        _bodyAnimatorHashDict.Add(CharactorAnimatorHashUtils._collectParams);
        _bodyAnimatorHashDict.Add(CharactorAnimatorHashUtils._throwParams);
    }

    /// <summary>Gathers at 0.7 times its gathering rate; every other work at the plain rate.</summary>
    public override float GetTickOnTask(NPCTask task) => task == NPCTask.Collect ? 0.7f * _baseGatheringSpeed : 1f;

    /// <summary>
    /// The volley, built once from attack slot 0: face and aim, wait the wind-up, then one shot per delay for
    /// the rest of the swing, back to idle, rest, ready. Then the throw.
    /// </summary>
    public override void CreateAttackSequence()
    {
        _attackSequence.Kill();
        _volleyStart ??= VolleyStart;
        _fire ??= Fire;
        _endSwing ??= EndSwing;
        _recovered ??= Recovered;
        var timing = attackData[0];
        var delay = EffectiveDelayPerAttack;
        var shots = VolleyShots(timing.timeEndAttackAnimation - timing.timeThatBeginExecuteAttack, delay);
        var volley = Tweens.Sequence()
            .AppendCallback(_volleyStart)
            .AppendInterval(timing.timeThatBeginExecuteAttack);
        for (var i = 0; i < shots; i++) volley.AppendInterval(delay).AppendCallback(_fire);
        _attackSequence = volley
            .AppendCallback(_endSwing)
            .AppendInterval(timing.recoveryTime)
            .AppendCallback(_recovered)
            .SetAutoKill(false)
            .SetLink(GameObject)
            .Rewind()
            .Pause();
        CreateThrowingSequence();
    }

    /// <summary>The molotov throw, built once from attack slot 1 (none when the template has no second attack).</summary>
    public void CreateThrowingSequence()
    {
        _throwMolotovSequence.Kill();
        if (attackData.Length < 2) return;
        _faceAndThrow ??= FaceAndThrow;
        var timing = attackData[1];
        _throwMolotovSequence = Tweens.Sequence()
            .AppendCallback(_faceAndThrow)
            .AppendInterval(timing.timeThatBeginExecuteAttack)
            .AppendCallback(_fire!)
            .AppendInterval(timing.timeEndAttackAnimation)
            .AppendCallback(_endSwing!)
            .AppendInterval(timing.recoveryTime)
            .AppendCallback(_recovered!)
            .SetAutoKill(false)
            .SetLink(GameObject)
            .Rewind()
            .Pause();
    }

    /// <summary>
    /// The hero's molotov order: the gunner stops where it is, breaks off any volley and throws at the living
    /// <paramref name="monster"/>; a corpse or a monster gone from the scene is no target.
    /// </summary>
    public void ThowMolotov(MonsterController? monster)
    {
        if (!IsLivingTarget(monster) || isDead || attackData.Length < 2) return;
        isAttacking = true;
        canAttack = false;
        _attackTarget = monster!.GameObject;
        _callBackAfterAttack = null;
        _useGunIndex = 1;
        StandStill();
        _attackSequence.Rewind().Pause();
        _throwMolotovSequence.Restart();
    }

    /// <summary>Stops the volley and the throw where they are.</summary>
    public override void CancelAttack()
    {
        base.CancelAttack();
        _throwMolotovSequence.Rewind().Pause();
    }

    private void VolleyStart()
    {
        _useGunIndex = 0;
        FaceAndSwing();
    }

    private void FaceAndThrow()
    {
        if (_attackTarget.IsAlive())
            SetFacing(_attackTarget.Transform.Position.x - Transform.Position.x >= 0 ? Direction.Right : Direction.Left);
        ChangeAnimation(CharactorAnimatorHashUtils._throwParams);
    }
}
