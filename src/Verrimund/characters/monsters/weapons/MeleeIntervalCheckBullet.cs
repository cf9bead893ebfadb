using System.Collections;
using Verrimund.Engine;

namespace Verrimund;

/// <summary>A bite that checks every frame, 3 units ahead, until it lands or is stopped.</summary>
public class MeleeIntervalCheckBullet : BaseBullet
{
    /// <summary>How far ahead each check looks.</summary>
    public const float CheckLength = 3f;

    /// <summary>Told of the landing bite, then dropped; without it the checks wait.</summary>
    public Action? onHit;

    /// <summary>Layers the bite can meet.</summary>
    public int hitLayerMask = (1 << Constant.HumanLayerMask) | (1 << Constant.WallLayer);

    /// <summary>The ray's hit buffer.</summary>
    public readonly RaycastHit2D[] contactHits = new RaycastHit2D[10];

    private IRoutine? _checkHitCo;

    /// <summary>True while the checks run.</summary>
    public bool IsChecking => _checkHitCo is { IsRunning: true };

    /// <summary>Starts checking toward <paramref name="direction"/> from the next frame.</summary>
    public override void Shoot(Direction direction, GameObject? target)
    {
        _checkHitCo?.Stop();
        _checkHitCo = GameObject.ActiveInHierarchy ? StartRoutine(Check(direction)) : null;
    }

    /// <summary>Drops the listener and stops checking.</summary>
    public void StopCheck()
    {
        onHit = null;
        _checkHitCo?.Stop();
        _checkHitCo = null;
    }

    private IEnumerator Check(Direction direction)
    {
        while (true)
        {
            yield return null;
            if (onHit is null) continue;
            var count = GameplayUtils.FindThingInstancely(Transform, direction, hitLayerMask, CheckLength, contactHits);
            if (!MonsterUtils.MonsterSingleHitBulletCheck(Transform.Position, count, contactHits, stats.damage)) continue;
            var listener = onHit;
            onHit = null;
            _checkHitCo = null;
            listener?.Invoke();
            yield break;
        }
    }
}
