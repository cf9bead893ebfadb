using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// A food plot: a pile that stays where it is when emptied (no picture, nothing to order) and grows full again at
/// the start of every new day, with a short grow animation. It saves as a pile.
/// </summary>
public class Food : CollectableObject
{
    /// <summary>Seconds of game time the grow animation plays before the animator rests again.</summary>
    public float growTime = 1f;

    private readonly int _hashGrow = Animator.StringToHash("Grow");
    private Action? _stopGrowing;

    /// <summary>On the ground line like every object, drawn in front of the other objects there.</summary>
    public override void SetUpPositionOnLine()
    {
        base.SetUpPositionOnLine();
        if (myIcon.IsAlive()) myIcon.sortingOrder = 5;
    }

    /// <summary>A plot needs nothing of the stage's bound.</summary>
    public override void ValidateAndSetUpScene(Bound? bound)
    {
    }

    /// <summary>The animator rests; the picture shows what is left, or none once nothing is.</summary>
    public override void OnHarvestUpdate()
    {
        if (myAnimation.IsAlive()) myAnimation.Enabled = false;
        var remain = UpdateRemainItem();
        if (remain > 0) ResetHarvestSprite(remain);
        else if (myIcon.IsAlive()) myIcon.sprite = null;
    }

    /// <summary>Grows the plot full again for the new day and plays its grow animation for a moment.</summary>
    public virtual void ResetFoodOnDayReset()
    {
        ResetHarvestValue();
        OnHarvestUpdate();
        if (!myAnimation.IsAlive()) return;
        myAnimation.Enabled = true;
        myAnimation.SetTrigger(_hashGrow);
        Tweens.DelayedCall(growTime, _stopGrowing ??= StopGrowing).SetLink(GameObject);
    }

    private void StopGrowing()
    {
        if (myAnimation.IsAlive()) myAnimation.Enabled = false;
    }
}
