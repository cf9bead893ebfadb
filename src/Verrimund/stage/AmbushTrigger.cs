using System.Collections;
using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// A stretch of tunnel where monsters may drop from the ceiling onto the hero at night. An armed zone that the
/// hero walks into at night rolls its chance: on success its monsters fall one after another and the zone rests
/// for its recovery time; on failure a moan warns the player. Tumors and scripts may spring it directly. It takes
/// no orders and the hero never looks at it.
/// </summary>
public class AmbushTrigger : BaseInteractable, ITriggerListener
{
    /// <summary>Raised when the hero enters the armed zone at night, and by <see cref="TriggerAmbush"/>.</summary>
    public Action? onEnter;

    /// <summary>Seconds the zone stays disarmed after an ambush.</summary>
    public float recoveryTime = 30f;

    /// <summary>The monsters that drop, in order.</summary>
    public List<MonsterClass> spawnMonster = new();

    /// <summary>Seconds a monster's fall lasts.</summary>
    public float monsterFallDownTime = 0.5f;

    /// <summary>Seconds between landing and acting.</summary>
    public float monsterRecoveryTime = 0.5f;

    /// <summary>The warning of a failed roll.</summary>
    public SoundPlayData? moaningSFX;

    /// <summary>Chance, 0 to 1, that an entry springs the ambush.</summary>
    public float ambushProbability;

    /// <summary>Seconds between two drops.</summary>
    public const float DropInterval = 0.1f;

    /// <summary>A drop lands this far either side of the zone, at most.</summary>
    public const float DropSpread = 1f;

    private static readonly WaitSeconds OneSecond = Wait.Seconds(1f);
    private static readonly WaitSeconds DropWait = Wait.Seconds(DropInterval);

    private float _currentRecoveyTime;
    private IRoutine? _recoveryCo;

    /// <summary>Seconds left before the zone re-arms; armed at 0 or below.</summary>
    public float CurrentRecoveryTime => _currentRecoveyTime;

    /// <summary>True when the next entry at night rolls.</summary>
    public bool IsArmed => _currentRecoveyTime <= 0f;

    /// <summary>The hero never looks at it.</summary>
    public override bool CanBeInteracted => false;

    /// <summary>The base set-up; armed; its visual on the layer the humans' shots look for.</summary>
    public override void SetUp()
    {
        base.SetUp();
        _currentRecoveyTime = 0f;
        if (myIcon.IsAlive()) myIcon.GameObject.Layer = Constant.TargetHumanBulletLayerMask;
    }

    /// <summary>The base start; a zone restored while resting goes on counting down from where it was.</summary>
    public override void StartTheGame()
    {
        base.StartTheGame();
        if (_currentRecoveyTime > 0f && _recoveryCo is not { IsRunning: true }) _recoveryCo = StartRoutine(RecoveryCountdown());
    }

    /// <summary>It takes no orders.</summary>
    public override bool GetEmptyTask(out TaskController? newTask)
    {
        newTask = null;
        return false;
    }

    /// <summary>The hero walking in at night, while the zone is armed, rolls the ambush.</summary>
    public void OnTriggerEnter2D(BoxCollider2D other)
    {
        if (!IsArmed) return;
        if (GameplayUtils.StageController is not { } stage || stage.CurrentDayTime.type != DayTimeCircleEvent.Type.Night) return;
        if (other.GameObject.GetComponentInParent<MainCharactorController>() is null) return;
        onEnter?.Invoke();
        // Drawn from [0, 1): a zone sure to fire (1) always does, one that never fires (0) never does.
        if (Rand.Chance(ambushProbability))
        {
            Log.Info($"Ambush at '{GameObject.Name}': {spawnMonster.Count} monsters drop");
            SpringAmbush();
        }
        else if (ambushProbability != 0f)
        {
            Log.Info($"Ambush at '{GameObject.Name}' held back; a moan warns the hero");
            AudioManager.Instance?.PlaySfxSound(moaningSFX, Transform);
        }
    }

    /// <summary>Springs the ambush at once, whatever the time of day and without a roll; the rest starts over from the full time.</summary>
    public void TriggerAmbush()
    {
        onEnter?.Invoke();
        Log.Info($"Ambush at '{GameObject.Name}' sprung: {spawnMonster.Count} monsters drop");
        SpringAmbush();
    }

    /// <summary>Drops the zone's monsters without resting the zone.</summary>
    public void SpawmMonster() => StartRoutine(DropRoutine());

    /// <summary>The zone's id with the seconds it has left to rest, as a bare number.</summary>
    public override KeyValuePair<string, object?> SerializeData() => new(objectID, _currentRecoveyTime);

    /// <summary>Takes back the seconds left to rest; the countdown goes on once the mission starts.</summary>
    public override bool DeserializeData(object? data)
    {
        switch (data)
        {
            case JsonData { Kind: JsonType.Int or JsonType.Long or JsonType.Double } json:
                _currentRecoveyTime = (float)json.GetDouble();
                break;
            case IConvertible number:
                _currentRecoveyTime = Convert.ToSingle(number, System.Globalization.CultureInfo.InvariantCulture);
                break;
            default:
                Log.Error($"The saved record of '{GameObject.Name}' is not a number of seconds; the zone starts armed");
                break;
        }
        return true;
    }

    private void SpringAmbush()
    {
        _currentRecoveyTime = recoveryTime;
        if (_recoveryCo is not null) _recoveryCo.Stop();
        _recoveryCo = StartRoutine(RecoveryCountdown());
        StartRoutine(DropRoutine());
    }

    // One second off at once and then once a second, until nothing is left: 30 s re-arm 29 s after the ambush.
    private IEnumerator RecoveryCountdown()
    {
        while (true)
        {
            if (_currentRecoveyTime > 0f) _currentRecoveyTime -= 1f;
            if (_currentRecoveyTime <= 0f) break;
            yield return OneSecond;
        }
        _recoveryCo = null;
    }

    private IEnumerator DropRoutine()
    {
        for (var i = 0; i < spawnMonster.Count; i++)
        {
            yield return DropWait;
            Drop(spawnMonster[i]);
        }
    }

    private void Drop(MonsterClass kind)
    {
        var offset = new Vector3(Rand.Range(-DropSpread, DropSpread), 0f, 0f);
        var from = (myIcon.IsAlive() ? myIcon.Transform.Position : Transform.Position) + offset;
        var landing = Transform.Position + offset;
        var monster = MonsterUtils.SpawnMonsterAndSetUp(kind, from);
        if (monster is null) return;
        monster.BeginFall(landing);
        var recovery = monsterRecoveryTime;
        Tweens.Move(monster.Transform, landing, monsterFallDownTime).SetEase(Ease.InCubic).SetLink(monster.GameObject).OnComplete(() =>
        {
            if (!monster.isFalling || monster.isDead) return;
            monster.Land();
            Tweens.DelayedCall(recovery, () =>
            {
                if (monster.isFalling && !monster.isDead) monster.RecoverFromFall();
            }).SetLink(monster.GameObject);
        });
    }
}
