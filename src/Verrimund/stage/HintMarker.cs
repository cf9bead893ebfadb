using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// A hint a mission shows over what the player should do next: it bobs up and down while shown, on real time so
/// that it still moves while a guide page holds the game. In the world it bobs its own object; on a canvas it bobs
/// its rectangle, which would otherwise put the position back at every layout.
/// </summary>
public sealed class HintMarker : Component
{
    /// <summary>How far it rises above its rest, in world units or layout pixels.</summary>
    public float amplitude = 0.25f;

    /// <summary>Seconds of one rise.</summary>
    public float period = 0.5f;

    private TweenHandle _bob;
    private RectTransform? _rect;
    private Vector3 _rest;
    private Vector2 _restAnchored;
    private bool _restKnown;

    /// <summary>Starts bobbing from where it was authored.</summary>
    protected override void OnEnable()
    {
        _rect ??= GameObject.GetComponent<RectTransform>();
        if (!_restKnown)
        {
            _rest = Transform.LocalPosition;
            if (_rect is not null) _restAnchored = _rect.anchoredPosition;
            _restKnown = true;
        }
        var rect = _rect;
        var rest = _rest;
        var restAnchored = _restAnchored;
        var rise = amplitude;
        var transform = Transform;
        _bob = Tweens.To(t =>
            {
                if (rect is not null) rect.anchoredPosition = new Vector2(restAnchored.x, restAnchored.y + rise * t);
                else transform.LocalPosition = new Vector3(rest.x, rest.y + rise * t, rest.z);
            }, 0f, 1f, MathF.Max(0.05f, period))
            .SetEase(Ease.InOutQuad).SetLoops(-1, LoopMode.Yoyo).SetUnscaled().SetLink(GameObject);
    }

    /// <summary>Stops bobbing and rests where it was authored.</summary>
    protected override void OnDisable()
    {
        _bob.Kill();
        if (!_restKnown) return;
        if (_rect is not null) _rect.anchoredPosition = _restAnchored;
        else Transform.LocalPosition = _rest;
    }
}
