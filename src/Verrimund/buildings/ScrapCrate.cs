using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// The crate of scrap that the elevator and the delivery train leave: a pile that colonists empty unit by unit.
/// Emptied or taken away, the whole crate object goes out of sight, and whoever brought it hears of the emptying.
/// </summary>
public class ScrapCrate : CollectableObject
{
    /// <summary>Fired when its last unit has been harvested.</summary>
    public Action? OnCrateCollected;

    /// <summary>The crate's sorting order on the ground line.</summary>
    public int lineSortingOrder = 5;

    /// <summary>The crate is out of play: emptied or taken away.</summary>
    [NonSerialized] public bool destroyed;

    /// <summary>The base placement on the ground line, then its own sorting order.</summary>
    public override void SetUpPositionOnLine()
    {
        base.SetUpPositionOnLine();
        if (myIcon.IsAlive()) myIcon.sortingOrder = lineSortingOrder;
    }

    /// <summary>A brought crate needs nothing of the stage bound.</summary>
    public override void ValidateAndSetUpScene(Bound? bound)
    {
    }

    /// <summary>The picture of the units left; once none is left the crate goes and tells whoever brought it.</summary>
    public override void OnHarvestUpdate()
    {
        var remain = UpdateRemainItem();
        if (remain > 0)
        {
            ResetHarvestSprite(remain);
            return;
        }
        if (myIcon.IsAlive()) myIcon.sprite = null;
        GameObject.SetActive(false);
        OnCrateCollected?.Invoke();
        DestroyThisObject();
    }

    /// <summary>Every collector back toward the hero's line; the whole crate hidden, its collider off; <see cref="BaseInteractable.onDissappear"/> told.</summary>
    public override void DestroyThisObject()
    {
        ReleaseAllNPC(collectTask);
        destroyed = true;
        GameObject.SetActive(false);
        if (myCollider.IsAlive()) myCollider.Enabled = false;
        onDissappear?.Invoke();
    }

    /// <summary>Back in play: the whole crate shown, its collider on; <see cref="BaseInteractable.onAppear"/> told.</summary>
    public override void SetActiveThisObject()
    {
        destroyed = false;
        GameObject.SetActive(true);
        if (myCollider.IsAlive()) myCollider.Enabled = true;
        onAppear?.Invoke();
    }
}
