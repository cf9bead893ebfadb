using Verrimund.Engine;

namespace Verrimund;

/// <summary>A far background layer that moves by a fraction of the camera's movement, so it seems far away.</summary>
public sealed class FarBackgroundParallaxing : Component
{
    /// <summary>The camera rig; the scene's rig when not set.</summary>
    public Transform? cameraTrans;

    /// <summary>Fraction of the camera's horizontal movement the layer follows.</summary>
    public float moveSpeedX = 0.5f;

    /// <summary>Fraction of the camera's vertical movement the layer follows.</summary>
    public float moveSpeedY;

    /// <summary>The layer's position at start.</summary>
    public Vector3 oldPos;

    /// <summary>The camera's position at start.</summary>
    public Vector3 oldCamPos;

    /// <summary>Finds the scene's camera rig.</summary>
    protected override void Awake()
    {
        if (!cameraTrans.IsAlive()) cameraTrans = CameraController.Instance?.Transform ?? World.FindFirstOfType<CameraController>()?.Transform;
    }

    /// <summary>Remembers where the layer and the camera started.</summary>
    protected override void Start()
    {
        oldPos = Transform.Position;
        if (cameraTrans.IsAlive()) oldCamPos = cameraTrans.Position;
    }

    /// <summary>Follows the camera by its fractions.</summary>
    protected override void LateUpdate()
    {
        if (!cameraTrans.IsAlive()) return;
        var cam = cameraTrans.Position;
        Transform.Position = new Vector3(oldPos.x + (cam.x - oldCamPos.x) * moveSpeedX, oldPos.y + (cam.y - oldCamPos.y) * moveSpeedY, oldPos.z);
    }
}
