using Verrimund.Engine;

namespace Verrimund;

/// <summary>Breathes its object's scale up and down forever with a tween.</summary>
public sealed class DemoPulse : Component
{
    /// <summary>Scale at the top of a breath.</summary>
    public float scale = 1.25f;

    /// <summary>Seconds of one breath in.</summary>
    public float period = 0.75f;

    private TweenHandle tween;

    protected override void OnEnable() => tween = Tweens.Scale(Transform, scale, period).SetEase(Ease.InOutQuad).SetLoops(-1, LoopMode.Yoyo);

    protected override void OnDisable() => tween.Kill();
}
