using Verrimund.Engine;

namespace Verrimund;

// The stage's minimal version of the mission script base, until the mission framework replaces it.
/// <summary>
/// A mission's script: what the stage asks of it (may it save, its record, its start) and the global light
/// tinted by day phase. This base runs no story.
/// </summary>
public class CampainScript : Component, EventListener<DayTimeCircleEvent>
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

    /// <summary>Whether the quick-save may be written now.</summary>
    public bool AllowSave => _allowSave;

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
