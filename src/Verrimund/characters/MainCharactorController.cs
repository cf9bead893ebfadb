using Verrimund.Engine;

namespace Verrimund;

// The stage's minimal version of the hero, until the hero's own controller replaces it: only his save record.
/// <summary>The hero: here only where he stands, what he saves and restores.</summary>
public class MainCharactorController : Component
{
    /// <summary>His hit points.</summary>
    public float currentHP = 100f;

    /// <summary>His body, which the human mover walks; none until his own controller brings one.</summary>
    public BaseCharactor? charactor;

    /// <summary>The one-time revive has been used.</summary>
    public bool isRevive;

    private HeroSerializeData? restored;

    /// <summary>His save record: position, rotation, hit points, revive and followers.</summary>
    public HeroSerializeData SerializeData() => new()
    {
        position = Transform.Position,
        rotation = Transform.LocalEulerAngles,
        currentHP = currentHP,
        isRevive = isRevive,
        npcFollowData = restored?.npcFollowData is { } follow ? new List<string>(follow) : new List<string>(),
    };

    /// <summary>Takes his saved state back; false when there is no record.</summary>
    public virtual bool DeserializeData(HeroSerializeData? data)
    {
        if (data is null) return false;
        restored = data;
        currentHP = data.currentHP;
        Transform.Position = data.position;
        Transform.LocalEulerAngles = data.rotation;
        isRevive = data.isRevive;
        return true;
    }

    /// <summary>His one-time set-up; he has none yet.</summary>
    public virtual void InitCharactor()
    {
    }

    /// <summary>Brings him back to his base stats; he has none yet.</summary>
    public virtual void ResetStat()
    {
    }

    /// <summary>Starts him in the mission: he joins the human mover.</summary>
    public virtual void StartTheGame() => GameplayUtils.CharactorManager?.OnCharactorReadyOnScene(this);
}
