using System.Collections;
using System.Globalization;
using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// The delivery train: broken at the station until the colony pays for its fix, then away on a countdown and back
/// with a scrap crate and volunteers; once the crate is emptied (or the warehouse has turned it into scrap at once)
/// the colony may pay for the next delivery. It drives its own sprite between two markers, speeding up and
/// braking, shows its countdown on the time bar and speaks through the dialog box. It has no levels and no slots.
/// </summary>
public class Train : BaseInteractable
{
    /// <summary>Played on the train's own player when it starts off.</summary>
    public SoundPlayData? TrainRunBegin;

    /// <summary>Played on the train's own player when it brakes.</summary>
    public SoundPlayData? TrainStopping;

    /// <summary>Played once at the train when the fix is paid.</summary>
    public SoundPlayData? FixTrainSFX;

    /// <summary>Played on the train's own player while it stands.</summary>
    public SoundPlayData? TrainEngineLoop;

    /// <summary>Raised when the fix is paid (mission scripts listen).</summary>
    public Action? onFix;

    /// <summary>Raised when the train arrives with a delivery.</summary>
    public Action? onTrainReachStation;

    /// <summary>Raised when a further delivery is paid.</summary>
    public Action? onOnPlayerPayNextDelivery;

    /// <summary>Top speed, units per second.</summary>
    public float trainSpeed = DefaultSpeed;

    /// <summary>Speeding up, units per second squared.</summary>
    public float acceleration = DefaultAcceleration;

    /// <summary>Braking, units per second squared.</summary>
    public float deacceleration = DefaultBraking;

    /// <summary>The moving train's speed now.</summary>
    public float currentSpeed;

    /// <summary>The estimated one-way travel time between the markers, in seconds.</summary>
    public float travelTime;

    /// <summary>The price of the fix.</summary>
    public CostInfo fixBrokenCost;

    /// <summary>The price of each further delivery.</summary>
    public CostInfo redeliveryCost;

    /// <summary>Seconds from a departure to the planned arrival; raised at start to twice the travel time and 10 when that is more.</summary>
    public int timeToCompleteDelivery = 240;

    /// <summary>Volunteers per delivery.</summary>
    public int numberOfPeople;

    /// <summary>The class of the volunteers.</summary>
    public NPCClass typeNPC = NPCClass.Unemployed;

    /// <summary>Where the train is in its round.</summary>
    public TrainStatus status = TrainStatus.Intro;

    /// <summary>Smoke shown while the train is broken.</summary>
    public GameObject? smokeGroup;

    /// <summary>The train's animator states by clip index: at rest, off to the left, off to the right, braking to the left, braking to the right.</summary>
    public List<string> _trainClips = new();

    /// <summary>The driver's animator states by clip index; 0 when a broken train is restored.</summary>
    public List<string> _oldManClips = new();

    /// <summary>The marker the train leaves to.</summary>
    public Transform? startTrainTransform;

    /// <summary>The marker of the station.</summary>
    public Transform? stopTrainTransform;

    /// <summary>The train's animator.</summary>
    public Animator? trainAnimator;

    /// <summary>The driver's animator; its bool "Fix" is on while he mends the train.</summary>
    public Animator? oldManAnimator;

    /// <summary>How high above the train's body (the car's middle) the interaction bar stands.</summary>
    public float barAboveIcon = 15f;

    /// <summary>The body of the train's sprite, moved by the train.</summary>
    [NonSerialized] public Rigidbody2D? iconRigidbody;

    /// <summary>The crate of the current delivery, while it exists.</summary>
    [NonSerialized] public ScrapCrate? scrapCrateCreated;

    /// <summary>The place the train leaves to, at the sprite's height.</summary>
    [NonSerialized] public Vector3 startTrainPosition;

    /// <summary>The station, at the sprite's height.</summary>
    [NonSerialized] public Vector3 stopTrainPosition;

    /// <summary>The stage's warehouse, if it has one.</summary>
    [NonSerialized] public Warehouse? wareHouse;

    private const float DefaultSpeed = 10f;
    private const float DefaultAcceleration = 1f;
    private const float DefaultBraking = 1f;
    private const double EstimateStep = 0.1;
    private const double Tolerance = 1e-6;
    private const float FixSeconds = 4f;
    private const string FixBool = "Fix";
    private static readonly WaitSeconds OneSecond = Wait.Seconds(1f);
    private static readonly WaitSeconds FixWait = Wait.Seconds(FixSeconds);
    private static readonly Vector3 CrateSeat = new(0f, 0.45f, 0f);

    private int _currentTime;
    private Dictionary<string, bool> _trainClipsDict = new();
    private Dictionary<string, bool> _oldManDict = new();
    private readonly List<NPCharactorController> _listCharactorInTrain = new();
    private CollectSerializeData? _scrapeSerializeData;
    private IRoutine? _moveOutCo;
    private IRoutine? _waitCo;
    private IRoutine? _moveInCo;
    private AudioPlayer? _myAudioPlayer;
    private Action? _fix;
    private Action? _payNext;
    private Action? _crateCollected;

    /// <summary>Seconds counted since the last departure.</summary>
    public int CurrentTime => _currentTime;

    /// <summary>The passengers of the delivery on its way.</summary>
    public IReadOnlyList<NPCharactorController> Passengers => _listCharactorInTrain;

    /// <summary>True when broken, when back with its crate gone, or in battle; never while away or in its intro.</summary>
    public override bool CanBeInteracted => status switch
    {
        TrainStatus.Intro or TrainStatus.Delivery => false,
        TrainStatus.WaitCollect => scrapCrateCreated is null,
        _ => true,
    };

    private Transform TrainBody => iconRigidbody.IsAlive() ? iconRigidbody.Transform : myIcon.IsAlive() ? myIcon.Transform : Transform;

    /// <summary>
    /// The base's authoring, then the speeds: a speed, acceleration or braking that is not above 0 would leave the
    /// train standing forever, so it is named as an authoring error and its default is used.
    /// </summary>
    public override void OnAuthoring()
    {
        base.OnAuthoring();
        trainSpeed = Checked(nameof(trainSpeed), trainSpeed, DefaultSpeed);
        acceleration = Checked(nameof(acceleration), acceleration, DefaultAcceleration);
        deacceleration = Checked(nameof(deacceleration), deacceleration, DefaultBraking);
    }

    /// <summary>Finds its body, lays out the markers at the sprite's height, puts the sprite away, takes its sound player and finds the warehouse.</summary>
    public override void SetUp()
    {
        iconRigidbody = GameObject.GetComponentInChildren<Rigidbody2D>(true);
        var y = TrainBody.Position.y;
        startTrainPosition = AtHeight(startTrainTransform, y);
        stopTrainPosition = AtHeight(stopTrainTransform, y);
        PlaceBody(startTrainPosition);
        SetUpAnimatorParams();
        _myAudioPlayer = AudioManager.Instance?.Get3DAudioPlayer(TrainBody);
        if (_myAudioPlayer is not null) _myAudioPlayer.Source.loop = true;
        wareHouse = World.FindFirstOfType<Warehouse>(includeInactive: true);
    }

    /// <summary>The train stays where its markers put it.</summary>
    public override void SetUpPositionOnLine()
    {
    }

    /// <summary>The train's markers are authored as they are.</summary>
    public override void ValidateAndSetUpScene(Bound? bound)
    {
    }

    /// <summary>
    /// The base start, the travel time and the delivery time that fits it (told to the time bar), then the state
    /// it was authored or saved in: broken and smoking at the station, waiting there (with its saved crate), or away.
    /// </summary>
    public override void StartTheGame()
    {
        base.StartTheGame();
        travelTime = EstimateTravelTime(MathF.Abs(startTrainPosition.x - stopTrainPosition.x));
        if (2f * travelTime + 10f > timeToCompleteDelivery) timeToCompleteDelivery = (int)(2f * travelTime + 10f);
        TimeInfo?.SetTrainDuration(timeToCompleteDelivery);
        switch (status)
        {
            case TrainStatus.Broken:
                ChangeOldManAnimation(0);
                PlaceBody(stopTrainPosition);
                if (smokeGroup.IsAlive()) smokeGroup.SetActive(true);
                break;
            case TrainStatus.WaitCollect:
                PlaceBody(stopTrainPosition);
                if (_scrapeSerializeData is not null) RestoreCrate(_scrapeSerializeData);
                TimeInfo?.UpdateTrainArriving();
                break;
            case TrainStatus.Delivery:
                PlaceBody(startTrainPosition);
                if (_currentTime < timeToCompleteDelivery) _waitCo = StartRoutine(WaitUntilCanDeliveryBackCoroutine());
                else _moveInCo = StartRoutine(GoBackToStationWithDelivery());
                break;
        }
        if (smokeGroup.IsAlive() && status != TrainStatus.Broken && status != TrainStatus.Intro) smokeGroup.SetActive(false);
    }

    /// <summary>The shared interaction bar goes above the train's sprite and shows its offer.</summary>
    public override void OnHeroLookAt()
    {
        var bar = UIGameplay.Instance?.interacableObject;
        if (!bar.IsAlive()) return;
        _myCanvasRendered = bar;
        bar.Transform.Position = TrainBody.Position + new Vector3(0f, barAboveIcon, 0f);
        bar.GameObject.SetActive(true);
        UpdateCanvas();
    }

    /// <summary>Broken: the fix for its price; back with its crate gone: the next delivery for its price; otherwise nothing.</summary>
    public override void UpdateCanvas()
    {
        var bar = _myCanvasRendered;
        if (!bar.IsAlive()) return;
        bar.DeleteAllBtn();
        if (status == TrainStatus.WaitCollect && scrapCrateCreated is null)
            bar.CreateActionButton(redeliveryCost.Scrap, redeliveryCost.Food, _payNext ??= OnPlayerPayNextDelivery);
        else if (status == TrainStatus.Broken)
            bar.CreateActionButton(fixBrokenCost.Scrap, fixBrokenCost.Food, _fix ??= OnPlayerFixCar);
    }

    /// <summary>The train takes no colonists.</summary>
    public override bool GetEmptyTask(out TaskController? newTask)
    {
        newTask = null;
        return false;
    }

    /// <summary>The train's id with its count, its state and its waiting crate's record.</summary>
    public override KeyValuePair<string, object?> SerializeData()
    {
        CollectSerializeData? crate = null;
        if (scrapCrateCreated.IsAlive() && scrapCrateCreated.SerializeData().Value is CollectSerializeData record) crate = record;
        return new(objectID, new TrainSerializeData { currentTime = _currentTime, status = (int)status, scrapeSerializeData = crate });
    }

    /// <summary>Takes back the count and the state, and the crate's record when it reads; always succeeds.</summary>
    public override bool DeserializeData(object? data)
    {
        if (data is TrainSerializeData typed)
        {
            _currentTime = (int)typed.currentTime;
            status = (TrainStatus)typed.status;
            _scrapeSerializeData = typed.scrapeSerializeData;
            return true;
        }
        if (data is not JsonData json || json.Kind != JsonType.Object) return true;
        // The count is written as a float holding a whole number ("12.0"), so it is read as a number and cut to whole seconds.
        if (WholeNumber(json["currentTime"]) is { } time) _currentTime = time;
        if (WholeNumber(json["status"]) is { } state) status = (TrainStatus)state;
        _scrapeSerializeData = null;
        try
        {
            if (json["scrapeSerializeData"] is { Kind: JsonType.Object } crate) _scrapeSerializeData = JsonFieldOnlyMapper.ToObject<CollectSerializeData>(crate.ToJson());
        }
        catch (System.Text.Json.JsonException e)
        {
            Log.Error($"The saved crate of '{GameObject.Name}' does not read; the train waits without one", e);
        }
        return true;
    }

    /// <summary>
    /// Seconds the train needs for <paramref name="distance"/> from standstill to standstill, stepped at 0.1 s: speeding
    /// up to its top speed until the rest is its braking distance, then braking to 0; 0 for no distance.
    /// </summary>
    public float EstimateTravelTime(float distance)
    {
        Refuse(nameof(trainSpeed), trainSpeed);
        Refuse(nameof(acceleration), acceleration);
        Refuse(nameof(deacceleration), deacceleration);
        if (!(distance > 0f)) return 0f;
        // Counted in whole steps and summed in doubles: float sums drift by a step over a long trip, and a trip
        // that ends exactly on its braking point would brake a step late.
        double v = 0, s = 0, top = trainSpeed, up = acceleration, down = deacceleration;
        var steps = 0;
        do
        {
            v = Math.Clamp(v + EstimateStep * up, 0, top);
            s += EstimateStep * v;
            steps++;
        }
        while (s < distance - BrakingDistance(v, down) - Tolerance);
        while (v > Tolerance)
        {
            v -= EstimateStep * down;
            steps++;
        }
        return (float)(steps * EstimateStep);
    }

    /// <summary>Puts the train at the tunnel's mouth, where an arrival drives in from.</summary>
    public void PlaceAtStart() => PlaceBody(startTrainPosition);

    /// <summary>The mission script's arrival begins: not selectable, no countdown, the time left on the time bar.</summary>
    public void SetUpIntroState()
    {
        status = TrainStatus.Intro;
        StopRoutine(_waitCo);
        _waitCo = null;
        TimeInfo?.UpdateTrainTimeLeft(timeToCompleteDelivery - _currentTime);
    }

    /// <summary>The fix button: pays the fix once, and the driver mends the train and sends it off.</summary>
    public void OnPlayerFixCar()
    {
        // A second tap before the bar is rebuilt finds the train already paid for and away.
        if (status != TrainStatus.Broken || !Buy(fixBrokenCost)) return;
        status = TrainStatus.Delivery;
        AudioManager.Instance?.PlaySfxSound(FixTrainSFX, TrainBody);
        StopRoutine(_moveOutCo);
        _moveOutCo = StartRoutine(GoOutUntilNextDelivery(true));
        Log.Info($"Train '{objectID}': the fix is paid ({fixBrokenCost.Scrap} scrap, {fixBrokenCost.Food} food)");
        onFix?.Invoke();
        UpdateCanvasUI();
    }

    /// <summary>The next-delivery button: pays the delivery once, and the train leaves at once.</summary>
    public void OnPlayerPayNextDelivery()
    {
        if (status != TrainStatus.WaitCollect || scrapCrateCreated is not null || !Buy(redeliveryCost)) return;
        status = TrainStatus.Delivery;
        StopRoutine(_moveOutCo);
        _moveOutCo = StartRoutine(GoOutUntilNextDelivery(false));
        Log.Info($"Train '{objectID}': the next delivery is paid ({redeliveryCost.Scrap} scrap, {redeliveryCost.Food} food)");
        onOnPlayerPayNextDelivery?.Invoke();
        UpdateCanvasUI();
    }

    /// <summary>The departure: away and not selectable, the fix first when asked, then the countdown while the train drives off.</summary>
    public IEnumerator GoOutUntilNextDelivery(bool fixCar)
    {
        ColliderOn(false);
        status = TrainStatus.Delivery;
        if (fixCar) yield return FixTrainCoroutine();
        _currentTime = 0;
        StopRoutine(_waitCo);
        _waitCo = StartRoutine(WaitUntilCanDeliveryBackCoroutine());
        Log.Info($"Train '{objectID}' leaves; back in {timeToCompleteDelivery.ToString(CultureInfo.InvariantCulture)} s");
        yield return MoveTrainToTargetLocation(startTrainPosition, null, null);
    }

    /// <summary>The driver mends the train for 4 s of game time; the smoke clears.</summary>
    public IEnumerator FixTrainCoroutine()
    {
        if (oldManAnimator.IsAlive()) oldManAnimator.SetBool(FixBool, true);
        yield return FixWait;
        if (smokeGroup.IsAlive()) smokeGroup.SetActive(false);
        if (oldManAnimator.IsAlive()) oldManAnimator.SetBool(FixBool, false);
        // Nothing in the driver's animator leads back from mending: he is sat down again by hand.
        _oldManDict.Clear();
        ChangeOldManAnimation(0);
    }

    /// <summary>Counts the delivery's seconds on the time bar and starts the return the travel time before its end.</summary>
    public IEnumerator WaitUntilCanDeliveryBackCoroutine()
    {
        ColliderOn(false);
        var returnArmed = true;
        while (_currentTime < timeToCompleteDelivery)
        {
            yield return OneSecond;
            TimeInfo?.UpdateTrainTimeLeft(timeToCompleteDelivery - _currentTime);
            _currentTime += 1;
            if (returnArmed && timeToCompleteDelivery - travelTime <= _currentTime)
            {
                returnArmed = false;
                StopRoutine(_moveInCo);
                _moveInCo = StartRoutine(GoBackToStationWithDelivery());
            }
        }
    }

    /// <summary>The return: a full crate and the volunteers ride in; at the station they are delivered and the train waits.</summary>
    public IEnumerator GoBackToStationWithDelivery()
    {
        ColliderOn(false);
        var body = TrainBody;
        var crate = InteractableUtils.SpawnCrate(0);
        if (crate is not null)
        {
            crate.ResetHarvestValue();
            crate.Transform.SetParent(body, worldPositionStays: false);
            crate.Transform.LocalPosition = CrateSeat;
            DrawCrate(crate, "FrontMid", 1);
            if (crate.myCollider.IsAlive()) crate.myCollider.Enabled = false;
            crate.OnCrateCollected = _crateCollected ??= OnCrateCollected;
        }
        else Log.Error($"Train '{objectID}': the scene has no scrap-crate template; the delivery brings no crate");
        scrapCrateCreated = crate;
        _listCharactorInTrain.Clear();
        for (var i = 0; i < numberOfPeople; i++)
        {
            var npc = NPCUtils.CreateNPC(typeNPC, body.Position);
            if (npc is null) continue;
            npc.SetUpPreOnTrain(body);
            _listCharactorInTrain.Add(npc);
        }
        yield return MoveTrainToTargetLocation(stopTrainPosition, null, null);
        if (crate is not null) DeliverCrate(crate);
        foreach (var passenger in _listCharactorInTrain) passenger.SetUpLeaveTrain();
        onTrainReachStation?.Invoke();
        UIGameplay.Instance?.dialog?.TriggerDialog(DialogFace.DRIVER,
            _listCharactorInTrain.Count > 0 ? "Here's a volunteer, he'll serve our colony" : "Here's some resources");
        Log.Info($"Train '{objectID}' arrived with {_listCharactorInTrain.Count} volunteers and {(crate is null ? 0 : crate.numberOfItem)} units of scrap"
                 + (crate is not null && scrapCrateCreated is null ? " turned into pickups by the warehouse" : ""));
        _listCharactorInTrain.Clear();
        ColliderOn(true);
        status = TrainStatus.WaitCollect;
        StopRoutine(_waitCo);
        _waitCo = null;
        TimeInfo?.UpdateTrainArriving();
        UpdateCanvasUI();
    }

    /// <summary>
    /// Drives the sprite to <paramref name="target"/> in physics steps: speeding up to top speed until the rest of
    /// the way is its braking distance, then braking to a stop; the collider is off on the way.
    /// </summary>
    public IEnumerator MoveTrainToTargetLocation(Vector3 target, Action? onBeginStop, Action? onStop)
    {
        var body = TrainBody;
        var toLeft = target.x < body.Position.x;
        PlayOnOwnPlayer(TrainRunBegin);
        ColliderOn(false);
        currentSpeed = 0f;
        var brakingDistance = 0f;
        ChangeTrainAnimation(toLeft ? 1 : 2);
        var step = Time.FixedDeltaTime;
        while (brakingDistance < MathF.Abs(body.Position.x - target.x))
        {
            currentSpeed = Math.Clamp(currentSpeed + step * acceleration, 0f, trainSpeed);
            brakingDistance = BrakingDistance(currentSpeed, deacceleration);
            MoveBodyToward(target, currentSpeed * step);
            yield return Wait.FixedStep;
        }
        onBeginStop?.Invoke();
        ChangeTrainAnimation(toLeft ? 3 : 4);
        PlayOnOwnPlayer(TrainStopping);
        while (currentSpeed > 0f)
        {
            currentSpeed = MathF.Max(0f, currentSpeed - step * deacceleration);
            MoveBodyToward(target, currentSpeed * step);
            yield return Wait.FixedStep;
        }
        onStop?.Invoke();
        ColliderOn(true);
        ChangeTrainAnimation(0);
        PlayOnOwnPlayer(TrainEngineLoop);
    }

    /// <summary>Plays the train's clip of that index unless it is the one last started.</summary>
    public void ChangeTrainAnimation(int index)
    {
        if (CanChangeDictParams(_trainClips, _trainClipsDict, index) && trainAnimator.IsAlive()) trainAnimator.Play(_trainClips[index]);
    }

    /// <summary>Plays the driver's clip of that index unless it is the one last started.</summary>
    public void ChangeOldManAnimation(int index)
    {
        if (CanChangeDictParams(_oldManClips, _oldManDict, index) && oldManAnimator.IsAlive()) oldManAnimator.Play(_oldManClips[index]);
    }

    /// <summary>Marks clip <paramref name="index"/> as the one started, every other not; false when it already was (or there is no such clip).</summary>
    public bool CanChangeDictParams(List<string> clips, Dictionary<string, bool> map, int index)
    {
        if (index < 0 || index >= clips.Count) return false;
        var clip = clips[index];
        if (map.TryGetValue(clip, out var started) && started) return false;
        foreach (var other in clips) map[other] = false;
        map[clip] = true;
        return true;
    }

    /// <summary>Fresh clip maps with every clip marked not started.</summary>
    public void SetUpAnimatorParams()
    {
        _trainClipsDict = new Dictionary<string, bool>();
        foreach (var clip in _trainClips) _trainClipsDict[clip] = false;
        _oldManDict = new Dictionary<string, bool>();
        foreach (var clip in _oldManClips) _oldManDict[clip] = false;
    }

    private static UITimeInfo? TimeInfo => UIGameplay.Instance?.timeInfo;

    // The braking distance of speed v at braking d, in the form the estimate and the drive share.
    private static float BrakingDistance(float v, float d) => v * (v / d) - v / d * (0.5f * d * (v / d));

    private static double BrakingDistance(double v, double d) => v * (v / d) - v / d * (0.5 * d * (v / d));

    private static Vector3 AtHeight(Transform? marker, float y)
    {
        var p = marker.IsAlive() ? marker.Position : Vector3.zero;
        return new Vector3(p.x, y, p.z);
    }

    private float Checked(string field, float value, float fallback)
    {
        if (value > 0f && float.IsFinite(value)) return value;
        Log.Error($"'{World.PathOf(GameObject)}': the train's {field} must be above 0 (it is {value.ToString(CultureInfo.InvariantCulture)}); {fallback.ToString(CultureInfo.InvariantCulture)} is used");
        return fallback;
    }

    private void Refuse(string field, float value)
    {
        if (!(value > 0f) || !float.IsFinite(value))
            throw new InvalidOperationException($"'{GameObject.Name}': the train's {field} must be above 0 to estimate a trip (it is {value.ToString(CultureInfo.InvariantCulture)})");
    }

    private void PlaceBody(Vector3 position)
    {
        var body = TrainBody;
        body.Position = new Vector3(position.x, position.y, body.Position.z);
    }

    private void MoveBodyToward(Vector3 target, float distance)
    {
        var body = TrainBody;
        var p = body.Position;
        var to = new Vector2(target.x - p.x, target.y - p.y);
        var length = to.magnitude;
        var next = length <= distance || length <= 0f ? new Vector2(target.x, target.y) : new Vector2(p.x, p.y) + to * (distance / length);
        if (iconRigidbody.IsAlive()) iconRigidbody.Position = next;
        else body.Position = new Vector3(next.x, next.y, p.z);
    }

    private void ColliderOn(bool on)
    {
        if (myCollider.IsAlive()) myCollider.Enabled = on;
    }

    private void PlayOnOwnPlayer(SoundPlayData? record)
    {
        if (_myAudioPlayer is null || !_myAudioPlayer.IsAlive()) return;
        if (record?.clip is null)
        {
            _myAudioPlayer.StopSound();
            return;
        }
        _myAudioPlayer.PlaySound(record.clip, record.volume, null);
    }

    private static void DrawCrate(ScrapCrate crate, string layer, int order)
    {
        if (!crate.myIcon.IsAlive()) return;
        crate.myIcon.sortingLayerName = layer;
        crate.myIcon.sortingOrder = order;
    }

    // The crate is set down at the station: the warehouse turns it into scrap at once, else colonists may empty it.
    private void DeliverCrate(ScrapCrate crate)
    {
        crate.SetUpPositionOnLine();
        if (wareHouse.IsAlive() && wareHouse.IsFunctioning)
        {
            wareHouse.SpawnResource(crate.Transform.Position, crate.numberOfItem);
            crate.OnCrateCollected?.Invoke();
            return;
        }
        var holder = GameplayUtils.BuildingManager?.crateHolder;
        crate.Transform.SetParent(holder.IsAlive() ? holder : null, worldPositionStays: true);
        DrawCrate(crate, "Building", crate.myIcon.IsAlive() ? crate.myIcon.sortingOrder : 0);
        if (crate.myCollider.IsAlive()) crate.myCollider.Enabled = true;
        crate.StartTheGame();
    }

    private void RestoreCrate(CollectSerializeData record)
    {
        var crate = InteractableUtils.SpawnCrate(0);
        if (crate is null) return;
        var holder = GameplayUtils.BuildingManager?.crateHolder;
        crate.Transform.Position = stopTrainPosition;
        crate.Transform.SetParent(holder.IsAlive() ? holder : null, worldPositionStays: true);
        crate.SetUpPositionOnLine();
        crate.StartTheGame();
        DrawCrate(crate, "Building", 10);
        if (crate.myCollider.IsAlive()) crate.myCollider.Enabled = true;
        crate.ResetHarvestValue();
        crate.DeserializeData(record);
        crate.OnCrateCollected = _crateCollected ??= OnCrateCollected;
        scrapCrateCreated = crate;
        crate.StartTheGame();
    }

    // The crate is emptied (or turned into pickups): it goes, the bar offers the next delivery, the pool takes it back a second later.
    private void OnCrateCollected()
    {
        var crate = scrapCrateCreated;
        scrapCrateCreated = null;
        if (crate.IsAlive())
        {
            crate.GameObject.SetActive(false);
            var gone = crate.GameObject;
            Tweens.DelayedCall(1f, () => Pool.Return(gone));
        }
        UpdateCanvasUI();
    }

    private static int? WholeNumber(JsonData? value)
    {
        if (value is null) return null;
        try
        {
            return value.Kind switch
            {
                JsonType.Int or JsonType.Long or JsonType.Double => (int)value.GetDouble(),
                JsonType.String => (int)double.Parse(value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture),
                _ => null,
            };
        }
        catch (FormatException)
        {
            return null;
        }
    }
}
