namespace Verrimund;

/// <summary>How a construction site looks and moves; one record for the whole mission, kept by the gameplay manager.</summary>
public class ConstructionSiteSettings
{
    /// <summary>Barricades stand this much closer than their own size, so the pile overlaps.</summary>
    public float barricadeSpacing = 0.9f;

    /// <summary>Every barricade stands once this share of the work, divided into one, is done (1.5: at two thirds).</summary>
    public float barricadePace = 1.5f;

    /// <summary>Work done past which the first, then the second crossed barricade goes up.</summary>
    public float firstCrossedAt = 0.87f, secondCrossedAt = 0.94f;

    /// <summary>The shake every new piece gives the site: seconds, strength, kicks a second, randomness in degrees.</summary>
    public float shakeTime = 0.3f, shakeStrength = 0.5f, shakeRandomness = 90f;

    /// <summary>Kicks a second of the shake.</summary>
    public int shakeVibrato = 10;

    /// <summary>Seconds between two scaffold pieces going up.</summary>
    public float scaffoldStep = 0.15f;

    /// <summary>The second cone stands this far right of the last scaffold spot.</summary>
    public float secondConeOffset = 6.5f;

    /// <summary>Seconds between taking the scaffold down and the barricades flying off.</summary>
    public float clearPause = 0.5f;

    /// <summary>Seconds a flying barricade turns and drifts sideways; how far sideways it may drift.</summary>
    public float flyTime = 2.2f, flyDrift = 10f;

    /// <summary>Shortest and longest fall of a flying barricade, seconds, and the world height it falls to.</summary>
    public float fallTimeMin = 1.8f, fallTimeMax = 2.5f, fallToY = -25f;

    /// <summary>Seconds after the barricades take off before they go back to the pool.</summary>
    public float flyLifetime = 2.6f;
}
