using System.Collections;
using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// The building the colony must keep alive. Built and upgraded like any building, it has hit points by level,
/// flashes and shakes the camera when hit, hums while it runs and lets off steam, and when its hit points run out
/// it falls: three explosions in slow motion, and its <see cref="UpgradableBuilding.onDestroy"/> listeners lose
/// the mission. Left and right of it stand its two defence rallies, the colony's last line on each side.
/// </summary>
public class Generator : UpgradableBuilding
{
    // Authored.

    /// <summary>Played when the generator falls.</summary>
    public SoundPlayData? explodeSFX;

    /// <summary>Played at the fall's second blast.</summary>
    public SoundPlayData? metalDropSFX;

    /// <summary>Steam sounds, played in turn at the generator.</summary>
    public List<SoundPlayData> steamSFX = new();

    /// <summary>Played when a build completes at level 1.</summary>
    public SoundPlayData? UpgradeSFX1;

    /// <summary>Played when a build completes at level 2.</summary>
    public SoundPlayData? UpgradeSFX2;

    // Run-time state, then the authored level data.

    /// <summary>Index of the next steam sound.</summary>
    [NonSerialized] public int currentSteamSFX;

    /// <summary>Hit points left.</summary>
    public float currentHp = DefaultHp;

    /// <summary>Maximum hit points by level (index 0 is the unbuilt generator); a level past the table keeps its last entry.</summary>
    public float[] generatorHpLevel = { DefaultHp };

    /// <summary>The level table: index = level, index 0 the unbuilt state.</summary>
    public List<GeneratorUpgradeInfo> upgradeInfos = new();

    /// <summary>The left defence rally.</summary>
    public GeneratorDefendRally? leftRally;

    /// <summary>The right defence rally.</summary>
    public GeneratorDefendRally? rightRally;

    /// <summary>The body monsters hit, on the walls' layer; switched off when the generator falls.</summary>
    public BoxCollider2D? wallNormalCollider;

    /// <summary>Told of every hit-point change: current (rounded up), maximum (whole part), functioning.</summary>
    [NonSerialized] public Action<int, int, bool>? onGenHPUpdate;

    /// <summary>Raised whenever a build completes with the generator at level 2.</summary>
    [NonSerialized] public Action? onGeneratorLevel2;

    /// <summary>The running loop.</summary>
    public SoundPlayData? _generatorRunSFX;

    /// <summary>A puff shown with each steam sound; none shows nothing.</summary>
    public SpriteRenderer? steamPuff;

    /// <summary>Seconds of game time between two steam sounds, drawn between these two.</summary>
    public float steamEveryMin = 5f, steamEveryMax = 10f;

    /// <summary>Strength of the white flash of a hit.</summary>
    public float hitFlash = 0.2f;

    /// <summary>The fall: the time scale of its slow motion, the blasts' spread and the grey the wreck turns.</summary>
    public float fallTimeScale = 0.5f, fallBlastSpread = 2f, fallGrey = 65f / 255f;

    /// <summary>Hit points of a generator whose scene gives none.</summary>
    public const float DefaultHp = 1000f;

    [NonSerialized] private AudioPlayer? _audioPlayer;
    [NonSerialized] private CustomShaderController? shaderController;
    private readonly List<IRoutine> _steamRoutines = new();
    private readonly GameObject?[] _blasts = new GameObject?[3];
    private SequenceHandle _puff;

    /// <summary>Maximum hit points of the current level.</summary>
    public float MaxHp => generatorHpLevel is { Length: > 0 } table ? table.ClampedAt(buildData.buildingLevel, 0f) : 0f;

    /// <summary>True once the generator has fallen: it takes no more hits and no more orders.</summary>
    public bool HasFallen => buildData.isDestroyed;

    /// <summary>How many steam routines run.</summary>
    public int SteamRoutines => _steamRoutines.Count;

    /// <summary>No work on a fallen generator: the fall is final for the mission.</summary>
    public override bool CanBuildOrRepair => !HasFallen && base.CanBuildOrRepair;

    /// <summary>The number of entries of the level table.</summary>
    public override int NumberOfUpgradeLevel => upgradeInfos.Count;

    /// <summary>The table's entry for the level, the nearest one for a level the table does not reach.</summary>
    public override UpgradeInfo GetUpgradeAtLevel(int level) => upgradeInfos.ClampedAt(level, NoLevel) ?? NoLevel;

    private static readonly GeneratorUpgradeInfo NoLevel = new();

    // ----- Lifecycle

    /// <summary>The base set-up, the two rallies' sides and set-up, full hit points, the hit body, the hum's player and the hit flash.</summary>
    public override void SetUp()
    {
        base.SetUp();
        if (rightRally.IsAlive()) rightRally.myDirection = Direction.Right;
        if (leftRally.IsAlive()) leftRally.myDirection = Direction.Left;
        if (leftRally.IsAlive()) leftRally.SetUp();
        else Log.Error($"The generator '{World.PathOf(GameObject)}' has no left rally: its defenders there are turned away");
        if (rightRally.IsAlive()) rightRally.SetUp();
        else Log.Error($"The generator '{World.PathOf(GameObject)}' has no right rally: its defenders there are turned away");
        currentHp = MaxHp;
        if (wallNormalCollider.IsAlive())
        {
            wallNormalCollider.GameObject.Layer = Constant.WallLayer;
            wallNormalCollider.GameObject.SetActive(true);
        }
        _audioPlayer = AudioManager.Instance?.Get3DAudioPlayer(Transform);
        if (_audioPlayer is not null) _audioPlayer.Source.loop = true;
        if (myIcon.IsAlive())
        {
            shaderController = new CustomShaderController(myIcon);
            shaderController.Reset();
        }
    }

    /// <summary>Puts the hit body on the walls' layer.</summary>
    public override void ValidateAndSetUpScene(Bound? bound)
    {
        if (wallNormalCollider.IsAlive()) wallNormalCollider.GameObject.Layer = Constant.WallLayer;
    }

    /// <summary>The base start, the rallies' saved defenders, the hum when it runs, and the hit points told.</summary>
    public override void StartTheGame()
    {
        base.StartTheGame();
        leftRally?.StartTheGame();
        rightRally?.StartTheGame();
        // A generator saved after its fall stays down.
        if (HasFallen && wallNormalCollider.IsAlive()) wallNormalCollider.GameObject.SetActive(false);
        if (IsFunctioning && _generatorRunSFX is not null) _audioPlayer?.PlaySound(_generatorRunSFX, null);
        RaiseHpUpdate();
    }

    // ----- Building

    /// <summary>A monster running over the generator does nothing to it.</summary>
    public override void OnMonsterRunOverBuilding()
    {
    }

    /// <summary>
    /// The base completion, one more steam routine, full hit points of the new level, the level's sound (and the
    /// level-2 listeners), the hum, and the hit points told so the minimap shows the heal.
    /// </summary>
    public override void OnBuildCompleted()
    {
        base.OnBuildCompleted();
        _steamRoutines.Add(StartRoutine(PlaySteamSound()));
        currentHp = MaxHp;
        switch (buildData.buildingLevel)
        {
            case 2:
                AudioManager.Instance?.PlaySfxSound(UpgradeSFX2, null);
                onGeneratorLevel2?.Invoke();
                break;
            case 1:
                AudioManager.Instance?.PlaySfxSound(UpgradeSFX1, null);
                break;
        }
        if (_generatorRunSFX is not null) _audioPlayer?.PlaySound(_generatorRunSFX, null);
        RaiseHpUpdate();
    }

    /// <summary>
    /// Takes a monster's hit: the flash, the camera's shake (stronger the lower the hit points), and at 0 the fall.
    /// A fallen generator ignores hits.
    /// </summary>
    public void TakeDamage(float damage)
    {
        if (HasFallen) return;
        currentHp -= damage;
        shaderController?.SetDamage(hitFlash);
        CameraController.Instance?.ShakeCamera(ShakeAmount(currentHp, MaxHp), 0.9f, 1f, null);
        if (currentHp <= 0f)
        {
            currentHp = 0f;
            if (wallNormalCollider.IsAlive()) wallNormalCollider.GameObject.SetActive(false);
            OnBuildingDestroy();
            Log.Error("Lose game");
            Log.Info($"The generator '{GameObject.Name}' fell (frame {Time.FrameCount})");
            if (CameraController.Instance is { } camera) camera.FollowTarget = Transform;
            foreach (var routine in _steamRoutines) StopRoutine(routine);
            _steamRoutines.Clear();
        }
        RaiseHpUpdate();
    }

    /// <summary>
    /// The camera shake of a hit that leaves <paramref name="hp"/> of <paramref name="maxHp"/>: 1 at 0 hit points,
    /// none from half up; a generator without maximum shakes fully.
    /// </summary>
    public static float ShakeAmount(float hp, float maxHp)
    {
        var left = maxHp > 0f ? Mathf.Clamp01(hp / maxHp) : 0f;
        return Mathf.Clamp01(1f - 2f * left);
    }

    /// <summary>
    /// The fall, in place of a building's wreck: the wrecked state, the blast sound, the slow-motion explosions and
    /// the defeat signal. Builders at work are sent back first: an upgrade must not bring a fallen generator back.
    /// </summary>
    public override void OnBuildingDestroy()
    {
        buildData.isDestroyed = true;
        ReleaseAllNPC();
        AudioManager.Instance?.PlaySfxSound(explodeSFX, null);
        StartRoutine(GeneratorExplosion());
        onDestroy?.Invoke();
    }

    /// <summary>
    /// The fall's explosions in game time: half a second, then slow motion and a blast at the generator; a second
    /// later two more beside it, the wreck greys and the camera shakes hard; five seconds later normal time again.
    /// </summary>
    public IEnumerator GeneratorExplosion()
    {
        yield return Wait.Seconds(0.5f);
        Time.TimeScale = fallTimeScale;
        _blasts[0] = Blast(0f);
        CameraController.Instance?.ShakeCamera(1f, 0.95f, 1f, null);
        yield return Wait.Seconds(1f);
        _blasts[1] = Blast(-fallBlastSpread);
        _blasts[2] = Blast(fallBlastSpread);
        if (myIcon.IsAlive()) Tweens.ColorTo(myIcon, new Color(fallGrey, fallGrey, fallGrey, 1f), 0.5f);
        CameraController.Instance?.ShakeCamera(2f, 0.95f, 2f, null);
        AudioManager.Instance?.PlaySfxSound(metalDropSFX, null);
        yield return Wait.Seconds(5f);
        Time.TimeScale = 1f;
        for (var i = 0; i < _blasts.Length; i++)
        {
            Pool.Return(_blasts[i]);
            _blasts[i] = null;
        }
    }

    /// <summary>Every 5 to 10 s of game time the next steam sound at the generator, with its puff; runs until the fall.</summary>
    public IEnumerator PlaySteamSound()
    {
        while (true)
        {
            yield return Wait.Seconds(Rand.Range(steamEveryMin, steamEveryMax));
            // An empty list lets off no steam rather than failing every few seconds.
            if (steamSFX.Count == 0) continue;
            if (currentSteamSFX >= steamSFX.Count) currentSteamSFX = 0;
            AudioManager.Instance?.PlaySfxSound(steamSFX[currentSteamSFX], Transform);
            currentSteamSFX++;
            Puff();
        }
    }

    // ----- Defence

    /// <summary>Hands a colonist to the rally of that side: the right one for Right, else the left one.</summary>
    public void AssignDefendTask(Direction direction, NPCharactorController charactorController)
    {
        ArgumentNullException.ThrowIfNull(charactorController);
        var rally = direction == Direction.Right ? rightRally : leftRally;
        if (rally.IsAlive()) rally.AssignDefendTaskToNPC(charactorController);
    }

    // ----- Saving

    /// <summary>The build record, both rallies' defenders and the hit points, under the generator's id.</summary>
    public override KeyValuePair<string, object?> SerializeData()
    {
        SerializeBuildingData();
        var record = new GeneratorSerializeData
        {
            upgradableBuilding = buildData,
            leftDefendTasks = leftRally.IsAlive() ? leftRally.GetListDefendTask() : new List<TaskController>(),
            rightDefendTasks = rightRally.IsAlive() ? rightRally.GetListDefendTask() : new List<TaskController>(),
            currentHp = currentHp,
        };
        return new KeyValuePair<string, object?>(objectID, record);
    }

    /// <summary>
    /// Takes the saved record back: the build record, the rallies' defenders and the hit points. A key the record
    /// lacks keeps what the set-up gave (and is named in the log); a record that does not read restores nothing.
    /// </summary>
    public override bool DeserializeData(object? data)
    {
        if (ReadRecord(data) is not { } json) return false;
        if (Member<UpgradableBuildingSerializeData>(json, "upgradableBuilding") is { } build) buildData = build;
        var left = Member<List<TaskController>>(json, "leftDefendTasks");
        var right = Member<List<TaskController>>(json, "rightDefendTasks");
        if (json.TryGetMember("currentHp", out var hp) && HpOf(hp) is { } value) currentHp = value;
        else Log.Error($"The saved generator '{GameObject.Name}' has no readable currentHp; it keeps {currentHp}");
        DeserializeBuildingData();
        leftRally?.DeserializeDefendTask(left);
        rightRally?.DeserializeDefendTask(right);
        return true;
    }

    // ----- Helpers

    private void RaiseHpUpdate() => onGenHPUpdate?.Invoke((int)MathF.Ceiling(currentHp), (int)MaxHp, IsFunctioning);

    private GameObject? Blast(float dx)
    {
        if (GameplayManager.Instance?.buildingExplosionPrefab is not { } template) return null;
        var blast = Pool.Spawn(template, null, Transform.Position + new Vector3(dx, 0f, 0f));
        blast.GetComponent<BuildingExplosion>()?.Setup();
        return blast;
    }

    private void Puff()
    {
        if (!steamPuff.IsAlive()) return;
        var puff = steamPuff;
        _puff.Kill();
        puff.GameObject.SetActive(true);
        puff.color = new Color(1f, 1f, 1f, 0f);
        _puff = Tweens.Sequence()
            .Append(Tweens.FadeTo(puff, 0.9f, 0.3f))
            .Append(Tweens.FadeTo(puff, 0f, 1.2f))
            .SetLink(puff.GameObject);
    }

    private JsonData? ReadRecord(object? data)
    {
        if (data is null)
        {
            Log.Error($"'{GameObject.Name}' was given no saved record");
            return null;
        }
        try
        {
            var json = data as JsonData ?? JsonFieldOnlyMapper.ToObject<JsonData>(JsonFieldOnlyMapper.ToJson(data));
            if (json is { Kind: JsonType.Object }) return json;
            Log.Error($"The saved record of '{GameObject.Name}' is not an object; the generator keeps what it had");
            return null;
        }
        catch (System.Text.Json.JsonException e)
        {
            Log.Error($"The saved record of '{GameObject.Name}' does not read", e);
            return null;
        }
    }

    // The hit points as saved: a number, or a number written as text.
    private static float? HpOf(JsonData? value) => value?.Kind switch
    {
        JsonType.Int or JsonType.Long or JsonType.Double => (float)value.GetDouble(),
        JsonType.String when float.TryParse(value.GetString(), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var f) => f,
        _ => null,
    };

    private T? Member<T>(JsonData json, string key) where T : class
    {
        if (!json.TryGetMember(key, out var value) || value is null)
        {
            Log.Error($"The saved generator '{GameObject.Name}' has no {key}; it keeps what it had");
            return null;
        }
        try
        {
            return JsonFieldOnlyMapper.ToObject<T>(value.ToJson());
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or InvalidCastException)
        {
            Log.Error($"The saved generator's {key} does not read", e);
            return null;
        }
    }
}
