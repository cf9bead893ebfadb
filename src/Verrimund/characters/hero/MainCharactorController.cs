using System.Collections;
using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// The hero, the one character the player steers. Every frame he reads the stick and walks; every sixth frame
/// he heals, looks for monsters on both sides and either leads his line (looking at world objects) or panics.
/// He picks up what lies on the floor, recruits a colonist the player taps, lights his lamp at night and dies,
/// or revives once with the revive upgrade.
/// </summary>
public partial class MainCharactorController : BaseCharactorController, ITriggerListener,
    EventListener<ResearchLabEventCompleted>, EventListener<DayTimeCircleEvent>
{
    /// <summary>Sorting orders of the legs, body and gun layers: the body over the legs, the gun over both.</summary>
    public const int LegOrder = 12, BodyOrder = 13, GunOrder = 14;

    /// <summary>Clip indices of the layers.</summary>
    public const int LegStand = 0, LegWalk = 1, LegAimRight = 2, LegAimLeft = 3, BodyIdle = 2, BodyFiring = 3, GunIdle = 0, GunFiring = 1;

    /// <summary>Length of the look-at ray toward the hero's facing.</summary>
    public const float LookDistance = 5f;

    /// <summary>Seconds of game time the death and the revive animation take.</summary>
    public const float DeathSeconds = 2f;

    /// <summary>Time scale while the hero falls or revives.</summary>
    public const float DeathTimeScale = 0.5f;

    // --- Authored ---

    /// <summary>Order gesture sounds, played in turn.</summary>
    public List<SoundPlayData> OrderingSfx = new();

    /// <summary>Panic-mode change sounds, played in turn.</summary>
    public List<SoundPlayData> PanicSfx = new();

    /// <summary>Food pickup sound.</summary>
    public SoundPlayData? pickUpFoodSFX;

    /// <summary>Scrap pickup sound.</summary>
    public SoundPlayData? pickUpScrapSFX;

    /// <summary>Index of the last order sound.</summary>
    public int currentOrderingSFX;

    /// <summary>Index of the last panic sound.</summary>
    public int currentPanicSFX;

    /// <summary>Raised once, on the hero's final death.</summary>
    public Action? dieCallback;

    /// <summary>Calm or panicking.</summary>
    public LeaderState leaderState = LeaderState.Normal;

    /// <summary>What panic means: flee or fight.</summary>
    public PanicMode panicMode = PanicMode.Run;

    /// <summary>The formation used last.</summary>
    public AttackType attackType = AttackType.NoShield;

    /// <summary>Kept for templates; nothing reads it.</summary>
    public bool attackWhileInrange;

    /// <summary>How far ahead of the hero shovelers fight.</summary>
    public float offsetShover = 1.5f;

    /// <summary>How far ahead of the hero gunners fight.</summary>
    public float offsetGunner = 1f;

    /// <summary>How far ahead of the hero unemployed colonists fight.</summary>
    public float offsetUnemployed = 1f;

    /// <summary>How far ahead of the hero snipers fight.</summary>
    public float offsetSniper = 0.5f;

    /// <summary>How far ahead of the hero engineers fight.</summary>
    public float offsetEngineeer = 2f;

    /// <summary>The engineers' two shield posts.</summary>
    public float[] offsetEngineeerShield = { 2f, 2.5f };

    /// <summary>Speed modifier outside the colony walls and while fleeing.</summary>
    public float outterWallSpeedModifier = 1f;

    /// <summary>Speed modifier between the colony's outermost walls.</summary>
    public float innerWallSpeedModifier = 1f;

    /// <summary>Speed modifier while fighting.</summary>
    public float nimbleSpeedModifier = 1f;

    /// <summary>Seconds during which a new order gesture is refused.</summary>
    public float timeOrder = 0.5f;

    /// <summary>The state machines of the body, legs and gun layers.</summary>
    public Animator? _bodyAnimator, _legAnimator, _gunAnimator;

    /// <summary>The body, legs and gun sprites.</summary>
    public SpriteRenderer? _bodyRender, _legRender, _gunRender;

    /// <summary>The death and revive animation, hidden while alive.</summary>
    public Animator? _dieAnimator;

    /// <summary>Parent of the three sprite layers, hidden while dead.</summary>
    public GameObject? _renderedHolder;

    /// <summary>The hero's lamp.</summary>
    public Light2D? _light;

    /// <summary>State names of the body layer, by clip index.</summary>
    public string[] _bodyClips = Array.Empty<string>();

    /// <summary>State names of the legs layer, by clip index.</summary>
    public string[] _legClips = Array.Empty<string>();

    /// <summary>State names of the gun layer, by clip index.</summary>
    public string[] _gunClips = Array.Empty<string>();

    /// <summary>What the look-at ray hits.</summary>
    public int buildingLayerMask = 1 << Constant.BuildingLayer;

    /// <summary>What the colonist scan and taps hit.</summary>
    public int npcLayerMask = 1 << Constant.HumanLayerMask;

    /// <summary>What the enemy rays hit.</summary>
    public int monsterLayerMask = 1 << Constant.MonsterLayerMask;

    /// <summary>The hero's gun.</summary>
    public BaseGunController? gun;

    /// <summary>The afterimage trail.</summary>
    public TrailRendered? heroTrail;

    /// <summary>True when the one-time revive upgrade is owned.</summary>
    public bool canRevive;

    /// <summary>True once the revive was used in this mission.</summary>
    public bool isRevive;

    /// <summary>True when the healing also heals the followers.</summary>
    public bool canShareHealing;

    /// <summary>Self-healing strength: every sixth frame the hero regains 0.2 x this x his maximum hit points.</summary>
    public float healAmount;

    // --- Run-time state ---

    /// <summary>The world object the hero looks at.</summary>
    public BaseInteractable? _targetBuilding;

    /// <summary>Nearest live monster in sight on the left, as of the last scan.</summary>
    public MonsterController? _leftEnemy;

    /// <summary>Nearest live monster in sight on the right, as of the last scan.</summary>
    public MonsterController? _rightEnemy;

    /// <summary>Free colonists in sight that are not in the colony.</summary>
    public List<NPCharactorController> NotInColonyNPCs = new();

    /// <summary>An order gesture is playing.</summary>
    public bool isOrdering;

    /// <summary>Dead, or in the revive animation.</summary>
    public bool isDead;

    /// <summary>Written at set-up; not read.</summary>
    public bool canHeal;

    /// <summary>The record restored on continue.</summary>
    public HeroSerializeData? heroSaveData;

    /// <summary>Shader drivers of the body, legs and gun.</summary>
    public CustomShaderController[] _shaderControllers = Array.Empty<CustomShaderController>();

    /// <summary>The five class offsets.</summary>
    public Dictionary<NPCClass, float> _offsetDict = new();

    private int _activeBodyIndex = -1, _activeLegIndex = -1, _activeGunIndex = -1;
    private IRoutine? _inputRoutine, _sixFrameRoutine, _normalRoutine, _attackRoutine;
    private SequenceHandle _lampSeq;
    private bool listening;

    /// <inheritdoc/>
    public override Team MyTeam => Team.Human;

    /// <summary>The gun's range.</summary>
    public override float AttackRange => gun?.gunStats.range ?? base.AttackRange;

    /// <summary>The hero's follower line, one list per colonist class.</summary>
    public Dictionary<NPCClass, List<NPCharactorController>>? FollowCharactors => GameplayUtils.FolowDict;

    /// <summary>Clip index playing on the body, legs and gun layers.</summary>
    public (int body, int legs, int gun) ActiveClips => (_activeBodyIndex, _activeLegIndex, _activeGunIndex);

    /// <summary>True while the input and six-frame routines run.</summary>
    public bool IsRunning => _sixFrameRoutine is { IsRunning: true };

    /// <summary>True while the normal routine (leading the line) runs.</summary>
    public bool IsLeading => _normalRoutine is { IsRunning: true };

    /// <summary>True while the attack routine runs.</summary>
    public bool IsFighting => _attackRoutine is { IsRunning: true };

    /// <summary>Sixth frames run since the game started (the decisions' count).</summary>
    public int DecisionCount { get; private set; }

    // --- Hooks ---

    /// <inheritdoc/>
    protected override void Update()
    {
        if (!IsRunning) return;
        for (var i = 0; i < Input.TouchCount; i++)
        {
            var touch = Input.GetTouch(i);
            if (touch.phase == TouchPhase.Began) OnFingerDown(touch);
        }
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        StopListening();
        _lampSeq.Kill();
    }

    // --- Set-up and start ---

    /// <summary>The one-time set-up: upgrades, body, gun, sprite layers, trail, shader drivers.</summary>
    public override void SetUp()
    {
        StartListening();
        NotInColonyNPCs = new List<NPCharactorController>();
        canHeal = canRevive = isRevive = false;
        ApplyUpgrades();
        base.SetUp();
        _offsetDict = new Dictionary<NPCClass, float>
        {
            [NPCClass.Shover] = offsetShover, [NPCClass.Guner] = offsetGunner, [NPCClass.Unemployed] = offsetUnemployed,
            [NPCClass.Sniper] = offsetSniper, [NPCClass.Engineer] = offsetEngineeer,
        };
        _activeBodyIndex = _activeLegIndex = _activeGunIndex = -1;
        gun?.SetUpGun(this);
        ChangeRendererLayer("Hero");
        heroTrail?.SetUp();
        isDead = false;
        charactor?.SetBaseFacing();
        var shaders = new List<CustomShaderController>(3);
        foreach (var r in new[] { _bodyRender, _legRender, _gunRender })
            if (r is not null) shaders.Add(new CustomShaderController(r));
        _shaderControllers = shaders.ToArray();
        if (_renderedHolder is not null) _renderedHolder.SetActive(true);
        if (_dieAnimator is not null) _dieAnimator.GameObject.SetActive(false);
        if (_light is not null) _light.Enabled = false;
    }

    /// <summary>Starts the input routine and the six-frame routine.</summary>
    public override void StartTheGame()
    {
        GameplayUtils.CharactorManager?.OnCharactorReadyOnScene(this);
        StopRoutine(_inputRoutine);
        StopRoutine(_sixFrameRoutine);
        _inputRoutine = StartRoutine(InputRoutine());
        _sixFrameRoutine = StartRoutine(SixFrameRoutine());
        StandStill();
        RebindFollowers();
    }

    // --- Walking ---

    /// <summary>Walks right; in attack panic he keeps facing where he aims.</summary>
    public void MoveRight()
    {
        if (charactor is null) return;
        charactor.HorizontalMoveValue = 1;
        if (leaderState == LeaderState.Panic && panicMode == PanicMode.Attack) ChangeLegAnimation(LegAimRight);
        else
        {
            charactor.SetFacing(Direction.Right);
            ChangeLegAnimation(LegWalk);
        }
    }

    /// <summary>Walks left; in attack panic he keeps facing where he aims.</summary>
    public void MoveLeft()
    {
        if (charactor is null) return;
        charactor.HorizontalMoveValue = -1;
        if (leaderState == LeaderState.Panic && panicMode == PanicMode.Attack) ChangeLegAnimation(LegAimLeft);
        else
        {
            charactor.SetFacing(Direction.Left);
            ChangeLegAnimation(LegWalk);
        }
    }

    /// <summary>Stands.</summary>
    public void StandStill()
    {
        if (charactor is not null) charactor.HorizontalMoveValue = 0;
        ChangeLegAnimation(LegStand);
    }

    // --- Operations ---

    /// <summary>A hit: every layer flashes, the camera shakes, then the knock-back and the damage.</summary>
    public override void TakeDamageAndKnockBack(float damage, Vector3 hitPosition, float forceMagnitude)
    {
        foreach (var s in _shaderControllers) s.SetDamage(1);
        CameraController.Instance?.ShakeCamera(0.5f, 0.5f, 1f, null);
        base.TakeDamageAndKnockBack(damage, hitPosition, forceMagnitude);
    }

    /// <inheritdoc/>
    public override void OnStatusChange(CharactorState state)
    {
        if (state == CharactorState.Die) Die();
    }

    /// <summary>The order gesture and its sound, at most one per <see cref="timeOrder"/> seconds.</summary>
    public void TriggerOrderAnimation()
    {
        if (isOrdering) return;
        SetTrigger(_bodyAnimator, "Order");
        SetTrigger(_gunAnimator, "Order");
        currentOrderingSFX = PlayNext(OrderingSfx, currentOrderingSFX);
        isOrdering = true;
        Tweens.DelayedCall(timeOrder, () => isOrdering = false).SetLink(GameObject);
    }

    /// <summary>The player switched between fleeing and fighting on the panic panel.</summary>
    public void ChangePanicMode(PanicMode mode)
    {
        if (mode == panicMode) return;
        panicMode = mode;
        currentPanicSFX = PlayNext(PanicSfx, currentPanicSFX);
    }

    /// <summary>Calm or panic; the panel and the camera follow.</summary>
    public void ChangeLeaderState(LeaderState state)
    {
        if (state == leaderState) return;
        leaderState = state;
        var panel = UIGameplay.Instance?.panicModeButton;
        if (state == LeaderState.Panic) panel?.ShowAttackMode(panicMode == PanicMode.Attack);
        else
        {
            panel?.HidePanicMode();
            if (FollowCharactors is { } follow && follow.TryGetValue(NPCClass.Engineer, out var engineers))
                foreach (var e in engineers)
                    if (e is EngiController engi && engi.IsAlive()) engi.DisableShield();
        }
        CameraController.Instance?.SetPlayerNormal();
    }

    /// <summary>The attack button: one shot at once toward the side he faces, unless he is down or riding the train.</summary>
    public void FireOnce()
    {
        if (isDead || IsInTransit || charactor is null || charactor.status != CharactorState.Normal) return;
        if (gun is HeroGun heroGun) heroGun.FireOnce();
    }

    /// <summary>Fires while the target is within the gun's range, otherwise holds fire.</summary>
    public void AttackIfInRange(MonsterController? target)
    {
        if (target.IsAlive() && (target.Transform.Position - Transform.Position).magnitude < AttackRange)
        {
            ChangeBodyAnimation(BodyFiring);
            ChangeGunAnimation(GunFiring);
            gun?.Attack(target.GameObject);
        }
        else
        {
            ChangeBodyAnimation(BodyIdle);
            ChangeGunAnimation(GunIdle);
            gun?.StopAttack();
        }
    }

    /// <inheritdoc/>
    public override void SetUpPreOnTrain(Transform trainTransform)
    {
        base.SetUpPreOnTrain(trainTransform);
        ChangeRendererLayer("FrontMid");
    }

    /// <inheritdoc/>
    public override void SetUpLeaveTrain()
    {
        IsInTransit = false;
        var registry = GameplayUtils.CharactorManager;
        if (registry.IsAlive()) Transform.SetParent(registry.Transform, worldPositionStays: true);
        ChangeRendererLayer("Hero");
        var stage = GameplayUtils.StageController;
        var p = Transform.Position;
        var lineY = stage.IsAlive() && stage.bound.IsAlive() ? stage.Transform.Position.y - stage.bound.Size.y * 0.5f : p.y;
        Tweens.Move(Transform, new Vector3(p.x, lineY, p.z), 0.2f).SetEase(Ease.OutBack).SetLink(GameObject).OnComplete(() =>
        {
            GameplayUtils.CharactorManager?.OnCharactorReadyOnScene(this);
            if (charactor?.myCollider is not null) charactor.myCollider.Enabled = true;
            if (charactor?.myRigidbody is not null) charactor.myRigidbody.isKinematic = false;
            if (charactor is not null) charactor.status = CharactorState.Normal;
        });
    }

    /// <summary>Research completed: the looked-at object's offer may have changed.</summary>
    public void OnEventTrigger(ResearchLabEventCompleted e) => _targetBuilding?.UpdateCanvasUI();

    /// <summary>The lamp: lit with a flicker at nightfall, put out two seconds into the morning.</summary>
    public void OnEventTrigger(DayTimeCircleEvent e)
    {
        if (_light is null) return;
        var lamp = _light;
        switch (e.type)
        {
            case DayTimeCircleEvent.Type.Night:
                _lampSeq.Kill();
                lamp.intensity = 0;
                lamp.Enabled = true;
                _lampSeq = Tweens.Sequence().AppendInterval(0.7f);
                for (var i = 0; i < 5; i++)
                {
                    var (from, to) = i % 2 == 0 ? (0f, 1f) : (1f, 0f);
                    _lampSeq.Append(Tweens.To(v => lamp.intensity = v, from, to, 0.1f));
                }
                _lampSeq.SetLink(GameObject);
                break;
            case DayTimeCircleEvent.Type.Morning when lamp.Enabled:
                _lampSeq.Kill();
                _lampSeq = Tweens.Sequence().AppendInterval(2f).Append(Tweens.To(v => lamp.intensity = v, 1f, 0f, 0.1f))
                    .AppendCallback(() => lamp.Enabled = false).SetLink(GameObject);
                break;
        }
    }

    /// <summary>Walking onto a pickup takes it, once.</summary>
    public void OnTriggerEnter2D(BoxCollider2D other)
    {
        var parent = other.Transform.Parent;
        if (parent is null) return;
        var item = parent.GameObject.GetComponent<CollectibleItem>();
        if (item is null || !item.TryCollect()) return;
        GameplayUtils.StageController?.ChangeResource(item.Type, 1);
        var sound = item.Type switch
        {
            CollectibleItemEnum.Scrap => pickUpScrapSFX,
            CollectibleItemEnum.Food => pickUpFoodSFX,
            _ => null,
        };
        if (sound is not null) AudioManager.Instance?.PlaySfxSound(sound, Transform);
        item.Destroy();
    }

    /// <summary>
    /// A finger went down: the colonist under it is recruited. Nothing is recruited through the HUD or the stick,
    /// while a panel holds the game stopped, or while the hero is dead or riding the train.
    /// </summary>
    public void OnFingerDown(Touch finger)
    {
        if (EventSystem.IsPointerOverUI(finger.fingerId) || GamePause.IsPaused || Time.TimeScale == 0f) return;
        if (isDead || IsInTransit || charactor is null || charactor.status != CharactorState.Normal) return;
        var camera = Camera2D.Main;
        if (camera is null) return;
        var world = camera.ScreenToWorld(finger.position);
        var count = Physics2D.OverlapPoint(new Vector2(world.x, world.y), _rayCastCache, npcLayerMask);
        for (var i = 0; i < count; i++)
        {
            var parent = _rayCastCache[i].Collider.Transform.Parent;
            var npc = parent?.GameObject.GetComponent<NPCharactorController>();
            if (npc is null) continue;
            npc.OnPlayerSelect(true);
            return;
        }
    }

    /// <summary>Puts the three sprite layers on a sorting layer, legs under body under gun.</summary>
    public void ChangeRendererLayer(string layerName)
    {
        SetLayer(_bodyRender, layerName, BodyOrder);
        SetLayer(_legRender, layerName, LegOrder);
        SetLayer(_gunRender, layerName, GunOrder);
    }

    /// <summary>Plays a clip of the body layer by index.</summary>
    public void ChangeBodyAnimation(int index) => ChangeAnimation(_bodyAnimator, _bodyClips, ref _activeBodyIndex, index);

    /// <summary>Plays a clip of the legs layer by index.</summary>
    public void ChangeLegAnimation(int index) => ChangeAnimation(_legAnimator, _legClips, ref _activeLegIndex, index);

    /// <summary>Plays a clip of the gun layer by index.</summary>
    public void ChangeGunAnimation(int index) => ChangeAnimation(_gunAnimator, _gunClips, ref _activeGunIndex, index);

    // --- Death and revive ---

    /// <summary>The body died: revive once with the upgrade, else the final death.</summary>
    public void Die()
    {
        // The corpse must not keep sliding on the walking input it had.
        if (charactor is not null) charactor.HorizontalMoveValue = 0;
        StopRoutine(_attackRoutine);
        _attackRoutine = null;
        gun?.StopAttack();
        if (canRevive && !isRevive) Revive();
        else if (!isDead) TrueDeath();
    }

    /// <summary>The one revive: half speed for two seconds of game time, then back on his feet at full health.</summary>
    public void Revive()
    {
        Log.Info($"The hero is down; he revives (frame {Time.FrameCount})");
        Time.TimeScale = DeathTimeScale;
        isDead = true;
        isRevive = true;
        IsReviving = true;
        ShowDeath(revive: true);
        Tweens.DelayedCall(DeathSeconds, () =>
        {
            IsReviving = false;
            ShowAlive();
            if (charactor is not null)
            {
                charactor.status = CharactorState.Normal;
                charactor.currentStats.hitpoint = charactor.initialStats.hitpoint;
                charactor.UpdateHpSlider();
            }
            isDead = false;
            Time.TimeScale = 1f;
            Log.Info($"The hero is up again at full health (frame {Time.FrameCount})");
        }).SetLink(GameObject);
    }

    /// <summary>The final death: the mission is lost.</summary>
    public void TrueDeath()
    {
        Log.Info($"The hero is dead (frame {Time.FrameCount})");
        Time.TimeScale = DeathTimeScale;
        isDead = true;
        ShowDeath(revive: false);
        dieCallback?.Invoke();
        Tweens.DelayedCall(DeathSeconds, () =>
        {
            Time.TimeScale = 1f;
            if (charactor is not null) charactor.HorizontalMoveValue = 0;
            heroTrail?.StopSpawnTrail();
            StopAllRoutines();
            _inputRoutine = _sixFrameRoutine = _normalRoutine = _attackRoutine = null;
        }).SetLink(GameObject);
    }

    // --- Routines ---

    private IEnumerator InputRoutine()
    {
        yield return null;
        while (true)
        {
            if (charactor is not null && charactor.status == CharactorState.Normal && !IsInTransit && !isDead) ReadInput();
            yield return null;
        }
    }

    private void ReadInput()
    {
        NotInColonyNPCs.Clear();
        var count = GameplayUtils.FindThingInstancelyBothSide(Transform, npcLayerMask, _viewDistance, _rayCastCache);
        for (var i = 0; i < count; i++)
        {
            var npc = _rayCastCache[i].Collider.GameObject.GetComponentInParent<NPCharactorController>();
            if (npc is null || npc.charactor is null || npc.charactor.status != CharactorState.Normal || npc.npcData.isInColony) continue;
            if (!NotInColonyNPCs.Contains(npc)) NotInColonyNPCs.Add(npc);
        }
        var hud = UIGameplay.Instance;
        hud?.panicModeButton?.UpdateNotInColonyNPC(NotInColonyNPCs);
        var x = hud?.controllWheel is { } wheel && wheel.IsActiveAndEnabled ? wheel.HorizontalInt : Input.Horizontal;
        if (x > 0) MoveRight();
        else if (x < 0) MoveLeft();
        else StandStill();
    }

    private IEnumerator SixFrameRoutine()
    {
        while (true)
        {
            yield return null;
            yield return null;
            if (charactor is null || charactor.status != CharactorState.Normal) continue;
            Heal();
            yield return null;
            CastFindTargetInRange();
            yield return null;
            ShareSpeed();
            yield return null;
            DecisionCount++;
            if (leaderState == LeaderState.Normal)
            {
                DoActionOnNormalRoutine();
                yield return null;
            }
            else
            {
                // The panic step, inline rather than a nested routine so a decision allocates nothing.
                if (!_leftEnemy.IsAlive() && !_rightEnemy.IsAlive()) CalmDown();
                else
                {
                    yield return null;
                    LeaveTheLine();
                    yield return null;
                    _attackRoutine ??= StartRoutine(AttackRoutine());
                }
                yield return null;
            }
        }
    }

    private void Heal()
    {
        if (charactor is null || healAmount <= 0) return;
        charactor.Heal(charactor.initialStats.hitpoint * 0.2f * healAmount);
        if (!canShareHealing || FollowCharactors is not { } follow) return;
        foreach (var list in follow.Values)
            foreach (var npc in list)
                if (npc.IsAlive() && npc.charactor is { } body) body.Heal(body.initialStats.hitpoint * 0.2f * healAmount);
    }

    private void CastFindTargetInRange()
    {
        _leftEnemy = FirstLiveMonster(Direction.Left);
        _rightEnemy = FirstLiveMonster(Direction.Right);
    }

    private MonsterController? FirstLiveMonster(Direction side)
    {
        var count = GameplayUtils.FindThingInstancely(Transform, side, monsterLayerMask, _viewDistance, _rayCastCache);
        for (var i = 0; i < count; i++)
        {
            var m = _rayCastCache[i].Collider.GameObject.GetComponentInParent<MonsterController>();
            if (m is not null && m.charactor is not null && m.charactor.status == CharactorState.Normal) return m;
        }
        return null;
    }

    private void ShareSpeed()
    {
        if (charactor is null || FollowCharactors is not { } follow) return;
        var speed = charactor.currentStats.horizontalMovementSpeed * charactor.SpeedModifier;
        foreach (var list in follow.Values)
            foreach (var npc in list)
                if (npc.IsAlive() && npc.charactor is { } body) body.currentStats.horizontalMovementSpeed = speed;
    }

    private void DoActionOnNormalRoutine()
    {
        if (_leftEnemy.IsAlive() || _rightEnemy.IsAlive())
        {
            ChangeLeaderState(LeaderState.Panic);
            CameraController.Instance?.SetPlayerNimble();
            if (_targetBuilding is not null) _targetBuilding.OnHeroStopLookAt();
            _targetBuilding = null;
            return;
        }
        var facing = charactor?.FaceDirection ?? Direction.Right;
        var count = GameplayUtils.FindThingInstancely(Transform, facing, buildingLayerMask, LookDistance, _rayCastCache);
        var candidate = InteractableUtils.GetInteractableBuilding<BaseInteractable>(_targetBuilding, _rayCastCache, count);
        if (!ReferenceEquals(candidate, _targetBuilding))
        {
            _targetBuilding?.OnHeroStopLookAt();
            _targetBuilding = candidate;
            _targetBuilding?.OnHeroLookAt();
        }
        if (_attackRoutine is not null)
        {
            StopRoutine(_attackRoutine);
            _attackRoutine = null;
        }
        _normalRoutine ??= StartRoutine(NormalRoutine());
    }

    private void CalmDown()
    {
        ChangeLeaderState(LeaderState.Normal);
        ChangeBodyAnimation(BodyIdle);
        ChangeGunAnimation(GunIdle);
        gun?.StopAttack();
    }

    private void LeaveTheLine()
    {
        if (_normalRoutine is null) return;
        StopRoutine(_normalRoutine);
        _normalRoutine = null;
        heroTrail?.StopSpawnTrail();
    }

    // --- Helpers ---

    private void ApplyUpgrades()
    {
        var list = GameplayUtils.GetUpgradeConfigList(UpgradeStationTarget.Hero);
        if (list.TryGetValue(UpgradeStationType.ConfigMaxHP, out var hp)) hp.ApplyValue(ref baseStats.hitpoint);
        if (list.TryGetValue(UpgradeStationType.ConfigMovementNimble, out var nimble)) nimble.ApplyValue(ref nimbleSpeedModifier);
        if (list.TryGetValue(UpgradeStationType.ConfigMovementOuterWall, out var outer)) outer.ApplyValue(ref outterWallSpeedModifier);
        if (list.TryGetValue(UpgradeStationType.ConfigMovementInnerWall, out var inner)) inner.ApplyValue(ref innerWallSpeedModifier);
        if (gun is not null)
        {
            if (list.TryGetValue(UpgradeStationType.ConfigDamage, out var damage)) damage.ApplyValue(ref gun.gunStats.damage);
            if (list.TryGetValue(UpgradeStationType.ConfigRange, out var range)) range.ApplyValue(ref gun.gunStats.range);
        }
        if (gun is HeroGun heroGun)
        {
            if (list.TryGetValue(UpgradeStationType.ConfigDelayPershot, out var delay)) delay.ApplyValue(ref heroGun.delayPerShot);
            // A stack of rate upgrades must not bring the wait to 0 or below (a shot every frame, or none at all).
            heroGun.delayPerShot = heroGun.EffectiveDelay;
            if (list.TryGetValue(UpgradeStationType.ConfigPenetration, out var pen)) pen.ApplyValue(ref heroGun.penetration);
        }
        if (list.TryGetValue(UpgradeStationType.ConfigSelfHeal, out var heal)) heal.ApplyValue(ref healAmount);
        var unique = GameplayUtils.GetUniqueUpgradeConfig(UpgradeStationTarget.Hero);
        canShareHealing = unique.Contains(UpgradeItemId.HeroSharingMedicine);
        canRevive = unique.Contains(UpgradeItemId.HeroSurgeInjector);
    }

    private void ShowDeath(bool revive)
    {
        _renderedHolder?.SetActive(false);
        if (_dieAnimator is null) return;
        _dieAnimator.GameObject.SetActive(true);
        if (_dieAnimator.HasParameter("Revive")) _dieAnimator.SetBool("Revive", revive);
        if (_dieAnimator.HasParameter("Die")) _dieAnimator.SetBool("Die", !revive);
    }

    private void ShowAlive()
    {
        _renderedHolder?.SetActive(true);
        _dieAnimator?.GameObject.SetActive(false);
    }

    private int PlayNext(List<SoundPlayData> sounds, int index)
    {
        if (sounds.Count == 0) return index;
        index++;
        if (index >= sounds.Count) index = 0;
        AudioManager.Instance?.PlaySfxSound(sounds[index], Transform);
        return index;
    }

    private static void ChangeAnimation(Animator? animator, string[] clips, ref int active, int index)
    {
        if (clips.Length == 0) return;
        index = Math.Clamp(index, 0, clips.Length - 1);
        if (index == active) return;
        active = index;
        animator?.Play(clips[index]);
    }

    private static void SetTrigger(Animator? animator, string name)
    {
        if (animator is not null && animator.HasParameter(name)) animator.SetTrigger(name);
    }

    private static void SetLayer(SpriteRenderer? r, string layer, int order)
    {
        if (r is null) return;
        r.sortingLayerName = layer;
        r.sortingOrder = order;
    }

    private void StartListening()
    {
        if (listening) return;
        listening = true;
        GameplayEvent.Control.AddListener<ResearchLabEventCompleted>(this);
        GameplayEvent.Control.AddListener<DayTimeCircleEvent>(this);
    }

    private void StopListening()
    {
        if (!listening) return;
        listening = false;
        GameplayEvent.Control.RemoveListener<ResearchLabEventCompleted>(this);
        GameplayEvent.Control.RemoveListener<DayTimeCircleEvent>(this);
    }
}
