using System.Collections;
using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// One marker of the minimap strip: a wall or the generator, drawn by its health, blinking when its wall is hit or
/// repaired and sounding the alarm at most once per lock period.
/// </summary>
public sealed class UIMinimapBuilding : Component
{
    // --- Authored ---

    /// <summary>The marker's rectangle on the strip.</summary>
    public RectTransform? rectTransform;

    /// <summary>The health picture.</summary>
    public Image? icon;

    /// <summary>The generator's pictures, from most damaged to intact.</summary>
    public List<Sprite?> gen = new();

    /// <summary>A wall's pictures, index 0 = destroyed, the last = intact.</summary>
    public List<Sprite?> wall = new();

    /// <summary>The attack blink's picture.</summary>
    public Image? leftAttackIcon;

    /// <summary>The repair blink's picture.</summary>
    public Image? fixActionIcon;

    /// <summary>The alarm of a wall under attack.</summary>
    public SoundPlayData? WarningAttackSFX;

    /// <summary>Seconds the blink takes to light up, and again to fade.</summary>
    public float blinkHalfSeconds = 0.5f;

    /// <summary>How many times a blink lights up.</summary>
    public int blinkTimes = 3;

    /// <summary>Seconds of game time after an alarm during which the marker stays silent.</summary>
    public float alarmLockSeconds = 20f;

    // --- Run-time state ---

    /// <summary>The entry the marker shows.</summary>
    public MinimapBuildingData? minimapBuildingData;

    /// <summary>The marker lies left of the generator.</summary>
    public bool isAttackLeft;

    /// <summary>The marker's x on the strip.</summary>
    public float PositionUI;

    /// <summary>The attack blink, built once.</summary>
    public SequenceHandle seq;

    /// <summary>The repair blink, built once.</summary>
    public SequenceHandle seq1;

    /// <summary>True while the alarm is locked after sounding.</summary>
    public bool isPlayingAttackSound;

    private Action<float, int, int, bool>? _onHp;
    private Action<bool>? _onEnemy;

    // --- Operations ---

    /// <summary>Shows this entry, mirrored from the generator rightwards, and follows its health reports.</summary>
    public void Setup(bool isFacingLeft, MinimapBuildingData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        // A pooled marker may still hear the entry of its last strip.
        if (minimapBuildingData is not null)
        {
            minimapBuildingData.onWallHpUpdate -= _onHp;
            minimapBuildingData.onWallDetectEnemy -= _onEnemy;
        }
        minimapBuildingData = data;
        UpdateDisplayer();
        isAttackLeft = isFacingLeft;
        var scale = Transform.LocalScale;
        Transform.LocalScale = new Vector3(isFacingLeft ? 1f : -1f, scale.y, scale.z);
        data.onWallHpUpdate += _onHp ??= UpdateWallStatus;
        data.onWallDetectEnemy += _onEnemy ??= UpdateEnemyStatus;
        if (!seq.IsActive) seq = BuildBlink(leftAttackIcon);
        if (!seq1.IsActive) seq1 = BuildBlink(fixActionIcon);
    }

    /// <summary>Shows the picture of the entry's health; a wall not built is hidden.</summary>
    public void UpdateDisplayer()
    {
        var data = minimapBuildingData;
        if (data is null || data.MaxHealth <= 0 || !icon.IsAlive()) return;
        var isWall = data.BuildingName == MinimapBuildingData.BuildingType.WALL;
        if (isWall && !data.isBuilded)
        {
            icon.GameObject.SetActive(false);
            return;
        }
        icon.GameObject.SetActive(true);
        var sprites = isWall ? wall : gen;
        var index = HealthSpriteIndex(data.BuildingName, data.CurrentHealth, data.MaxHealth, sprites.Count);
        if (index >= 0) icon.sprite = sprites[index];
    }

    /// <summary>A health report: the entry takes it, the picture follows, and a wall blinks for damage or repair.</summary>
    public void UpdateWallStatus(float amount, int currentHealth, int maxHealth, bool isBuiled)
    {
        var data = minimapBuildingData;
        if (data is null) return;
        data.amount = amount;
        data.CurrentHealth = currentHealth;
        data.MaxHealth = maxHealth;
        data.isBuilded = isBuiled;
        UpdateDisplayer();
        if (data.BuildingName != MinimapBuildingData.BuildingType.WALL) return;
        if (amount < 0f) UpdateWallBeingAttack();
        else if (amount > 0f) UpdateWallBeingFix();
    }

    /// <summary>A monster came to the wall (attack blink) or left it (repair blink).</summary>
    public void UpdateEnemyStatus(bool isDamaged)
    {
        if (isDamaged) UpdateWallBeingAttack();
        else UpdateWallBeingFix();
    }

    /// <summary>Blinks for an attack unless already blinking, with the alarm unless it is locked.</summary>
    public void UpdateWallBeingAttack()
    {
        if (seq.IsPlaying) return;
        if (!isPlayingAttackSound) StartRoutine(AlarmRoutine());
        seq.Restart();
        seq.Play();
    }

    /// <summary>Blinks for a repair unless already blinking.</summary>
    public void UpdateWallBeingFix()
    {
        if (seq1.IsPlaying) return;
        seq1.Restart();
        seq1.Play();
    }

    /// <summary>
    /// The picture of a health for <paramref name="spriteCount"/> pictures, or -1 to keep the current one (no
    /// pictures, or no maximum). A wall at no health shows picture 0, any wall with health at least picture 1 and
    /// a whole wall the last, whatever its maximum; the generator's pictures run evenly over its health.
    /// </summary>
    public static int HealthSpriteIndex(MinimapBuildingData.BuildingType kind, int currentHealth, int maxHealth, int spriteCount)
    {
        if (maxHealth <= 0 || spriteCount <= 0) return -1;
        var top = spriteCount - 1;
        if (kind == MinimapBuildingData.BuildingType.WALL)
        {
            if (currentHealth <= 0) return 0;
            var band = (int)MathF.Ceiling((float)currentHealth / maxHealth * top);
            return Math.Clamp(band, Math.Min(1, top), top);
        }
        var v = (float)currentHealth / maxHealth * top;
        return v < 0f ? 0 : Math.Min((int)v + 1, top);
    }

    // --- Helpers ---

    private IEnumerator AlarmRoutine()
    {
        isPlayingAttackSound = true;
        AudioManager.Instance?.PlaySfxSound(WarningAttackSFX, null);
        yield return Wait.Seconds(alarmLockSeconds);
        isPlayingAttackSound = false;
    }

    private SequenceHandle BuildBlink(Image? image)
    {
        var lit = Color.white;
        var dark = new Color(1f, 1f, 1f, 0f);
        if (image.IsAlive()) image.color = dark;
        Action<Color> paint = c => { if (image.IsAlive()) image.color = c; };
        return Tweens.Sequence()
            .Append(Tweens.To(paint, dark, lit, blinkHalfSeconds))
            .Append(Tweens.To(paint, lit, dark, blinkHalfSeconds))
            .SetLoops(Math.Max(1, blinkTimes))
            .SetAutoKill(false)
            .SetLink(GameObject)
            .Rewind()
            .Pause();
    }
}
