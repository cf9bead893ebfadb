using System.Collections;
using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// Walks the hero and the colonists: once per physics step it samples every body's signed speed on the main
/// thread and applies them all to the transforms in one parallel job. The job is completed before the
/// arrays are touched again, so no lock is needed.
/// </summary>
public sealed class MoveJobSystem : Component
{
    private readonly List<BaseCharactor> _bodies = new();
    private Transform[] _currentUpdateBodies = Array.Empty<Transform>();
    private TransformAccessArray? _accessTransformArr;
    private float[] _velocity = Array.Empty<float>();
    private JobHandle jobHandle;
    private bool hasChange;
    private IRoutine? _updateCo;

    /// <summary>The bodies moved, in the order they were added.</summary>
    public IReadOnlyList<BaseCharactor> Bodies => _bodies;

    /// <summary>Number of transforms the last job moved.</summary>
    public int MovedCount => _accessTransformArr?.Count ?? 0;

    /// <summary>Moves <paramref name="body"/> from the next step on; a body already moved is not added twice.</summary>
    public void AddNewController(BaseCharactor body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (_bodies.Contains(body)) return;
        _bodies.Add(body);
        hasChange = true;
    }

    /// <summary>Stops moving <paramref name="body"/> from the next step on.</summary>
    public void RemoveController(BaseCharactor body)
    {
        if (body is not null && _bodies.Remove(body)) hasChange = true;
    }

    /// <summary>Starts the stepping; called once, after the hero and the colonists have started.</summary>
    public void StartTheGame()
    {
        hasChange = true;
        if (_updateCo is { IsRunning: true }) return;
        _updateCo = StartRoutine(UpdateRoutine());
    }

    protected override void OnDestroy() => DisposeArr();

    private IEnumerator UpdateRoutine()
    {
        UpdateNativeArr();
        hasChange = false;
        FillSpeeds();
        Schedule();
        yield return null;
        while (true)
        {
            jobHandle.Complete();
            if (hasChange)
            {
                UpdateNativeArr();
                hasChange = false;
            }
            FillSpeeds();
            Schedule();
            yield return Wait.FixedStep;
        }
    }

    private void Schedule()
    {
        var job = new HumanMoveJob { velocity = _velocity, deltaTime = Time.DeltaTime };
        jobHandle = job.Schedule(_accessTransformArr!);
    }

    private void FillSpeeds()
    {
        for (var i = 0; i < _bodies.Count; i++) _velocity[i] = _bodies[i].FinalMovement;
    }

    private void UpdateNativeArr()
    {
        DisposeArr();
        _currentUpdateBodies = new Transform[_bodies.Count];
        for (var i = 0; i < _bodies.Count; i++) _currentUpdateBodies[i] = _bodies[i].Transform;
        _accessTransformArr = new TransformAccessArray(_currentUpdateBodies.Length);
        foreach (var t in _currentUpdateBodies) _accessTransformArr.Add(t);
        _velocity = new float[_currentUpdateBodies.Length];
    }

    private void DisposeArr()
    {
        jobHandle.Complete();
        _accessTransformArr?.Dispose();
        _accessTransformArr = null;
        _velocity = Array.Empty<float>();
    }
}
