using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// A scene's own group of world objects, handed to the stage's building registry. A scene standing on the stage
/// frame cannot place children inside the frame's holders, so its buildings are authored in a group of their own;
/// once the scene is built the group's children move (keeping their place in the world) under the registry's
/// holder and the stage collects its objects again.
/// </summary>
public sealed class SceneBuildingGroup : Component, IAuthoringHook
{
    /// <summary>The stage whose registry takes the objects.</summary>
    public StageController? stage;

    /// <summary>The name of the registry's holder the objects go under.</summary>
    public string holder = "Buildings";

    /// <summary>Moves every child under the registry's holder and has the stage collect its objects again.</summary>
    public void OnAuthoring()
    {
        if (!stage.IsAlive() || !stage.buildingManager.IsAlive())
        {
            Log.Error($"'{World.PathOf(GameObject)}' names no stage with a building registry; its objects stay out of the stage");
            return;
        }
        var registry = stage.buildingManager.Transform;
        var into = registry.Find(holder);
        if (into is null)
        {
            into = new GameObject(holder).Transform;
            into.SetParent(registry, worldPositionStays: false);
        }
        while (Transform.ChildCount > 0) Transform.GetChild(0).SetParent(into, worldPositionStays: true);
        stage.OnAuthoring();
    }
}
