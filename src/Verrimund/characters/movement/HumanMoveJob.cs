using Verrimund.Engine;

namespace Verrimund;

/// <summary>Moves each human along x by its own signed speed for one physics step.</summary>
public struct HumanMoveJob : IJobParallelForTransform
{
    /// <summary>One signed speed per transform, same index; only read here.</summary>
    public float[] velocity;

    /// <summary>The step length in seconds.</summary>
    public float deltaTime;

    /// <inheritdoc/>
    public void Execute(int index, TransformAccess transform)
    {
        var p = transform.position;
        p.x += deltaTime * velocity[index];
        transform.position = p;
    }
}
