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

    private RoutineSlot? _checkHitCo;
    private Direction _direction;
    // A stop ends the turn at its next check rather than dropping the body, so a missed bite allocates nothing.
    private bool _stopAsked;
    private bool _inListener;

    /// <summary>True while the checks run.</summary>
    public bool IsChecking => _checkHitCo is { IsRunning: true } && !_stopAsked;

    /// <summary>Starts checking toward <paramref name="direction"/> from the next frame.</summary>
    public override void Shoot(Direction direction, GameObject? target)
    {
        if (!GameObject.ActiveInHierarchy)
        {
            if (_checkHitCo is { IsRunning: true }) _stopAsked = true;
            return;
        }
        _direction = direction;
        _stopAsked = false;
        // Checks that are on wait for the next frame, as new ones would.
        if (_checkHitCo is { IsRunning: true } && !_inListener) return;
        (_checkHitCo ??= new RoutineSlot(this, Checks)).Run();
    }

    /// <summary>Drops the listener and stops checking.</summary>
    public void StopCheck()
    {
        onHit = null;
        if (_checkHitCo is { IsRunning: true }) _stopAsked = true;
    }

    // One run of checks per turn, until a bite lands.
    private IEnumerator Checks()
    {
        while (true)
        {
            yield return null;
            if (_stopAsked)
            {
                _stopAsked = false;
                yield return RoutineSlot.TurnEnd;
                continue;
            }
            if (onHit is null) continue;
            var count = GameplayUtils.FindThingInstancely(Transform, _direction, hitLayerMask, CheckLength, contactHits);
            if (!MonsterUtils.MonsterSingleHitBulletCheck(Transform.Position, count, contactHits, stats.damage)) continue;
            var listener = onHit;
            onHit = null;
            _inListener = true;
            try
            {
                listener?.Invoke();
            }
            finally
            {
                _inListener = false;
            }
            yield return RoutineSlot.TurnEnd;
        }
    }
}
