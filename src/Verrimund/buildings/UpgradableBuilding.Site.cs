using System.Collections;
using Verrimund.Engine;

namespace Verrimund;

// The construction site over a building under work: a scaffold of cones and two rows of columns when the work
// begins, barricades piling up in a grid as it advances, two crossed ones near the end, and at completion the
// scaffold comes down and the barricades fly off. It changes nothing of the building's state.
public abstract partial class UpgradableBuilding
{
    /// <summary>Grid of barricade spots of the current site.</summary>
    [NonSerialized] public List<Vector3> _barricagePositions = new();

    /// <summary>Barricades placed so far.</summary>
    [NonSerialized] public List<SpriteRenderer> _barricages = new();

    /// <summary>Spots of the first scaffold row (the grid's bottom row).</summary>
    [NonSerialized] public List<Vector3> _column1Positions = new();

    /// <summary>First scaffold pieces placed so far.</summary>
    [NonSerialized] public List<Transform> _column1s = new();

    /// <summary>Spots of the second scaffold row (the same spots).</summary>
    [NonSerialized] public List<Vector3> _column2Positions = new();

    /// <summary>Second scaffold pieces placed so far.</summary>
    [NonSerialized] public List<Transform> _column2s = new();

    /// <summary>The site's two cones.</summary>
    [NonSerialized] public List<SpriteRenderer> _cones = new();

    /// <summary>Crossed barricades placed so far (two at most).</summary>
    [NonSerialized] public List<SpriteRenderer> _xBarricages = new();

    /// <summary>The two spots for crossed barricades.</summary>
    [NonSerialized] public List<Vector3> _xBarricagesPositions = new();

    private readonly List<TweenHandle> _siteShakes = new();
    private IRoutine? _scaffoldRoutine;
    private IRoutine? _clearingRoutine;

    private static ConstructionSiteSettings DefaultSite { get; } = new();

    private static ConstructionSiteSettings Site => GameplayManager.Instance?.constructionSite ?? DefaultSite;

    /// <summary>
    /// Lays out the site for the level being worked on: a grid of barricade spots as wide and high as the level's
    /// picture, its bottom row also the scaffold's spots, and two crossed-barricade spots inside the grid.
    /// </summary>
    public void SetUpBuildingProgress(UpgradeInfo level)
    {
        _barricagePositions.Clear();
        _column1Positions.Clear();
        _column2Positions.Clear();
        _xBarricagesPositions.Clear();

        var picture = level?.normalSprite;
        if (picture is null) return;
        // Mirrored pictures have a negative scale; the site is as big either way.
        var scale = myIcon.IsAlive() ? MathF.Abs(myIcon.Transform.LocalScale.x) : 1f;
        var width = picture.PixelRect.width / picture.PixelsPerUnit * scale;
        var height = picture.PixelRect.height / picture.PixelsPerUnit * scale;
        if (!BarricadeSteps(out var across, out var up)) return;

        for (var y = 0f; y < height; y += up)
        {
            for (var x = 0f; x < width; x += across)
            {
                var spot = GetPositionForBarricage(width, height, 0f, x, y);
                _barricagePositions.Add(spot);
                if (y == 0f)
                {
                    _column1Positions.Add(spot);
                    _column2Positions.Add(spot);
                }
            }
        }
        if (_barricagePositions.Count == 0) return;
        var first = _barricagePositions[0];
        var last = _barricagePositions[^1];
        for (var i = 0; i < 2; i++)
            _xBarricagesPositions.Add(new Vector3(Rand.Range(first.x, last.x), Rand.Range(first.y, last.y), 0f));
    }

    /// <summary>Puts up the barricades the current progress calls for, and a crossed one past each of its two marks.</summary>
    public void ChangeSpriteOnBuildingProgress()
    {
        var site = Site;
        var progress = WorkProgress();
        var wanted = (int)(Mathf.Clamp01(site.barricadePace * progress) * _barricagePositions.Count);
        var crossed = _xBarricages.Count;
        if (((progress > site.firstCrossedAt && crossed == 0) || (progress > site.secondCrossedAt && crossed == 1))
            && crossed < _xBarricagesPositions.Count
            && SpawnPiece(GameplayManager.Instance?.xBarricagePrefab, Transform, _xBarricagesPositions[crossed]) is { } cross)
        {
            _xBarricages.Add(cross.GetComponent<SpriteRenderer>()!);
            ShakeBarricage();
        }
        while (_barricages.Count < wanted)
        {
            if (SpawnPiece(GameplayManager.Instance?.barricagePrefab, Transform, _barricagePositions[_barricages.Count]) is not { } piece) break;
            var sprite = piece.GetComponent<SpriteRenderer>()!;
            sprite.sortingLayerName = "Building";
            sprite.sortingOrder = 10;
            _barricages.Add(sprite);
            ShakeBarricage();
        }
    }

    /// <summary>Shakes every barricade and crossed barricade; a shake still running is finished first, so none drifts off its spot.</summary>
    public void ShakeBarricage()
    {
        foreach (var shake in _siteShakes) shake.Kill(complete: true);
        _siteShakes.Clear();
        var site = Site;
        foreach (var piece in _barricages) Shake(piece, site);
        foreach (var piece in _xBarricages) Shake(piece, site);
    }

    /// <summary>A spot of the grid: the building's position moved by (x − width / 2, y).</summary>
    public Vector3 GetPositionForBarricage(float width, float height, float depth, float x, float y) =>
        Transform.Position + new Vector3(x - width / 2f, y, 0f);

    /// <summary>Starts putting up the scaffold.</summary>
    public virtual void ShowBeginBuildingAnimation()
    {
        StopRoutine(_scaffoldRoutine);
        _scaffoldRoutine = StartRoutine(Cor_BeginBuildingAnimation());
    }

    /// <summary>Starts clearing the site.</summary>
    public virtual void ShowBuildingCompletedAnimation()
    {
        StopRoutine(_clearingRoutine);
        _clearingRoutine = StartRoutine(Cor_BuildingCompletedAnimation());
    }

    /// <summary>The scaffold: two cones, then the first row of columns and the second, one piece at a time.</summary>
    public IEnumerator Cor_BeginBuildingAnimation()
    {
        if (_column1Positions.Count == 0) yield break;
        var site = Site;
        var manager = GameplayManager.Instance;
        AddCone(manager?.conePrefab, _column1Positions[0]);
        AddCone(manager?.conePrefab, _column1Positions[^1] + new Vector3(site.secondConeOffset, 0f, 0f));
        foreach (var spot in _column1Positions)
        {
            if (SpawnPiece(manager?.column1Prefab, Transform, spot) is { } piece) _column1s.Add(piece.Transform);
            yield return Wait.Seconds(site.scaffoldStep);
        }
        foreach (var spot in _column2Positions)
        {
            if (SpawnPiece(manager?.column2Prefab, Transform, spot) is { } piece) _column2s.Add(piece.Transform);
            yield return Wait.Seconds(site.scaffoldStep);
        }
    }

    /// <summary>The clearing: the scaffold comes down, the barricades fly off the screen and go back to the pool.</summary>
    public IEnumerator Cor_BuildingCompletedAnimation()
    {
        // A scaffold still going up would keep adding columns to a cleared site.
        StopRoutine(_scaffoldRoutine);
        _scaffoldRoutine = null;
        var site = Site;
        foreach (var piece in _column1s) Pool.Return(piece.IsAlive() ? piece.GameObject : null);
        foreach (var piece in _column2s) Pool.Return(piece.IsAlive() ? piece.GameObject : null);
        foreach (var cone in _cones) Pool.Return(cone.IsAlive() ? cone.GameObject : null);
        _column1s.Clear();
        _column2s.Clear();
        _cones.Clear();
        ShakeBarricage();
        yield return Wait.Seconds(site.clearPause);

        foreach (var shake in _siteShakes) shake.Kill(complete: true);
        _siteShakes.Clear();
        foreach (var piece in _barricages) FlyOff(piece, site);
        foreach (var piece in _xBarricages) FlyOff(piece, site);
        yield return Wait.Seconds(site.flyLifetime);

        foreach (var piece in _barricages) ReturnPiece(piece);
        foreach (var piece in _xBarricages) ReturnPiece(piece);
        _barricages.Clear();
        _xBarricages.Clear();
    }

    // The grid's steps from the barricade template: a little less than one barricade across and up. False when
    // the template is missing or flat, which would make a grid of no steps that never ends.
    private static bool BarricadeSteps(out float across, out float up)
    {
        across = up = 0f;
        if (GameplayManager.Instance?.barricagePrefab is not { } template) return false;
        var probe = Pool.Spawn(template, null, Vector3.zero);
        var sprite = probe.GetComponent<SpriteRenderer>()?.sprite;
        var scale = Site.barricadeSpacing * MathF.Abs(probe.Transform.LocalScale.x);
        Pool.Return(probe);
        if (sprite is null) return false;
        across = scale * sprite.PixelRect.width / sprite.PixelsPerUnit;
        up = scale * sprite.PixelRect.height / sprite.PixelsPerUnit;
        const float Smallest = 0.01f;
        return across >= Smallest && up >= Smallest;
    }

    private static GameObject? SpawnPiece(Template? template, Transform? parent, Vector3 position) =>
        template is null ? null : Pool.Spawn(template, parent, position);

    private void AddCone(Template? template, Vector3 position)
    {
        if (SpawnPiece(template, null, position) is { } cone && cone.GetComponent<SpriteRenderer>() is { } sprite) _cones.Add(sprite);
    }

    private void Shake(SpriteRenderer piece, ConstructionSiteSettings site)
    {
        if (!piece.IsAlive()) return;
        _siteShakes.Add(Tweens.ShakePosition(piece.Transform, site.shakeTime, site.shakeStrength, site.shakeVibrato, site.shakeRandomness, fadeOut: true).SetLink(piece.GameObject));
    }

    private void FlyOff(SpriteRenderer piece, ConstructionSiteSettings site)
    {
        if (!piece.IsAlive()) return;
        var t = piece.Transform;
        Tweens.RotateZ(t, Rand.Range(-90, 90), site.flyTime).SetLink(piece.GameObject);
        Tweens.MoveX(t, Transform.Position.x + Rand.Range(-site.flyDrift, site.flyDrift), site.flyTime).SetEase(Ease.Linear).SetLink(piece.GameObject);
        Tweens.MoveLocalY(t, site.fallToY - Transform.Position.y, Rand.Range(site.fallTimeMin, site.fallTimeMax)).SetEase(Ease.InExpo).SetLink(piece.GameObject);
    }

    // Pieces come back upright for their next site.
    private static void ReturnPiece(SpriteRenderer piece)
    {
        if (!piece.IsAlive()) return;
        Tweens.KillAll(piece.Transform);
        piece.Transform.LocalEulerAngles = Vector3.zero;
        Pool.Return(piece.GameObject);
    }
}
