using System.Collections;
using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// A barricade across the tunnel on one side of the generator: a building with hit points whose body takes the
/// monsters' blows while it functions, whose picture shows its damage, and which tells the player when it is
/// attacked and when it breaks. The walls of a side form a chain from the generator outward; the wall's rally
/// point passes defenders along it.
/// </summary>
public partial class Wall : UpgradableBuilding
{
    // Authored.

    /// <summary>The level records: index = level, index 0 the unbuilt state.</summary>
    public List<WallUpgradeInfo> wallDatas = new();

    /// <summary>The wall's rally point, where its defenders gather and repair it.</summary>
    public RallyPoint? rallyPoint;

    /// <summary>The body monsters hit; on the walls' layer, and on only while the wall functions.</summary>
    public BoxCollider2D? wallNormalCollider;

    /// <summary>Seconds without a hit after which an attack is over and the next hit is announced again.</summary>
    public float attackQuietTime = 10f;

    /// <summary>The lines the wall says when an attack begins and when it breaks, per side.</summary>
    public string leftAttackedLine = "The left wall is under attack", rightAttackedLine = "The right wall is under attack",
        leftBrokenLine = "The left wall is broken", rightBrokenLine = "The right wall is broken";

    // Run-time state.

    /// <summary>Current hit points.</summary>
    [NonSerialized] public float currentHp = 100f;

    /// <summary>Maximum hit points of the current level.</summary>
    [NonSerialized] public float maxHP = 100f;

    /// <summary>Left for a wall left of the generator, right otherwise (set by the registry's wall ordering).</summary>
    [NonSerialized] public Direction facingDirection = Direction.Left;

    /// <summary>The next wall of the same side toward the generator; none for the first.</summary>
    [NonSerialized] public Wall? behindWall;

    /// <summary>The next wall of the same side away from the generator; none for the outermost.</summary>
    [NonSerialized] public Wall? nextWall;

    /// <summary>Told of every hit-point change: the change, current, maximum, and whether the wall functions.</summary>
    public Action<float, float, float, bool>? onWallHpUpdate;

    /// <summary>Multiplier of every level's hit points, from purchased upgrades.</summary>
    [NonSerialized] public float increaseMaxHpMult = 1f;

    private IRoutine? _delayCallAttackCo;
    private float _timeDelayCallAttack = 10f;
    private CustomShaderController? _shaderController;

    private static readonly WallUpgradeInfo NoLevel = new();

    /// <summary>Built, standing, not under work, and with hit points left.</summary>
    public override bool IsFunctioning => base.IsFunctioning && currentHp > 0f;

    /// <summary>The number of level records.</summary>
    public override int NumberOfUpgradeLevel => wallDatas.Count;

    /// <summary>The record of the level, the nearest one for a level the records do not reach.</summary>
    public override UpgradeInfo GetUpgradeAtLevel(int level) => WallLevel(level);

    /// <summary>The wall's own record of a level.</summary>
    public WallUpgradeInfo WallLevel(int level) => wallDatas.ClampedAt(level, NoLevel) ?? NoLevel;

    /// <summary>Hit points a level has in full, with the purchased multiplier.</summary>
    public float FullHealthAt(int level) => increaseMaxHpMult * WallLevel(level).maxHealth;

    /// <summary>True while an attack episode runs (its line was said and no quiet spell has ended it yet).</summary>
    public bool UnderAttack => _delayCallAttackCo is { IsRunning: true };

    // ----- Lifecycle

    /// <summary>
    /// The purchased hit points, the building's set-up, the rally point's, the scene level's hit points (without the
    /// multiplier: the rally point's repairers make up the rest), the body on the walls' layer and the hit flash.
    /// </summary>
    public override void SetUp()
    {
        GameplayUtils.GetUpgradeConfig(UpgradeStationTarget.Wall, UpgradeStationType.ConfigMaxHP).ApplyValue(ref increaseMaxHpMult);
        base.SetUp();
        rallyPoint?.SetUp();
        currentHp = maxHP = WallLevel(buildData.buildingLevel).maxHealth;
        if (wallNormalCollider.IsAlive()) wallNormalCollider.GameObject.Layer = Constant.WallLayer;
        if (myIcon.IsAlive())
        {
            _shaderController = new CustomShaderController(myIcon);
            _shaderController.Reset();
        }
    }

    /// <summary>Puts the body on the walls' layer and completes the rally point's data.</summary>
    public override void ValidateAndSetUpScene(Bound? bound)
    {
        base.ValidateAndSetUpScene(bound);
        if (wallNormalCollider.IsAlive()) wallNormalCollider.GameObject.Layer = Constant.WallLayer;
        rallyPoint?.ValidateAndSetUpScene(bound);
    }

    /// <summary>
    /// Starts the wall after any restore: the building's start, the rally point's (its saved defenders come back
    /// if the wall functions), the full hit points of the level, the body, the damage picture; a wall saved
    /// wrecked is wrecked again, so its defenders go back along the chain. Then the minimap hears it.
    /// </summary>
    public override void StartTheGame()
    {
        base.StartTheGame();
        rallyPoint?.StartTheGame();
        var level = buildData.buildingLevel;
        maxHP = FullHealthAt(level);
        if (IsFunctioning)
        {
            SetBody(true);
            // The building's start put up the level's intact picture; a wall continued with damage shows it.
            UpdateWallSpriteBaseOnHealth();
        }
        else
        {
            SetBody(false);
            if (currentHp <= 0f && !buildData.workInProgress && level > 0) OnBuildingDestroy();
        }
        onWallHpUpdate?.Invoke(0f, currentHp, maxHP, IsFunctioning);
    }

    // ----- Orders and work

    /// <summary>A monster's touch never wrecks a wall: only its blows do.</summary>
    public override void OnMonsterRunOverBuilding()
    {
    }

    /// <summary>Monsters pass a wall under work: the body goes while the work runs.</summary>
    public override IEnumerator UpgradeCoroutine()
    {
        SetBody(false);
        onWallHpUpdate?.Invoke(0f, currentHp, maxHP, IsFunctioning);
        yield return base.UpgradeCoroutine();
    }

    /// <summary>
    /// A build, upgrade or repair completed: full hit points at the new level, then the building's completion (whose
    /// listeners hand defenders to this wall and so must find it functioning), the body and the intact picture.
    /// </summary>
    public override void OnBuildCompleted()
    {
        currentHp = maxHP = FullHealthAt(buildData.buildingLevel);
        base.OnBuildCompleted();
        SetBody(true);
        UpdateWallSpriteBaseOnHealth();
        onWallHpUpdate?.Invoke(0f, currentHp, maxHP, IsFunctioning);
    }

    /// <summary>The building's wreck (the rally point hands its defenders back), the body off, no hit points, the broken line.</summary>
    public override void OnBuildingDestroy()
    {
        base.OnBuildingDestroy();
        SetBody(false);
        currentHp = 0f;
        onWallHpUpdate?.Invoke(0f, 0f, maxHP, IsFunctioning);
        Say(facingDirection == Direction.Right ? rightBrokenLine : leftBrokenLine);
    }

    // ----- Facing

    /// <summary>A wall left of the generator: drawn as authored.</summary>
    public void FacingLeft()
    {
        facingDirection = Direction.Left;
        Transform.LocalScale = new Vector3(1f, 1f, 1f);
    }

    /// <summary>A wall right of the generator: mirrored.</summary>
    public void FaceRight()
    {
        facingDirection = Direction.Right;
        Transform.LocalScale = new Vector3(-1f, 1f, 1f);
    }

    // ----- Hit points

    /// <summary>A monster's blow: hit points down, the damage picture, the flash, the wreck at 0, and the attack announced once per episode.</summary>
    public void TakeDamage(float damage)
    {
        currentHp -= damage;
        UpdateWallSpriteBaseOnHealth();
        _shaderController?.SetDamage(0.2f);
        if (currentHp <= 0f)
        {
            currentHp = 0f;
            OnBuildingDestroy();
        }
        onWallHpUpdate?.Invoke(-damage, currentHp, maxHP, IsFunctioning);
        _timeDelayCallAttack = attackQuietTime;
        if (_delayCallAttackCo is null && GameObject.ActiveInHierarchy) _delayCallAttackCo = StartRoutine(Cor_BeingAttackDialog());
    }

    /// <summary>A repairer's work: hit points up by <paramref name="amount"/>, never past the maximum nor below 0.</summary>
    public void HealWall(float amount)
    {
        currentHp = Math.Clamp(currentHp + amount, 0f, MathF.Max(0f, maxHP));
        UpdateWallSpriteBaseOnHealth();
        onWallHpUpdate?.Invoke(amount, currentHp, maxHP, IsFunctioning);
    }

    /// <summary>
    /// Shows the damage picture of the hit points left: the first picture when whole, and below that the range is
    /// cut into as many equal bands as there are further pictures, the last band showing the last picture. At 0
    /// the wreck's picture stays.
    /// </summary>
    public void UpdateWallSpriteBaseOnHealth()
    {
        if (!myIcon.IsAlive()) return;
        var index = DamagePictureIndex(currentHp, maxHP, WallLevel(buildData.buildingLevel).wallHealthSprite.Count);
        if (index >= 0) myIcon.sprite = WallLevel(buildData.buildingLevel).wallHealthSprite[index];
    }

    /// <summary>
    /// Which of <paramref name="pictures"/> damage pictures shows <paramref name="current"/> of
    /// <paramref name="maximum"/> hit points: 0 when whole, else band i (1 to pictures − 1) for
    /// 1 − i / (pictures − 1) &lt; share ≤ 1 − (i − 1) / (pictures − 1); −1 (no change) with no hit points, no
    /// maximum or no pictures. A single picture is shown at every share.
    /// </summary>
    public static int DamagePictureIndex(float current, float maximum, int pictures)
    {
        if (pictures <= 0 || !(maximum > 0f)) return -1;
        // In double, so that a share on a band's edge (two thirds of 120) falls where the bands say.
        var share = (double)current / maximum;
        if (!(share > 0d)) return -1;
        if (share >= 1d || pictures == 1) return 0;
        var bands = pictures - 1;
        return Math.Min(bands, (int)Math.Floor((1d - share) * bands) + 1);
    }

    /// <summary>Says the attack line, then waits out the quiet spell that every hit starts again.</summary>
    public IEnumerator Cor_BeingAttackDialog()
    {
        Say(facingDirection == Direction.Right ? rightAttackedLine : leftAttackedLine);
        while (_timeDelayCallAttack > 0f)
        {
            yield return Wait.Seconds(1f);
            _timeDelayCallAttack -= 1f;
        }
        _delayCallAttackCo = null;
    }

    // ----- Saving

    /// <summary>The build record, the hit points and the rally point's defenders, under the wall's id.</summary>
    public override KeyValuePair<string, object?> SerializeData()
    {
        SerializeBuildingData();
        var record = new WallSerializeData
        {
            upgradableBuilding = buildData,
            wallHealth = currentHp,
            defendTasks = rallyPoint?.GetListDefendTask() ?? new List<TaskController>(),
        };
        return new KeyValuePair<string, object?>(objectID, record);
    }

    /// <summary>Takes the saved build record, hit points and defenders back; a record that does not read leaves the wall as set up.</summary>
    public override bool DeserializeData(object? data)
    {
        if (CharactorRecords.Read<WallSerializeData>(data, GameObject) is not { } record) return false;
        if (record.upgradableBuilding is { } build) buildData = build;
        currentHp = float.IsFinite(record.wallHealth) ? record.wallHealth : 0f;
        DeserializeBuildingData();
        rallyPoint?.DeserializeDefendTask(record.defendTasks);
        return true;
    }

    // ----- Helpers

    private void SetBody(bool on)
    {
        if (wallNormalCollider.IsAlive()) wallNormalCollider.GameObject.SetActive(on);
    }

    private static void Say(string line) => UIGameplay.Instance?.dialog?.TriggerDialog(DialogFace.UNEMPLOYED, line);
}
