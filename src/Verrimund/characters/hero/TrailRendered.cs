using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// The hero's afterimages: while on, a copy of a sample sprite is dropped at his place every
/// <see cref="castInterval"/> seconds and fades out where it was cast.
/// </summary>
public sealed class TrailRendered : Component
{
    /// <summary>Seconds between two afterimages.</summary>
    public float castInterval = 0.1f;

    /// <summary>Seconds an afterimage takes to fade out.</summary>
    public float shadowLifeTime = 0.5f;

    /// <summary>The sprite copied for each afterimage (a pool template of one sprite).</summary>
    public Template? _sample;

    /// <summary>The colour afterimages start with.</summary>
    public Color _sampleColor = new(1f, 1f, 1f, 0.5f);

    private Color _targetColor;
    private SequenceHandle _trailSeq;
    private bool _isPlay;

    /// <summary>True while the trail is on.</summary>
    public bool IsPlaying => _isPlay;

    /// <summary>Afterimages cast since set-up.</summary>
    public int CastCount { get; private set; }

    /// <summary>Builds the repeating cast timeline, stopped.</summary>
    public void SetUp()
    {
        _trailSeq.Kill();
        _trailSeq = Tweens.Sequence().AppendInterval(castInterval).AppendCallback(CastShadow).SetLoops(-1).SetAutoKill(false).SetLink(GameObject);
        _trailSeq.Rewind();
        _trailSeq.Pause();
        _targetColor = new Color(_sampleColor.r, _sampleColor.g, _sampleColor.b, 0f);
        _isPlay = false;
    }

    /// <summary>Switches the trail on; the first afterimage follows one interval later. Repeated calls do nothing.</summary>
    public void BeginSpawnTrail()
    {
        if (_isPlay) return;
        _isPlay = true;
        _trailSeq.Play();
    }

    /// <summary>Switches the trail off; afterimages already cast keep fading.</summary>
    public void StopSpawnTrail()
    {
        if (!_isPlay) return;
        _isPlay = false;
        _trailSeq.Rewind();
        _trailSeq.Pause();
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        _trailSeq.Pause();
        _isPlay = false;
        _trailSeq.Kill();
    }

    private void CastShadow()
    {
        if (_sample is null) return;
        CastCount++;
        var copy = Pool.Spawn(_sample, Transform, Transform.Position);
        var sprite = copy.GetComponent<SpriteRenderer>();
        // Detached so it stays where it was cast while the hero walks on.
        copy.Transform.SetParent(null, worldPositionStays: true);
        copy.Transform.LocalScale = Transform.LossyScale;
        if (sprite is null)
        {
            Pool.Return(copy);
            return;
        }
        sprite.color = _sampleColor;
        Tweens.ColorTo(sprite, _targetColor, shadowLifeTime).OnComplete(() => Pool.Return(copy)).SetLink(copy);
    }
}
