using System.Collections;
using Verrimund.Engine;

namespace Verrimund;

// The mission framework's outline: every member a mission script calls is here, most of them still least bodies
// that the framework's build fills in.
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

    /// <summary>Enables the night time lock; shared by every mission scene.</summary>
    public static bool isAllowTimeLock;

    /// <summary>Whether the quick-save may be written now.</summary>
    public bool AllowSave => _allowSave;

    /// <summary>The reward catalogue.</summary>
    public SOReward? RewardInfo => null;

    /// <summary>The difficulty the player chose for this mission: 1 Casual, 2 Normal, 3 Hard, 4 Extreme.</summary>
    public int SelectedDifficulty => GameStorage.Instance.Data.SelectedDifficulty;

    /// <summary>Wraps a mission record for the quick-save under the key "value".</summary>
    public static object SerializeDataFromObject(object data) => new KeyValuePair<string, object>("value", data);

    /// <summary>Reads a mission record back from the quick-save's mission entry.</summary>
    public static T DeserializeDataToObject<T>(object data) where T : new() => new();

    /// <summary>Ends the mission in victory and pays its reward.</summary>
    public void WinGame()
    {
    }

    /// <summary>Ends the mission in defeat and pays its smaller reward.</summary>
    public void LoseGame()
    {
    }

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
    }

    /// <summary>After <paramref name="delay"/> seconds of game time, shows the object for 2 s.</summary>
    public IEnumerator ShowStuffWithDelay(Transform? stuff, float delay)
    {
        yield return Wait.Seconds(delay);
        ShowStuff(stuff, 2f);
    }

    /// <summary>Plays the music after <paramref name="time"/> seconds of real time.</summary>
    public void PlayDelayedBGM(BGMPlayData music, float time)
    {
    }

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
    public NPCharactorController? SpawnNPC(NPCClass npc) => null;

    /// <summary>Debugging: wins at once.</summary>
    public void TestWin() => WinGame();

    /// <summary>Debugging: loses at once.</summary>
    public void TestLose() => LoseGame();

    /// <summary>At night with the lock allowed, holds the clock until only tumors are left.</summary>
    public IEnumerator LockTime(DayTimeCircleEvent e)
    {
        yield break;
    }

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
