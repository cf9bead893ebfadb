using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// The plate an engineer raises in the hero's line. Its hit box stands on the humans' layer, so a monster's blow
/// that reaches it lands on it before any character behind it; each break costs the colony one shield and starts
/// the plate again at full hit points. A break with no shield left in stock lowers it instead.
/// </summary>
public class EngineerShield : Component
{
    private static readonly int _hashHit = Animator.StringToHash("Hit");
    private static readonly int _hashBroken = Animator.StringToHash("Broken");

    /// <summary>Played at the shield when it breaks.</summary>
    public SoundPlayData? breakShield;

    /// <summary>Hit points left.</summary>
    public float currentHP;

    /// <summary>Full hit points; upgrades raise them when the shield is first raised.</summary>
    public float baseShieldHp = 100;

    /// <summary>The engineer carrying it; a blow on the shield pushes this engineer back. Its parent's when not authored.</summary>
    public NPCharactorController? charactor;

    /// <summary>The shield's picture; its own when not authored.</summary>
    public SpriteRenderer? myRenderer;

    /// <summary>The shield's animator (triggers "Hit" and "Broken"); may be absent.</summary>
    public Animator? myAnimator;

    private bool _isSetup;
    private CustomShaderController? shaderController;

    /// <summary>The hit flash on the shield's picture, once the shield has been made.</summary>
    public CustomShaderController? ShaderController => shaderController;

    /// <inheritdoc/>
    protected override void Awake()
    {
        // The monsters' blows look for humans and walls; on the humans' layer the plate is in their path.
        GameObject.Layer = Constant.HumanLayerMask;
        charactor ??= Transform.Parent?.GameObject.GetComponentInParent<NPCharactorController>();
        myRenderer ??= GameObject.GetComponent<SpriteRenderer>() ?? GameObject.GetComponentInChildren<SpriteRenderer>();
        if (myRenderer is null) return;
        shaderController = new CustomShaderController(myRenderer);
        shaderController.Reset();
    }

    /// <summary>
    /// Raises the shield. The first time the purchased shield upgrades go into its full hit points; a shield
    /// lowered with hit points left comes back with them, a spent one at full hit points.
    /// </summary>
    public void SetEnable()
    {
        if (!_isSetup)
        {
            _isSetup = true;
            if (GameplayUtils.GetUpgradeConfigList(UpgradeStationTarget.Shield).TryGetValue(UpgradeStationType.ConfigMaxHP, out var hp) && hp is not null)
                hp.ApplyValue(ref baseShieldHp);
        }
        if (currentHP <= 0) currentHP = baseShieldHp;
        GameObject.SetActive(true);
    }

    /// <summary>Lowers the shield; its hit points stay as they are.</summary>
    public void SetDisable() => GameObject.SetActive(false);

    /// <summary>
    /// Takes a monster's blow. At 0 hit points it breaks: the colony pays one shield from its stock and the plate
    /// starts again at full hit points (what the blow had beyond the plate's hit points is lost); with no shield
    /// in stock it is lowered, spent, and the engineer stops holding it.
    /// </summary>
    public void TakeDamage(float damage)
    {
        currentHP -= damage;
        shaderController?.SetDamage(1);
        myAnimator?.SetTrigger(_hashHit);
        if (currentHP > 0) return;

        AudioManager.Instance?.PlaySfxSound(breakShield, Transform);
        if (GameplayUtils.StageController is { } stage && stage.ChangeResource(CollectibleItemEnum.Shield, -1))
        {
            currentHP = baseShieldHp;
            myAnimator?.SetTrigger(_hashBroken);
            return;
        }
        // Refilling here would hand out a shield the colony does not have.
        currentHP = 0;
        if (charactor is EngiController engineer) engineer.DisableShield();
        SetDisable();
    }
}
