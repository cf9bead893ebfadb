using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// Physics-layer numbers, the sprite sorting-layer table and the character registry's tick step. The
/// layer values are layer numbers, not bit masks, whatever their names say; code that casts builds the
/// mask from the number. Layer 12 has no constant.
/// </summary>
public static class Constant
{
    /// <summary>Layer of the human characters.</summary>
    public const int HumanLayerMask = 6;

    /// <summary>Layer of the monsters.</summary>
    public const int MonsterLayerMask = 7;

    /// <summary>Layer of shots that hit humans: cannon shots, thrown molotovs, the ambush trigger's icon.</summary>
    public const int TargetHumanBulletLayerMask = 8;

    /// <summary>Layer of shots that hit monsters: gun bullets, colonists' bullets, molotovs when made.</summary>
    public const int TargetMonsterBulletLayerMask = 9;

    /// <summary>Layer of interactable objects on the building line and of the elevator's crates.</summary>
    public const int BuildingLayer = 10;

    /// <summary>Layer of walls and the generator.</summary>
    public const int WallLayer = 11;

    /// <summary>Layer of pickups.</summary>
    public const int CollectibleLayer = 13;

    /// <summary>The time step carried by every per-frame <see cref="Tick"/> record.</summary>
    public const float TickDelta = 0.2f;

    /// <summary>The sorting-layer names that sprites are put on, in the order they are registered.</summary>
    public static readonly IReadOnlyList<string> SortingLayerNames =
    [
        "Background",
        "BackBuilding",
        "Building",
        "FrontBuilding",
        "BackMid",
        "Mid",
        "Monster",
        "Hero",
        "FrontMid",
        "Foreground",
    ];

    /// <summary>The numeric id of each sorting layer by name, built once when first used.</summary>
    public static readonly IReadOnlyDictionary<string, int> spriteLayerDict = BuildSpriteLayers();

    // Each id is the renderer's id of the layer of that name at the moment Constant is first used; the
    // layers' drawing order is authored in content/rendering.json.
    private static Dictionary<string, int> BuildSpriteLayers()
    {
        var layers = new Dictionary<string, int>(SortingLayerNames.Count, StringComparer.Ordinal);
        foreach (var name in SortingLayerNames) layers.Add(name, SortingLayers.IdOf(name));
        return layers;
    }
}
