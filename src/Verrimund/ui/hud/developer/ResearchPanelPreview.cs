using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// A developer's way to see the research panel and the lab's announcement in a mission without a lab: R opens the
/// panel listing the scene's research tree with its first research part done and its second complete, L shows the
/// announcement of the first. Nothing is researched or recorded. It listens only with the developer setting
/// (VERRIMUND_DEVELOPER=1) or when told to.
/// </summary>
public sealed class ResearchPanelPreview : Component
{
    /// <summary>The HUD's research panel.</summary>
    public UIReseachProgression? researchPanel;

    /// <summary>The HUD's announcement.</summary>
    public UILabAnnoucePanel? announcement;

    /// <summary>The key that opens the panel.</summary>
    public Key panelKey = Key.R;

    /// <summary>The key that shows the announcement.</summary>
    public Key announceKey = Key.L;

    /// <summary>The done share shown for the first research.</summary>
    public float previewShare = 0.3f;

    /// <summary>Listens to the keys whatever the environment says.</summary>
    public bool alwaysOn;

    private bool listening;

    /// <summary>Decides once whether the keys are heard.</summary>
    protected override void Start() => listening = alwaysOn || UIMainMenu.DeveloperSettingOn();

    /// <summary>Shows the panel or the announcement when its key goes down.</summary>
    protected override void Update()
    {
        if (!listening) return;
        if (Input.GetKeyDown(panelKey)) ShowPanel();
        else if (Input.GetKeyDown(announceKey)) ShowAnnouncement();
    }

    /// <summary>Opens the panel over the scene's research tree, the first research part done and the second complete.</summary>
    public void ShowPanel()
    {
        var tree = Tree();
        if (!researchPanel.IsAlive() || tree is null) return;
        researchPanel.ResetPanelUI();
        researchPanel.SetupResearch(tree);
        var all = tree.levelOne.Concat(tree.levelTwo).Concat(tree.levelThree).ToList();
        if (all.Count > 0) researchPanel.SetResearchProgress(all[0].id, all[0].timeToComplete * (1f - previewShare), all[0].timeToComplete);
        if (all.Count > 1) researchPanel.SetupResearchCompleted([all[1].id]);
        researchPanel.OpenResearchProgression();
        Log.Info($"Research panel preview: {all.Count} research, the first {(int)(previewShare * 100f)}% done");
    }

    /// <summary>Shows the announcement of the tree's first research.</summary>
    public void ShowAnnouncement()
    {
        var first = Tree()?.levelOne.FirstOrDefault();
        if (!announcement.IsAlive() || first is null) return;
        announcement.GameObject.SetActive(true);
        announcement.SetPanelData(first.name, first.description, first.PopupSprite);
        Log.Info($"Lab announcement preview: {first.name}");
    }

    private static ResearchLabInStageInfo? Tree() => GameplayManager.Instance?.researchInfos?.GetListResearchInfo();
}
