using System.Collections;
using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// Gets hit at a steady pace: each hit flashes its sprite white through the sprite shader's tint and shakes the
/// camera; after a few hits it dissolves away and comes back.
/// </summary>
public sealed class DemoHitTarget : Component
{
    /// <summary>The sprite that flashes and dissolves.</summary>
    public SpriteRenderer? body;

    /// <summary>Seconds between hits.</summary>
    public float hitInterval = 1.2f;

    /// <summary>Hits before it dissolves.</summary>
    public int hitsBeforeDissolve = 4;

    /// <summary>Seconds the dissolve takes.</summary>
    public float dissolveTime = 2.5f;

    /// <summary>Strength of the white flash (the tint colour's alpha).</summary>
    public float flashStrength = 1f;

    /// <summary>The transform that shakes on a hit (the camera below its rig).</summary>
    public Transform? shake;

    /// <summary>The hit sound.</summary>
    public AudioClip? hitClip;

    /// <summary>The player of the hit sound.</summary>
    public AudioSource? source;

    private static readonly int IsTint = Material.PropertyToId("_IsTint");
    private static readonly int TintColor = Material.PropertyToId("_TintColor");
    private static readonly int Disappear = Material.PropertyToId("_Disappear");
    private SequenceHandle flash;

    /// <summary>Hits taken since it last came back.</summary>
    public int Hits { get; private set; }

    protected override IEnumerator? StartRoutine() => Cycle();

    private IEnumerator Cycle()
    {
        if (body is null) yield break;
        var m = body.Material;
        m.SetInt(IsTint, 0);
        m.SetFloat(Disappear, -0.1f);
        while (true)
        {
            yield return Wait.Seconds(hitInterval);
            Hit(m);
            if (Hits < hitsBeforeDissolve) continue;

            yield return Wait.Seconds(0.3f);
            var done = false;
            Tweens.To(v => m.SetFloat(Disappear, v), 0f, 1f, dissolveTime).SetEase(Ease.Linear).SetLink(GameObject).OnComplete(() => done = true);
            yield return Wait.Until(() => done);
            yield return Wait.Seconds(0.8f);
            m.SetFloat(Disappear, -0.1f);
            Hits = 0;
        }
    }

    private void Hit(Material m)
    {
        Hits++;
        flash.Kill();
        m.SetInt(IsTint, 1);
        m.SetColor(TintColor, new Color(1, 1, 1, 0));
        flash = Tweens.Sequence()
            .Append(Tweens.To(() => m.GetColor(TintColor, new Color(1, 1, 1, 0)), c => m.SetColor(TintColor, c), new Color(1, 1, 1, flashStrength), 0.1f))
            .Append(Tweens.To(() => m.GetColor(TintColor, new Color(1, 1, 1, 0)), c => m.SetColor(TintColor, c), new Color(1, 1, 1, 0), 0.1f))
            .AppendCallback(() => m.SetInt(IsTint, 0))
            .SetLink(GameObject);
        if (shake is not null) Tweens.ShakePosition(shake, 0.25f, 0.12f, 14);
        if (hitClip is not null) source?.PlayOneShot(hitClip, 0.5f);
    }
}
