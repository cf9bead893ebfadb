using System.Collections;
using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// One piece of a building's debris: a ballistic arc, one bounce at the ground line where it grows (it comes
/// toward the viewer) into a slower second arc, and it stops below a vanishing line. One step per frame.
/// </summary>
public sealed class DebrisFly : Component
{
    // Flight state.

    /// <summary>Horizontal speed, world units per unit of flight time.</summary>
    public float vx;

    /// <summary>Vertical speed at launch.</summary>
    public float vy;

    /// <summary>Degrees turned about the view axis per frame.</summary>
    public float rotateSpeed;

    /// <summary>Flight time of the current arc.</summary>
    public float t;

    /// <summary>Current x.</summary>
    public float x;

    /// <summary>Current y.</summary>
    public float y;

    // Authored.

    /// <summary>Launch speed range.</summary>
    public float rangeVeloRandom = 6f;

    /// <summary>Vertical acceleration; negative pulls down.</summary>
    public float gravity = -30f;

    /// <summary>Flight time added per frame.</summary>
    public float timeStep = 0.02f;

    /// <summary>World y of the ground line where the piece bounces.</summary>
    public float groundYPos;

    /// <summary>World y below which the second arc ends.</summary>
    public float disappearYPos = -6f;

    /// <summary>Uniform scale at launch.</summary>
    public float scale0 = 1f;

    /// <summary>How much the piece grows at the bounce, and over how many seconds.</summary>
    public float bounceGrowth = 1.5f, bounceGrowTime = 1f;

    /// <summary>Most frames an arc may last: a piece thrown where it can never come down still lands.</summary>
    public int maxArcFrames = 600;

    /// <summary>x at the start of the current arc.</summary>
    public float x0;

    /// <summary>y at the start of the current arc.</summary>
    public float y0;

    private IRoutine? _flight;
    private TweenHandle _grow;

    /// <summary>Launches the piece from where it is; a flight still running from an earlier launch stops.</summary>
    public void Setup()
    {
        StopRoutine(_flight);
        _grow.Kill();
        var r = rangeVeloRandom;
        vx = Rand.Range(-r, r);
        vy = Rand.Range(0.5f * r, r);
        rotateSpeed = Rand.Range(0f, 5f);
        var at = Transform.Position;
        x0 = at.x;
        y0 = at.y;
        Transform.LocalScale = new Vector3(scale0, scale0, scale0);
        t = 0f;
        x = x0;
        y = y0;
        _flight = StartRoutine(Cor_Fly());
    }

    /// <summary>The flight, one step per frame: the first arc, the bounce, the second arc.</summary>
    public IEnumerator Cor_Fly()
    {
        for (var frame = 0; y > groundYPos; frame++)
        {
            if (frame >= maxArcFrames)
            {
                y = groundYPos;
                Place();
                break;
            }
            Step(vx, vy);
            yield return null;
        }

        _grow = Tweens.Scale(Transform, bounceGrowth * scale0, bounceGrowTime).SetLink(GameObject);
        var at = Transform.Position;
        x0 = at.x;
        y0 = at.y;
        t = 0f;
        for (var frame = 0; y > disappearYPos; frame++)
        {
            if (frame >= maxArcFrames)
            {
                y = disappearYPos;
                Place();
                break;
            }
            Step(vx / bounceGrowth, vy / bounceGrowth);
            yield return null;
        }
        _flight = null;
    }

    private void Step(float speedX, float speedY)
    {
        x = x0 + speedX * t;
        y = y0 + speedY * t + gravity / 2f * t * t;
        Place();
        var angles = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new Vector3(angles.x, angles.y, angles.z + rotateSpeed);
        t += timeStep;
    }

    private void Place() => Transform.Position = new Vector3(x, y, 0f);
}
