using System.Collections;
using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// A tumor: a monster rooted to the spot that grows eggs in fixed slots around itself, one at a time and faster as
/// the mission's days go by; every egg hatches into the tumor's kind at nightfall. The first hit springs its ambush.
/// </summary>
public class BaseTumor : BaseNotMovableMonster
{
    /// <summary>The ambush zone the first hit springs.</summary>
    public AmbushTrigger? ambushTrigger;

    /// <summary>The loop played while the tumor lives.</summary>
    public SoundPlayData? bubblingSFX;

    /// <summary>The sound where the tumor dies.</summary>
    public SoundPlayData? DieSfx;

    /// <summary>Egg slots, as offsets from the tumor, in the order they fill left of the generator.</summary>
    public List<Vector3> localSpawnLocation = new();

    /// <summary>The egg in each slot, or none.</summary>
    public EggTumor?[] spawnEggs = Array.Empty<EggTumor?>();

    /// <summary>The tumor's record, authored with the template.</summary>
    public BaseTumorData tumorData = new();

    /// <summary>The ambush was sprung.</summary>
    public bool isAmbushTriggered;

    /// <summary>Each day takes this share off the hatch and laying times.</summary>
    public const float DailySpeedUp = 0.05f;

    /// <summary>The hatch and laying times never fall below this share of their base.</summary>
    public const float FastestFactor = 0.2f;

    private static readonly WaitSeconds OneSecond = Wait.Seconds(1f);

    private AudioPlayer? _audioPlayer;
    private IRoutine? _layingCo;
    private bool _slotsMirrored;

    /// <summary>The kind its eggs hatch into.</summary>
    public virtual MonsterClass SpawnMonsterClass => MonsterClass.Normal;

    /// <summary>The hatch time an egg laid now gets.</summary>
    public float CurrentMaxTimeToHatch => tumorData.timeToHatch * DayFactor;

    /// <summary>The time between two eggs from now on.</summary>
    public float CurrentMaxTimeToSpawn => tumorData.timeToSpawnOneEgg * DayFactor;

    /// <summary>The share of the base times left on the mission's current day: 1 - 0.05 a day, never below 0.2.</summary>
    public static float FactorOfDay(int day) => Math.Clamp(1f - DailySpeedUp * day, FastestFactor, 1f);

    private static float DayFactor => FactorOfDay(GameplayUtils.StageController?.CurrentDayTime.day ?? 0);

    /// <summary>The monster set-up, its own looping sound player, one empty entry per slot, full health.</summary>
    public override void SetUp()
    {
        base.SetUp();
        if (AudioManager.Instance is { } audio)
        {
            _audioPlayer = audio.Get3DAudioPlayer(Transform);
            if (_audioPlayer is not null) _audioPlayer.Source.loop = true;
        }
        spawnEggs = new EggTumor?[localSpawnLocation.Count];
        ResetStat();
    }

    /// <summary>
    /// Starts the tumor: slots fill from the far end right of the generator, a fresh tumor's countdown starts,
    /// the bubbling plays, a restored tumor lays its saved eggs back in their slots, and the laying begins.
    /// </summary>
    public override void StartTheGame()
    {
        // Worked out from the side each time rather than by turning the list over, so a tumor started again
        // (a pooled one handed out anew) keeps the order it should have instead of flipping back.
        _slotsMirrored = GameplayUtils.GetMySide(Transform);
        if (spawnEggs.Length != localSpawnLocation.Count) Array.Resize(ref spawnEggs, localSpawnLocation.Count);
        if (tumorData.currentTimeToSpawnNewEgg < 0f) tumorData.currentTimeToSpawnNewEgg = tumorData.timeToSpawnOneEgg;
        if (!isDead && bubblingSFX?.clip is { } loop && _audioPlayer.IsAlive()) _audioPlayer.PlaySound(loop, bubblingSFX.volume);
        LaySavedEggs();
        base.StartTheGame();
        if (_layingCo is not null) _layingCo.Stop();
        _layingCo = StartRoutine(LayingRoutine());
    }

    /// <summary>The offset of a slot from the tumor, as this side of the generator orders them.</summary>
    public Vector3 SlotOffset(int slot) => localSpawnLocation[_slotsMirrored ? localSpawnLocation.Count - 1 - slot : slot];

    /// <summary>Lays an egg in a slot: taken from the pool, timed for the current day, a child of the tumor, freeing the slot when it dies.</summary>
    public EggTumor? SpawnEgg(int slot)
    {
        var spawned = MonsterUtils.SpawnMonsterNoSetUp(MonsterClass.EggTumor, Transform.Position + SlotOffset(slot));
        if (spawned is not EggTumor egg)
        {
            if (spawned is not null)
            {
                Log.Error($"The egg template makes a {spawned.GetType().Name}, not an egg; '{GameObject.Name}' lays nothing");
                Pool.Return(spawned.GameObject);
            }
            return null;
        }
        egg.eggData.timeToHatch = CurrentMaxTimeToHatch;
        egg.eggData.currentHatchTime = egg.eggData.timeToHatch;
        egg.InitCharactor();
        egg.ResetStat();
        egg.Transform.SetParent(Transform, worldPositionStays: true);
        egg.eggData.spawnMonsterClass = SpawnMonsterClass;
        egg.onCharactorDie += _ =>
        {
            // An egg set free by the tumor's death may die long after; the slot may hold another egg by then.
            if (slot < spawnEggs.Length && ReferenceEquals(spawnEggs[slot], egg)) spawnEggs[slot] = null;
        };
        spawnEggs[slot] = egg;
        return egg;
    }

    /// <summary>The first hit springs the ambush; every hit hurts.</summary>
    public override bool TakeDamage(float damage)
    {
        if (!isAmbushTriggered)
        {
            isAmbushTriggered = true;
            if (ambushTrigger.IsAlive()) ambushTrigger.TriggerAmbush();
        }
        return base.TakeDamage(damage);
    }

    /// <summary>
    /// The bubbling stops, the death sound plays, the living eggs are set free where they lie (they still hatch
    /// at nightfall), then the monster's death.
    /// </summary>
    public override void Die()
    {
        if (isDead) return;
        if (_audioPlayer.IsAlive()) _audioPlayer.Source.Stop();
        AudioManager.Instance?.PlaySfxSound(DieSfx, Transform);
        SetEggsFree();
        base.Die();
    }

    /// <summary>Sets the base laying time and the countdown to it (for mission scripts).</summary>
    public void SetTimeSpawnOneEgg(float newTime) => tumorData.timeToSpawnOneEgg = tumorData.currentTimeToSpawnNewEgg = newTime;

    /// <summary>A test hook: one point of damage.</summary>
    public void TestAmbush() => TakeDamage(1f);

    /// <summary>The tumor's record: its monster record and one entry per slot (the egg's record, or an empty slot).</summary>
    public override object? SerializeData()
    {
        tumorData.monsterSerializeData = (MonsterSerializeData)base.SerializeData()!;
        var eggs = new EggSerializedData[spawnEggs.Length];
        for (var i = 0; i < eggs.Length; i++)
        {
            var egg = spawnEggs[i];
            if (egg.IsAlive() && !egg.isDead && egg.SerializeData() is EggSerializedData record)
            {
                record.isDestroyed = false;
                eggs[i] = record;
            }
            else eggs[i] = new EggSerializedData { isDestroyed = true };
        }
        tumorData.eggDatas = eggs;
        return tumorData;
    }

    /// <summary>Takes back a tumor's record; its eggs come back when it starts.</summary>
    public override bool DeserializeData(object? record)
    {
        var data = CharactorRecords.Read<BaseTumorData>(record, GameObject);
        if (data is null) return false;
        tumorData = data;
        monsterData = data.monsterSerializeData ?? new MonsterSerializeData();
        PlaceFromRecord(monsterData.myID, monsterData.position, monsterData.rotation, monsterData.currentHP);
        state = MonsterState.Wandering;
        return true;
    }

    // Once a second: the countdown; at zero the first empty slot gets an egg and the countdown starts over.
    private IEnumerator LayingRoutine()
    {
        while (state != MonsterState.Dead)
        {
            yield return OneSecond;
            if (state == MonsterState.Dead) break;
            tumorData.currentTimeToSpawnNewEgg -= 1f;
            if (tumorData.currentTimeToSpawnNewEgg > 0f) continue;
            for (var slot = 0; slot < spawnEggs.Length; slot++)
            {
                if (spawnEggs[slot] is { } held && held.IsAlive() && !held.isDead && held.GameObject.ActiveSelf) continue;
                SpawnEgg(slot)?.StartTheGame();
                break;
            }
            tumorData.currentTimeToSpawnNewEgg = CurrentMaxTimeToSpawn;
        }
        _layingCo = null;
    }

    private void LaySavedEggs()
    {
        var saved = tumorData.eggDatas;
        if (saved is null || saved.Length == 0) return;
        // Laid once: a later start must not lay them a second time.
        tumorData.eggDatas = Array.Empty<EggSerializedData>();
        for (var i = 0; i < saved.Length && i < spawnEggs.Length; i++)
        {
            if (saved[i] is not { isDestroyed: false } record) continue;
            var egg = SpawnEgg(i);
            if (egg is null) continue;
            egg.eggData.timeToHatch = CurrentMaxTimeToHatch;
            egg.eggData.currentHatchTime = record.currentHatchTime;
            egg.StartTheGame();
        }
    }

    private void SetEggsFree()
    {
        // Left as children they would go back to the pool with the tumor, unseen and never hatching.
        var holder = GameplayUtils.CharactorManager?.monsterHolder;
        for (var i = 0; i < spawnEggs.Length; i++)
        {
            var egg = spawnEggs[i];
            spawnEggs[i] = null;
            if (!egg.IsAlive() || egg.isDead) continue;
            egg.Transform.SetParent(holder.IsAlive() ? holder : Transform.Parent, worldPositionStays: true);
        }
    }
}
