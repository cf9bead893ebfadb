using Verrimund.Engine;

namespace Verrimund;

// Least versions of what the delivery train needs from the crate and the time bar before their own builds land;
// each goes when the real one does.

/// <summary>The crate the train and the elevator leave for colonists to empty.</summary>
public class ScrapCrate : CollectableObject
{
    /// <summary>Fired when its last unit has been harvested.</summary>
    public Action? OnCrateCollected;

    /// <summary>The base placement on the ground line, then sorting order 5.</summary>
    public override void SetUpPositionOnLine()
    {
        base.SetUpPositionOnLine();
        if (myIcon.IsAlive()) myIcon.sortingOrder = 5;
    }

    /// <summary>An emptied crate tells its owner before it goes.</summary>
    public override void OnHarvestUpdate()
    {
        if (UpdateRemainItem() > 0 || harvestItems.Length == 0) return;
        GameObject.SetActive(false);
        OnCrateCollected?.Invoke();
        DestroyThisObject();
    }
}

public sealed partial class GameplayManager
{
    /// <summary>Scrap-crate templates by index.</summary>
    public List<Template?> scrapCrates = new();
}

public sealed partial class InteractableUtils
{
    /// <summary>A crate of the template at <paramref name="type"/>, set up under the crate holder; none when that slot is empty.</summary>
    public static ScrapCrate? SpawnCrate(int type)
    {
        var templates = GameplayManager.Instance?.scrapCrates;
        if (templates is null || type < 0 || type >= templates.Count || templates[type] is not { } template) return null;
        var holder = BuildingManager?.crateHolder;
        var crate = Pool.Spawn(template, holder, holder.IsAlive() ? holder.Position : Vector3.zero).GetComponent<ScrapCrate>();
        crate?.SetUp();
        return crate;
    }
}

public sealed partial class UITimeInfo
{
    /// <summary>The train's text: the time left of its delivery, or that it is arriving.</summary>
    public Text? trainText;

    /// <summary>The train's delivery duration in seconds.</summary>
    public int trainDuration;

    /// <summary>Sets the train's delivery duration.</summary>
    public void SetTrainDuration(int seconds) => trainDuration = seconds;

    /// <summary>Shows the train's remaining time as minutes and seconds.</summary>
    public void UpdateTrainTimeLeft(int seconds)
    {
        if (trainText.IsAlive()) trainText.text = TimeSpan.FromSeconds(Math.Max(0, seconds)).ToString(@"mm\:ss", System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Shows that the train is arriving.</summary>
    public void UpdateTrainArriving()
    {
        if (trainText.IsAlive()) trainText.text = "Arriving";
    }
}
