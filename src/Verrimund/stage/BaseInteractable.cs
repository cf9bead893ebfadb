using Verrimund.Engine;

namespace Verrimund;

// The stage's minimal version of the interactable base, until the world objects' own base replaces it.
/// <summary>
/// A world object the hero can order colonists to. Here: its id, under which the stage saves and restores it,
/// and the hooks the building registry calls. Its record is kept as restored and written back as it is.
/// </summary>
public partial class BaseInteractable : Component
{
    /// <summary>The object's id, unique within its stage; the quick-save keys its record by it.</summary>
    public string objectID = "";

    /// <summary>Whether the hero may look at it and order colonists to it.</summary>
    public bool canBeInteracted = true;

    /// <summary>The object's saved state; the kinds of world object keep their own.</summary>
    public object? record;

    /// <summary>Whether the hero may look at it and order colonists to it now.</summary>
    public virtual bool CanBeInteracted => canBeInteracted;

    /// <summary>Completes the object's authored data for the stage bound it stands in (scene editing).</summary>
    public virtual void ValidateAndSetUpScene(Bound? bound)
    {
    }

    /// <summary>Sets the object up for a mission, before any record is applied.</summary>
    public virtual void SetUp()
    {
    }

    /// <summary>Applies the object's saved record.</summary>
    public virtual void DeserializeData(object? data) => record = data;

    /// <summary>The hero started looking at the object (the interaction bar goes above it); here it only notes it.</summary>
    public virtual void OnHeroLookAt() => IsLookedAt = true;

    /// <summary>The hero looks away.</summary>
    public virtual void OnHeroStopLookAt() => IsLookedAt = false;

    /// <summary>The object's offer may have changed; the interaction bar shows it again.</summary>
    public virtual void UpdateCanvasUI()
    {
    }

    /// <summary>True while the hero looks at the object.</summary>
    public bool IsLookedAt { get; private set; }

    /// <summary>Starts the object in the mission.</summary>
    public virtual void StartTheGame()
    {
    }

    /// <summary>The object's id and record for the quick-save.</summary>
    public virtual KeyValuePair<string, object?> SerializeData() => new(objectID, record);
}
