using Verrimund.Engine;

namespace Verrimund;

/// <summary>A timed influence on a character body: handed to it, ticked by it, and asking it to be dropped when over.</summary>
public interface IStatusEffect
{
    /// <summary>Called with the effect when it asks its body to drop it.</summary>
    Action<IStatusEffect>? OnNeedRemove { get; set; }

    /// <summary>The effect's icon, if it has one.</summary>
    Sprite? GetIcon();

    /// <summary>The effect's name, if it has one.</summary>
    string? GetName();

    /// <summary>What caused the effect; a body keeps one effect per source.</summary>
    GameObject? GetSource();

    /// <summary>The effect's description, if it has one.</summary>
    string? GetDescription();

    /// <summary>True for effects that harm.</summary>
    bool IsNegative();

    /// <summary>How far the effect has come, as a fraction of its duration.</summary>
    float GetElapsedTime();

    /// <summary>Starts the effect's time and strength over.</summary>
    void Reset();

    /// <summary>Binds the effect to the body it acts on.</summary>
    void OnInitialized(BaseCharactor baseCharactor);

    /// <summary>Acts on the body once.</summary>
    void OnApply();

    /// <summary>Moves the effect on by <paramref name="deltaTime"/> seconds.</summary>
    void OnTick(float deltaTime);

    /// <summary>Ends the effect: asks the body to drop it and goes back to its pool.</summary>
    void OnEnd();
}
