using System.Collections;
using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// A lamp of a building: shown only while its building works, it lights up at night with a short flicker after a
/// small random delay, and goes dark a little after morning.
/// </summary>
public sealed class LightingBulb : Component, EventListener<DayTimeCircleEvent>, IAuthoringHook
{
    /// <summary>The possible extra switch-on delays, seconds; lamps of one building light up at different moments.</summary>
    public static float[] delayBeforeOpen = { 0.1f, 0.2f, 0.3f, 0.4f, 0.5f, 0.6f, 0.7f };

    /// <summary>The building the lamp belongs to; the first building among its parents unless authored.</summary>
    public UpgradableBuilding? building;

    /// <summary>The light whose intensity is driven: 0 off, 1 on.</summary>
    public Light2D? light2D;

    /// <summary>Whether the lamp follows its building and the day at all.</summary>
    public bool autoTurnOn = true;

    /// <summary>Seconds after nightfall before the flicker (the random delay adds to it), and the length of each flicker step.</summary>
    public float openDelay = 0.7f, flickerStep = 0.1f;

    /// <summary>Seconds after morning before the lamp dims, and how long it takes.</summary>
    public float closeDelay = 2f, closeTime = 0.1f;

    private SequenceHandle _sequence;
    private Action<float>? _setIntensity;

    /// <summary>The lamp's building is the first one among its parents unless one is authored.</summary>
    public void OnAuthoring()
    {
        if (building.IsAlive()) return;
        for (var parent = Transform.Parent; parent is not null; parent = parent.Parent)
        {
            if (parent.GameObject.GetComponent<UpgradableBuilding>() is not { } found) continue;
            building = found;
            return;
        }
    }

    /// <summary>Follows its building (shown when it completes, hidden when wrecked) and starts dark and hidden.</summary>
    protected override void Awake()
    {
        if (!autoTurnOn) return;
        if (building.IsAlive())
        {
            building.onBuildCompleted += Show;
            building.onDestroy += Hide;
        }
        SetIntensity(0f);
        GameObject.SetActive(false);
    }

    /// <summary>Once the stage is ready, hears the day's phases and takes the current one at once.</summary>
    protected override IEnumerator? StartRoutine()
    {
        if (!autoTurnOn) return null;
        return Listen();
    }

    /// <summary>Night lights the lamp; morning puts out a shown lamp. Either first stops what the lamp was doing.</summary>
    public void OnEventTrigger(DayTimeCircleEvent e)
    {
        switch (e.type)
        {
            case DayTimeCircleEvent.Type.Night:
                TurnOn();
                break;
            case DayTimeCircleEvent.Type.Morning:
                // Even a hidden lamp forgets a switch-on still waiting, or it would light up by day.
                _sequence.Kill();
                if (GameObject.ActiveSelf) TurnOff();
                break;
        }
    }

    /// <summary>Dark at once, then after the delay five quick steps of flicker that end fully lit.</summary>
    public void TurnOn()
    {
        _sequence.Kill();
        SetIntensity(0f);
        var setter = _setIntensity ??= SetIntensity;
        _sequence = Tweens.Sequence()
            .AppendInterval(openDelay + delayBeforeOpen[Rand.Range(0, delayBeforeOpen.Length)])
            .Append(Tweens.To(setter, 0f, 1f, flickerStep))
            .Append(Tweens.To(setter, 1f, 0f, flickerStep))
            .Append(Tweens.To(setter, 0f, 1f, flickerStep))
            .Append(Tweens.To(setter, 1f, 0f, flickerStep))
            .Append(Tweens.To(setter, 0f, 1f, flickerStep))
            .SetLink(GameObject);
    }

    /// <summary>A lit lamp dims after the delay; a dark one stays as it is.</summary>
    public void TurnOff()
    {
        _sequence.Kill();
        if (Intensity <= 0f) return;
        var setter = _setIntensity ??= SetIntensity;
        _sequence = Tweens.Sequence()
            .AppendInterval(closeDelay)
            .Append(Tweens.To(setter, 1f, 0f, closeTime))
            .SetLink(GameObject);
    }

    /// <summary>The light's intensity now.</summary>
    public float Intensity => light2D.IsAlive() ? light2D.intensity : 0f;

    private IEnumerator Listen()
    {
        yield return Wait.Until(() => GameplayManager.Instance is { IsSceneReady: true });
        GameplayEvent.Control.AddListener<DayTimeCircleEvent>(this);
        if (GameplayUtils.StageController is { } stage) OnEventTrigger(stage.CurrentDayTime);
    }

    private void Show()
    {
        if (GameObject.IsAlive()) GameObject.SetActive(true);
    }

    private void Hide()
    {
        if (GameObject.IsAlive()) GameObject.SetActive(false);
    }

    private void SetIntensity(float value)
    {
        if (light2D.IsAlive()) light2D.intensity = value;
    }
}
