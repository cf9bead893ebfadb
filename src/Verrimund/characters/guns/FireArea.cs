using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// A patch of burning ground left by a molotov: every tick it burns each live monster standing in its box, its
/// light fades out over the burn time and a burn sound loops until it goes back to the pool.
/// </summary>
public class FireArea : Component
{
    /// <summary>Most colliders burnt in one tick.</summary>
    public const int MaxHits = 20;

    /// <summary>Glow of the fire; may be absent.</summary>
    public Light2D? light2D;

    /// <summary>Layers that are burnt.</summary>
    public int hitLayerMask = LayerMask.Everything;

    /// <summary>Its world bounds are the burning area.</summary>
    public BoxCollider2D? myCollider;

    /// <summary>Burn time of the current fire, in seconds.</summary>
    public float duration;

    /// <summary>Damage per second of the current fire.</summary>
    public float damagePerSec;

    /// <summary>The looping burn sound.</summary>
    public SoundPlayData? buringSFX;

    /// <summary>Seconds between two damage ticks.</summary>
    public float deltaTime = 0.2f;

    private readonly RaycastHit2D[] contactHits = new RaycastHit2D[MaxHits];
    private readonly HashSet<MonsterController> _burntThisTick = new();
    private SequenceHandle seq;
    private TweenHandle _burnOut;
    private int _loopTicks = -1;
    private AudioPlayer? _audioPlayer;
    private Action? _tick;
    private Action? _putOut;
    private Action<float>? _fade;

    /// <summary>Ticks of damage a fire of <paramref name="time"/> seconds gives: one at once, then one per started interval.</summary>
    public static int TicksFor(float time, float interval) =>
        !(time > 0f) || !(interval > 0f) ? 0 : (int)MathF.Ceiling(time / interval - 1e-4f);

    /// <summary>Lights a fire that burns <paramref name="time"/> seconds at <paramref name="damage"/> per second.</summary>
    public void SetUpFire(float time, float damage)
    {
        duration = time;
        damagePerSec = damage;
        // Each fire hurts for its own burn time: the loop is rebuilt when the count of ticks differs from the last
        // fire this pooled object burnt, rather than keeping the count of its first one.
        var ticks = TicksFor(time, deltaTime);
        if (ticks != _loopTicks || !seq.IsActive) BuildLoop(ticks);
        if (myCollider is not null) myCollider.Enabled = true;
        if (AudioManager.Instance is { } audio && buringSFX?.clip is { } clip)
        {
            _audioPlayer = audio.Get3DAudioPlayer(Transform);
            if (_audioPlayer is not null)
            {
                _audioPlayer.Source.loop = true;
                // The pooled player keeps whatever volume its last user left: the burn sets its own (the record's,
                // times the settings) and starts the loop.
                _audioPlayer.PlaySound(clip, buringSFX.volume, null);
            }
        }
        seq.Restart();
        _fade ??= v => { if (light2D is not null) light2D.intensity = 2f - 2f * Math.Clamp(v, 0f, 1f); };
        _putOut ??= PutOut;
        _burnOut.Kill();
        _burnOut = Tweens.To(_fade, 0f, 1f, time).SetEase(Ease.Linear).OnComplete(_putOut).SetLink(GameObject);
    }

    /// <summary>One tick: every live monster in the box, each once however many of its colliders are in it.</summary>
    public void Tick()
    {
        if (myCollider is null) return;
        var bounds = myCollider.Bounds;
        var centre = new Vector2(bounds.x + bounds.width / 2f, bounds.y + bounds.height / 2f);
        var n = Physics2D.BoxCast(centre, new Vector2(bounds.width, bounds.height), 0f, new Vector2(-1, 0), 0f, contactHits, hitLayerMask);
        _burntThisTick.Clear();
        for (var i = 0; i < n; i++)
        {
            var hit = contactHits[i].GameObject;
            var monster = hit.GetComponent<MonsterController>() ?? hit.Transform.Parent?.GameObject.GetComponent<MonsterController>();
            if (monster is null || monster.charactor is null || monster.charactor.status != CharactorState.Normal) continue;
            if (!_burntThisTick.Add(monster)) continue;
            monster.TakeFireDamage(damagePerSec * deltaTime, deltaTime);
        }
        _burntThisTick.Clear();
    }

    private void BuildLoop(int ticks)
    {
        seq.Kill();
        _tick ??= Tick;
        _loopTicks = ticks;
        var s = Tweens.Sequence();
        for (var i = 0; i < ticks; i++) s.AppendCallback(_tick).AppendInterval(deltaTime);
        seq = s.SetAutoKill(false).SetLink(GameObject).Rewind().Pause();
    }

    private void PutOut()
    {
        seq.Pause();
        if (_audioPlayer.IsAlive())
        {
            _audioPlayer.StopSound();
            _audioPlayer.ReturnToPool();
        }
        _audioPlayer = null;
        if (myCollider is not null) myCollider.Enabled = false;
        Pool.Return(GameObject);
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        _burnOut.Kill();
        seq.Pause();
    }
}
