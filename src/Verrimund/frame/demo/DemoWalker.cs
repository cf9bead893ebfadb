using System.Collections;
using Verrimund.Engine;

namespace Verrimund;

/// <summary>Walks back and forth between two points, resting now and then, driving its animator's bools.</summary>
public sealed class DemoWalker : Component
{
    /// <summary>Left end of the walk.</summary>
    public float minX = -2f;

    /// <summary>Right end of the walk.</summary>
    public float maxX = 18f;

    /// <summary>Units per second.</summary>
    public float speed = 1.6f;

    /// <summary>Seconds of walking between rests.</summary>
    public float walkFor = 4f;

    /// <summary>Seconds of each rest.</summary>
    public float restFor = 1.5f;

    /// <summary>The animator whose "Move" and "Idle" bools follow the walk.</summary>
    public Animator? animator;

    private float direction = 1f;
    private bool walking;

    protected override IEnumerator? StartRoutine() => Cycle();

    protected override void Update()
    {
        if (!walking) return;
        var p = Transform.Position;
        p.x += direction * speed * Time.DeltaTime;
        if (p.x > maxX || p.x < minX)
        {
            p.x = Mathf.Clamp(p.x, minX, maxX);
            direction = -direction;
            var s = Transform.LocalScale;
            s.x = Mathf.Abs(s.x) * direction;
            Transform.LocalScale = s;
        }
        Transform.Position = p;
    }

    private IEnumerator Cycle()
    {
        while (true)
        {
            SetWalking(true);
            yield return Wait.Seconds(walkFor);
            SetWalking(false);
            yield return Wait.Seconds(restFor);
        }
    }

    private void SetWalking(bool value)
    {
        walking = value;
        if (animator is null) return;
        animator.SetBool("Idle", !value);
        animator.SetBool("Move", value);
    }
}
