using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// Lets a test scene keep a group of its own additions together in the scene file: when the scene is built,
/// the world objects of its <see cref="objects"/> child join the stage's building registry and the monsters of
/// its <see cref="monsters"/> child the registry's monster holder, as if they had been placed there.
/// </summary>
public sealed class StageAdditions : Component, IAuthoringHook
{
    /// <summary>The stage whose registries take the additions.</summary>
    public StageController? stage;

    /// <summary>The building registry's holder the world objects move under.</summary>
    public Transform? buildingHolder;

    /// <summary>Own child whose children are world objects of the stage.</summary>
    public Transform? objects;

    /// <summary>Own child whose children are monsters of the stage.</summary>
    public Transform? monsters;

    /// <summary>Moves the additions into the registries, then has the stage collect its objects again.</summary>
    public void OnAuthoring()
    {
        var characters = stage.IsAlive() ? stage.charactorManager : null;
        Move(objects, buildingHolder);
        Move(monsters, characters.IsAlive() ? characters.monsterHolder : null);
        // The stage may have collected its objects before these arrived; collecting again gives the same list
        // with them in it.
        if (stage.IsAlive()) stage.OnAuthoring();
    }

    private void Move(Transform? from, Transform? to)
    {
        if (!from.IsAlive()) return;
        if (!to.IsAlive())
        {
            Log.Error($"'{World.PathOf(GameObject)}' has no holder for the children of '{from.GameObject.Name}'; they stay where they are");
            return;
        }
        var children = new List<Transform>();
        for (var i = 0; i < from.ChildCount; i++) children.Add(from.GetChild(i));
        foreach (var child in children) child.SetParent(to, worldPositionStays: true);
    }
}
