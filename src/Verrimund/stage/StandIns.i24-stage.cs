using Verrimund.Engine;

namespace Verrimund;

// Stand-ins, until the order road of the interactable base and the interaction bar land in their own builds: only
// what the doors between tunnels call beyond the buildings' stand-ins, under the names those builds use. This
// whole file goes when they do.

/// <summary>The parts of the order road the doors use.</summary>
public partial class BaseInteractable
{
    /// <summary>The hero's follower line by class.</summary>
    public Dictionary<NPCClass, List<NPCharactorController>>? AvailableNPC => GameplayUtils.FolowDict;

    /// <summary>The slots' colonist ids in slot order, the empty text for a free slot.</summary>
    public List<string> GetListWorkingUserFromTask(List<TaskController> tasks)
    {
        var ids = new List<string>(tasks.Count);
        foreach (var task in tasks) ids.Add(task.charactorID);
        return ids;
    }

    /// <summary>Every worker goes back toward the hero's line and every slot is freed.</summary>
    public static void ReleaseAllNPC(List<TaskController> taskPerforming)
    {
        foreach (var task in taskPerforming) task.ReleaseCharactorFromDoingTask(true);
    }

    private void TakeInteractionBar()
    {
        var bar = UIGameplay.Instance?.interacableObject;
        if (!bar.IsAlive()) return;
        _myCanvasRendered = bar;
        bar.HideActionButton();
        bar.GameObject.SetActive(true);
        UpdateCanvas();
    }

    private void DropInteractionBar()
    {
        var bar = _myCanvasRendered;
        _myCanvasRendered = null;
        if (!bar.IsAlive()) return;
        bar.DeleteAllBtn();
        bar.HideActionButton();
        bar.GameObject.SetActive(false);
    }
}

/// <summary>The bar's single action button.</summary>
public partial class UIInteracableObject
{
    /// <summary>The single action button.</summary>
    public Button? actionButton;

    /// <summary>Shows the price and the action button.</summary>
    public void CreateActionButton(int scrap, int food, Action onClick)
    {
        DeleteAllBtn();
        this.scrap = scrap;
        this.food = food;
        if (!actionButton.IsAlive()) return;
        actionButton.onClick.RemoveAllListeners();
        actionButton.onClick.AddListener(() =>
        {
            if (GameplayUtils.StageController is not { } stage || stage.CheckBuy(new CostInfo(scrap, food))) onClick();
        });
        actionButton.GameObject.SetActive(true);
    }

    /// <summary>Hides the action button.</summary>
    public void HideActionButton()
    {
        if (actionButton.IsAlive()) actionButton.GameObject.SetActive(false);
    }
}
