using System.Collections;
using System.Text.Json;
using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// A mission's script: what the stage asks of it (may it save, its record, its start), victory and defeat with
/// their rewards, the global light tinted by day phase, the night time lock, and the small operations through
/// which a mission speaks to the player. Each mission derives its own.
/// </summary>
public partial class CampainScript : Component, EventListener<DayTimeCircleEvent>
{
    /// <summary>The day routine starts the script only while this is set.</summary>
    public bool runScript = true;

    /// <summary>The mission's reward key.</summary>
    public RewardRequiredInfo stageRewardInfo;

    /// <summary>The quick-save writes nothing while this is off.</summary>
    public bool _allowSave = true;

    /// <summary>The scene's global light, tinted by day phase.</summary>
    public Light2D? globalLight;

    /// <summary>The light's colour in the Morning, Evening and Night.</summary>
    public List<string> phaseColors = new() { "#FFFFFF", "#FFAF0D", "#BA4E7E" };

    /// <summary>The light's intensity in the Morning, Evening and Night.</summary>
    public List<float> phaseIntensities = new() { 1.75f, 1.35f, 1f };

    /// <summary>Seconds of game time the light takes to reach a phase's tint.</summary>
    public float lightChangeDuration = 2f;

    /// <summary>The follow camera.</summary>
    public CameraController? cameraController;

    /// <summary>The second of the day the night time lock holds the clock at (or later, when the clock is already past it).</summary>
    public int timeLockSecond = 170;

    /// <summary>Seconds of game time between two looks of the night time lock at the monsters.</summary>
    public float timeLockInterval = 4f;

    /// <summary>Enables the night time lock; shared by every mission scene, switched off at each stage's set-up.</summary>
    public static bool isAllowTimeLock;

    /// <summary>Set by the first victory or defeat: the mission is over, and a second ending does nothing.</summary>
    public bool isMissionEnded;

    /// <summary>Whether the quick-save may be written now.</summary>
    public bool AllowSave => _allowSave;

    /// <summary>The reward catalogue; none when it cannot be read.</summary>
    public SOReward? RewardInfo => MenuServices.RewardList;

    /// <summary>The difficulty the player chose for this mission: 1 Casual, 2 Normal, 3 Hard, 4 Extreme.</summary>
    public int SelectedDifficulty => GameStorage.Instance.Data.SelectedDifficulty;

    /// <summary>Wraps a mission record for the quick-save under the key "value".</summary>
    public static object SerializeDataFromObject(object data) => new KeyValuePair<string, object>("value", data);

    /// <summary>
    /// Reads a mission record back from the quick-save's mission entry (the map the reader made of the wrapper, or
    /// the wrapper itself); a <see cref="JsonException"/> when the entry is no such map or holds no record.
    /// </summary>
    public static T DeserializeDataToObject<T>(object data) where T : new()
    {
        object? value = data switch
        {
            IDictionary<string, object> map => map.TryGetValue("value", out var v) ? v : throw NoRecord("has no \"value\" entry"),
            JsonData { Kind: JsonType.Object } json => json.TryGetMember("value", out var v) ? v : throw NoRecord("has no \"value\" entry"),
            KeyValuePair<string, object> pair when pair.Key == "value" => pair.Value,
            null => throw NoRecord("is missing"),
            _ => throw NoRecord($"is a {data.GetType().Name}, not a map"),
        };
        if (value is null) throw NoRecord("holds no record under \"value\"");
        return JsonFieldOnlyMapper.ToObject<T>(JsonFieldOnlyMapper.ToJson(value)) ?? throw NoRecord("holds no record under \"value\"");
    }

    /// <summary>Ends the mission in victory and pays its reward; once the mission has ended, nothing.</summary>
    public void WinGame() => EndMission(true);

    /// <summary>Ends the mission in defeat and pays its smaller reward; once the mission has ended, nothing.</summary>
    public void LoseGame() => EndMission(false);

    /// <summary>Shows the victory panel with the reward; nothing in the base.</summary>
    public virtual void ShowWinPanel(SOReward.RewardInfo temp)
    {
    }

    /// <summary>Shows the defeat panel with the reward; nothing in the base.</summary>
    public virtual void ShowLosePanel(SOReward.RewardInfo temp)
    {
    }

    /// <summary>Queues one line in the dialog box.</summary>
    public void TriggerDialog(DialogFace dialogFace, string text) => UIGameplay.Instance?.dialog?.TriggerDialog(dialogFace, text);

    /// <summary>Shows a guide page.</summary>
    public void TriggerGuide(int stageGuide, int IDGuide) => UIGameplay.Instance?.guide?.DisplayGuide(stageGuide, IDGuide);

    /// <summary>Shows a guide page after <paramref name="delay"/> seconds of game time.</summary>
    public IEnumerator TriggerGuideWithDelay(int stageGuide, int IDGuide, int delay)
    {
        yield return Wait.Seconds(delay);
        TriggerGuide(stageGuide, IDGuide);
    }

    /// <summary>Sets the next-wave indicator: day 0 hides it, no seconds shows the day, else a countdown.</summary>
    public void TriggerNextWaveDay(int nextDay, int upComingSecond) => UIGameplay.Instance?.timeInfo?.SetUpNextWave(nextDay, upComingSecond);

    /// <summary>Turns the camera to an object for <paramref name="time"/> seconds of real time, then back to the hero.</summary>
    public void ShowStuff(Transform? showTarget, float time)
    {
        var camera = cameraController.IsAlive() ? cameraController : CameraController.Instance;
        if (!camera.IsAlive()) return;
        camera.isNotUpdateBound = true;
        camera.FollowTarget = showTarget;
        // Real time: a guide popup that stops the game meanwhile must not leave the camera away from the hero.
        Tweens.DelayedCall(time, () =>
        {
            if (!camera.IsAlive()) return;
            var hero = GameplayUtils.Hero;
            if (hero.IsAlive()) camera.FollowTarget = hero.Transform;
            camera.isNotUpdateBound = false;
        }, unscaled: true).SetLink(GameObject);
    }

    /// <summary>After <paramref name="delay"/> seconds of game time, shows the object for 2 s.</summary>
    public IEnumerator ShowStuffWithDelay(Transform? stuff, float delay)
    {
        yield return Wait.Seconds(delay);
        ShowStuff(stuff, 2f);
    }

    /// <summary>Plays the music after <paramref name="time"/> seconds of real time.</summary>
    public void PlayDelayedBGM(BGMPlayData music, float time) =>
        Tweens.DelayedCall(time, () => AudioManager.Instance?.PlayBGM(music), unscaled: true).SetLink(GameObject);

    /// <summary>Binds an empty reference to the colonist saved under <paramref name="id"/>; whether it now holds one.</summary>
    public bool TryGetNPCWithIDData(ref NPCharactorController? npc, string? id)
    {
        if (npc.IsAlive()) return true;
        if (!string.IsNullOrEmpty(id)) npc = NPCUtils.FindCharactorWithID(id);
        return npc.IsAlive();
    }

    /// <summary>One wave monster at that side's stage edge.</summary>
    public MonsterController? SpawnMonster(Direction direction, MonsterClass monsterClass) => MonsterUtils.SpawnMonsterAtBound(monsterClass, direction);

    /// <summary>A new colonist of that class at the hero's position, in the colony and the hero's line.</summary>
    public NPCharactorController? SpawnNPC(NPCClass npc)
    {
        var hero = GameplayUtils.Hero;
        if (!hero.IsAlive()) return null;
        return NPCUtils.CreateNPCAndSetUp(npc, hero.Transform.Position);
    }

    /// <summary>Debugging: wins at once.</summary>
    public void TestWin() => WinGame();

    /// <summary>Debugging: loses at once.</summary>
    public void TestLose() => LoseGame();

    /// <summary>
    /// At night with the lock allowed, holds the clock from the lock's first look on (at <see cref="timeLockSecond"/>,
    /// or where the clock already is when later) until no active, living monster but tumors is left.
    /// </summary>
    public IEnumerator LockTime(DayTimeCircleEvent e)
    {
        if (e.type != DayTimeCircleEvent.Type.Night || !isAllowTimeLock) yield break;
        yield return Wait.Seconds(timeLockInterval);
        var held = -1;
        StageController? stage = null;
        try
        {
            while (true)
            {
                stage = GameplayUtils.StageController;
                if (stage is null) yield break;
                var nightDone = !AnyNightAttackerLeft(stage.charactorManager);
                if (held < 0) held = Math.Max(timeLockSecond, stage.saveData.Time);
                // Forward only: a clock already past the held second is never set back.
                if (stage.saveData.Time < held)
                {
                    stage.saveData.Time = held;
                    UIGameplay.Instance?.timeInfo?.UpdateTimeSlider(stage.saveData.Time);
                }
                if (nightDone) yield break;
                stage.isClockHeld = true;
                yield return Wait.Seconds(timeLockInterval);
            }
        }
        finally
        {
            // Also when the routine is stopped: a clock left held would keep the night for good.
            if (stage is not null) stage.isClockHeld = false;
        }
    }

    /// <summary>Whether an active, living monster other than a tumor is under the monster holder.</summary>
    public static bool AnyNightAttackerLeft(CharactorManager? registry)
    {
        var holder = registry.IsAlive() ? registry.monsterHolder : null;
        if (!holder.IsAlive()) return false;
        for (var i = 0; i < holder.ChildCount; i++)
        {
            var child = holder.GetChild(i).GameObject;
            if (!child.ActiveSelf) continue;
            var monster = child.GetComponent<MonsterController>();
            if (monster is null || monster.isDead || monster.state == MonsterState.Dead) continue;
            if (!IsTumor(monster.MyClass)) return true;
        }
        return false;
    }

    private static bool IsTumor(MonsterClass kind) =>
        kind is MonsterClass.EggTumor or MonsterClass.SpiderTumor or MonsterClass.NormalTumor or MonsterClass.WideTumor;

    /// <summary>The mission's record wrapped for the quick-save; none in the base.</summary>
    public virtual object? SerializeData() => null;

    /// <summary>Restores the mission's record from the quick-save; nothing in the base.</summary>
    public virtual void DeserializeData(object? data)
    {
    }

    /// <summary>Starts the mission: it hears the day's phases from now on.</summary>
    public virtual void StartGame() => GameplayEvent.Control.AddListener<DayTimeCircleEvent>(this);

    /// <summary>A phase began: the light follows it.</summary>
    public virtual void OnEventTrigger(DayTimeCircleEvent e) => ChangeLightBaseOnTime(e);

    /// <summary>Tints the global light for the phase; a phase outside the table changes nothing.</summary>
    public virtual void ChangeLightBaseOnTime(DayTimeCircleEvent e)
    {
        var i = (int)e.type;
        if (i < 0 || i > 2 || i >= phaseColors.Count || i >= phaseIntensities.Count) return;
        ChangeGlobalLight(phaseColors[i], lightChangeDuration, phaseIntensities[i]);
    }

    /// <summary>Moves the global light from its current colour and intensity to these over <paramref name="duration"/> seconds of game time.</summary>
    public void ChangeGlobalLight(string targetHexColor, float duration, float targetIntensity)
    {
        if (!globalLight.IsAlive()) return;
        var light = globalLight;
        var target = Color.TryParseHtml(targetHexColor, out var parsed) ? parsed : new Color(1f, 1f, 1f, 1f);
        var startColor = light.color;
        var startIntensity = light.intensity;
        Tweens.To(t =>
        {
            if (!light.IsAlive()) return;
            t = Mathf.Clamp01(t);
            light.color = Color.LerpUnclamped(startColor, target, t);
            light.intensity = startIntensity + (targetIntensity - startIntensity) * t;
        }, 0f, 1f, duration).SetLink(GameObject);
    }

    /// <summary>Finds the scene's follow camera, unless one is authored.</summary>
    protected override void Awake()
    {
        if (!cameraController.IsAlive()) cameraController = World.FindFirstOfType<CameraController>(includeInactive: true);
    }

    // Victory and defeat are twins. The first ending wins: a second would pay the reward again, and a defeat
    // between two polls of a victory's condition must keep the victory lines from playing.
    private void EndMission(bool win)
    {
        if (isMissionEnded) return;
        isMissionEnded = true;
        _allowSave = false;
        var manager = GameplayManager.Instance;
        manager?.DeleteSaveFile();
        if (win) manager?.Win();
        else manager?.Lose();

        stageRewardInfo.win = win;
        stageRewardInfo.currentDay = GameplayUtils.StageController?.CurrentDayTime.day ?? 0;
        var temp = RewardFor(stageRewardInfo);
        GameStorage.Instance.ChangeResources(temp.platinum, temp.gold);
        GameStorage.Instance.ChangeClearedStage(stageRewardInfo.id, SelectedDifficulty);
        // Written at once: a crash or a kill between here and the next pause would lose the reward and the stage.
        GameStorage.Instance.Save();
        AnalyticsManager.LogEvent(
            "Campaign_" + stageRewardInfo.id.ToString(System.Globalization.CultureInfo.InvariantCulture) + (win ? "_Win" : "_Lose"),
            new Dictionary<string, object> { ["Difficulties"] = SelectedDifficulty });
        if (win) ShowWinPanel(temp);
        else ShowLosePanel(temp);
    }

    // A loss pays for the days survived, but never for more days than the mission has: a loss must not pay more
    // than a victory would.
    private SOReward.RewardInfo RewardFor(RewardRequiredInfo info)
    {
        var catalogue = RewardInfo;
        if (catalogue is null)
        {
            Log.Error($"The reward catalogue cannot be read; mission {info.id} ends without a reward");
            return new SOReward.RewardInfo();
        }
        var days = info.win ? info.currentDay : Math.Clamp(info.currentDay, 0, Math.Max(info.dayDefault, 0));
        return catalogue.getReward(info.id, info.win, info.dayDefault, days);
    }

    private static JsonException NoRecord(string what) => new($"The quick-save's mission entry {what}");

    /// <summary>The key of a mission's reward: its campaign id and nominal length, and how it ended.</summary>
    public struct RewardRequiredInfo
    {
        /// <summary>The mission's campaign id.</summary>
        public int id;

        /// <summary>Filled at the end: true on victory.</summary>
        public bool win;

        /// <summary>Filled at the end: the day reached.</summary>
        public int currentDay;

        /// <summary>The mission's nominal length in days.</summary>
        public int dayDefault;
    }
}
