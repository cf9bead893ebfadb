using System.Collections;
using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// The scene's camera rig: it follows a target sideways at a fixed height above it, never shows anything beyond
/// the current bound, eases its smoothing in after every change, zooms per case (day, night, nimble) and shakes.
/// </summary>
public sealed class CameraController : Component
{
    private static CameraController? _instance;

    /// <summary>What the camera follows.</summary>
    public Transform? _followTarget;

    /// <summary>The camera proper, a child of the rig; the shake moves it locally.</summary>
    public Transform? _camera;

    /// <summary>Smoothing value that mission scripts set during intros; the follow reads <see cref="_currentSmoothTime"/>.</summary>
    public float smoothTime = 0.3f;

    /// <summary>The smoothing value at the start of every ease.</summary>
    public float overridenSmoothTime = 1f;

    /// <summary>The smoothing time in force.</summary>
    public float _currentSmoothTime = 0.3f;

    /// <summary>Seconds an ease takes.</summary>
    public float easeDuration = 1f;

    /// <summary>Seconds a zoom takes.</summary>
    public float zoomDuration = 0.5f;

    /// <summary>State of the smooth-damp.</summary>
    public Vector3 velocity;

    /// <summary>Height of the camera above the target.</summary>
    public float offset = 3f;

    /// <summary>The current zoom case.</summary>
    public CameraCase cameraCase = CameraCase.DAY;

    /// <summary>Nimble mode is on: zoom requests are ignored.</summary>
    public bool isPlayerNimble;

    /// <summary>Right end of the horizontal clamp.</summary>
    public float maxX;

    /// <summary>Left end of the horizontal clamp.</summary>
    public float minX;

    /// <summary>No horizontal clamp at all.</summary>
    public bool isNotUpdateBound;

    /// <summary>Clamp with <see cref="minX"/> and <see cref="maxX"/> as they stand instead of working them out.</summary>
    public bool isUsingCustomXValue;

    /// <summary>Orthographic size by day.</summary>
    public float normalOrthoSize = 4f;

    /// <summary>Orthographic size by night.</summary>
    public float nightOrthoSize = 3.4f;

    /// <summary>Orthographic size in nimble mode.</summary>
    public float nimbleOrthoSize = 3.6f;

    /// <summary>Look-ahead in the target's facing direction in nimble mode.</summary>
    public float nimbleSeeDistance = 3f;

    /// <summary>The case <see cref="TESTSetCase"/> applies.</summary>
    public CameraCase cameraCaseTest = CameraCase.DAY;

    /// <summary>The bound that limits the camera; when none, the next frame takes the current one.</summary>
    public Bound? bound;

    private IRoutine? _shakeCo;
    private TweenHandle easeTween;
    private TweenHandle sizeTween;
    private Camera2D? view;

    /// <summary>Zoom cases.</summary>
    public enum CameraCase
    {
        /// <summary>Day zoom.</summary>
        DAY = 0,

        /// <summary>Night zoom.</summary>
        NIGHT = 1,

        /// <summary>Day or night, by the time bar.</summary>
        NORMAL = 2,

        /// <summary>The hero's panic zoom.</summary>
        NIMBLE = 3,
    }

    /// <summary>The scene's camera rig, or null.</summary>
    public static CameraController? Instance => _instance.IsAlive() ? _instance : null;

    /// <summary>What the camera follows; a new target restarts the ease.</summary>
    public Transform? FollowTarget
    {
        get => _followTarget;
        set
        {
            if (ReferenceEquals(_followTarget, value)) return;
            ResetCameraEaseValue();
            _followTarget = value;
        }
    }

    /// <summary>The orthographic camera the rig drives.</summary>
    public Camera2D? View => view.IsAlive() ? view : view = FindView();

    /// <summary>Becomes the scene's rig, unless another one already is.</summary>
    protected override void Awake()
    {
        if (Instance is not null && !ReferenceEquals(Instance, this))
        {
            World.Destroy(GameObject);
            return;
        }
        _instance = this;
        if (!_camera.IsAlive()) _camera = View?.Transform;
    }

    /// <summary>Follows the target, after every other per-frame work.</summary>
    protected override void LateUpdate()
    {
        if (!_followTarget.IsAlive()) return;
        var target = _followTarget.Position;
        var aim = new Vector3(target.x, target.y + offset, Transform.Position.z);
        if (cameraCase == CameraCase.NIMBLE) aim.x += _followTarget.LocalScale.x > 0f ? nimbleSeeDistance : -nimbleSeeDistance;
        aim.x = ClampX(aim.x);

        if (_currentSmoothTime <= 0f)
        {
            Transform.Position = aim;
            velocity = Vector3.zero;
        }
        else
        {
            Transform.Position = Vector3.SmoothDamp(Transform.Position, aim, ref velocity, _currentSmoothTime, float.PositiveInfinity, Time.DeltaTime);
        }
    }

    /// <summary>The scene goes: its eases end with it, and nothing reaches it through the class-wide instance.</summary>
    protected override void OnDestroy()
    {
        easeTween.Kill();
        sizeTween.Kill();
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    /// <summary>Starts the smoothing over: from <see cref="overridenSmoothTime"/> down to 0 in a second.</summary>
    public void ResetCameraEaseValue() => Ease(0f);

    /// <summary>Zooms to a case; ignored in nimble mode.</summary>
    public void SetCase(CameraCase newCase)
    {
        if (isPlayerNimble) return;
        if (newCase == CameraCase.NORMAL)
            newCase = UIGameplay.Instance?.timeInfo is { } time && time.IsAlive() && !time.IsNightTime() ? CameraCase.DAY : CameraCase.NIGHT;
        cameraCase = newCase;
        var size = newCase switch
        {
            CameraCase.NIGHT => nightOrthoSize,
            CameraCase.NIMBLE => nimbleOrthoSize,
            _ => normalOrthoSize,
        };
        var cam = View;
        if (cam is null) return;
        sizeTween = Tweens.To(() => cam.IsAlive() ? cam.orthographicSize : size, s => { if (cam.IsAlive()) cam.orthographicSize = s; }, size, zoomDuration).SetLink(GameObject);
    }

    /// <summary>The hero panics: the nimble zoom, and the smoothing eased down to 0.3.</summary>
    public void SetPlayerNimble()
    {
        SetCase(CameraCase.NIMBLE);
        Ease(0.3f);
        isPlayerNimble = true;
    }

    /// <summary>The hero calms down: the smoothing eased to 0 and the day or night zoom back.</summary>
    public void SetPlayerNormal()
    {
        isPlayerNimble = false;
        Ease(0f);
        SetCase(CameraCase.NORMAL);
    }

    /// <summary>Shakes the camera; a shake already running stops first.</summary>
    public void ShakeCamera(float shakeAmount, float decreaseFactor, float shakeDuration, Action? onShakeCompleted)
    {
        if (_shakeCo is not null)
        {
            StopRoutine(_shakeCo);
            if (_camera.IsAlive()) _camera.LocalPosition = Vector3.zero;
        }
        _shakeCo = StartRoutine(Shake(shakeAmount, decreaseFactor, shakeDuration, onShakeCompleted));
    }

    /// <summary>Applies <see cref="cameraCaseTest"/> (a hook for trying the zooms).</summary>
    public void TESTSetCase() => SetCase(cameraCaseTest);

    /// <summary>The x the rig may take for an aim at <paramref name="x"/>.</summary>
    public float ClampX(float x)
    {
        if (isNotUpdateBound) return x;
        if (!isUsingCustomXValue)
        {
            if (!bound.IsAlive()) bound = GameplayUtils.GetCurrentBound();
            if (!bound.IsAlive()) return x;
            var halfWidth = View?.HalfWidth ?? 0f;
            var centre = bound.Transform.Position.x;
            maxX = centre + bound.Size.x / 2f - halfWidth;
            minX = centre - bound.Size.x / 2f + halfWidth;
            // A bound narrower than the view cannot hide both of its ends; the camera shows it centred.
            if (minX > maxX) return centre;
        }
        if (x < minX) return minX;
        if (x > maxX) return maxX;
        return x;
    }

    private void Ease(float to)
    {
        // Two eases writing the same value at once would make the camera lurch; the newer one wins.
        easeTween.Kill();
        _currentSmoothTime = overridenSmoothTime;
        easeTween = Tweens.To(v => _currentSmoothTime = v, overridenSmoothTime, to, easeDuration).SetLink(GameObject);
    }

    private IEnumerator Shake(float shakeAmount, float decreaseFactor, float shakeDuration, Action? onShakeCompleted)
    {
        if (_camera.IsAlive()) _camera.LocalPosition = Vector3.zero;
        while (shakeDuration > 0f)
        {
            shakeDuration -= Time.DeltaTime;
            var p = Rand.insideUnitCircle;
            if (_camera.IsAlive()) _camera.LocalPosition = new Vector3(p.x, p.y, 0f) * shakeAmount;
            shakeAmount *= decreaseFactor;
            yield return null;
        }
        if (_camera.IsAlive()) _camera.LocalPosition = Vector3.zero;
        onShakeCompleted?.Invoke();
        _shakeCo = null;
    }

    private Camera2D? FindView() =>
        (_camera.IsAlive() ? _camera.GameObject.GetComponent<Camera2D>() : null) ?? GameObject.GetComponentInChildren<Camera2D>() ?? Camera2D.Main;
}
