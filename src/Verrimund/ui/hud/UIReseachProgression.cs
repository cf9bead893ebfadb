using System.Collections;
using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// The research panel: every research the mission's lab offers, level by level, with its progress and a mark once
/// complete. Game time stops while it is open; it fills its rows at each opening and again whenever time runs.
/// </summary>
public sealed class UIReseachProgression : Component
{
    // --- Authored ---

    /// <summary>Template of a row (a <see cref="UIReseachItem"/>).</summary>
    public Template? researchItemPrefab;

    /// <summary>Parent of the rows.</summary>
    public Transform? content;

    /// <summary>Closes the panel.</summary>
    public UIMyButton? exitButton;

    /// <summary>The HUD's button that opens the panel.</summary>
    public UIMyButton? labButton;

    /// <summary>Seconds of game time between two refreshes while the panel is open.</summary>
    public float refreshSeconds = 0.5f;

    // --- Run-time state ---

    /// <summary>The rows by research.</summary>
    public readonly Dictionary<SOResearchInfos.ResearchID, UIReseachItem> researchItemDict = new();

    /// <summary>The mission's research lab, if it has one.</summary>
    public ResearchLab? _lab;

    private readonly List<UIReseachItem> _rows = new();
    private Action? _onClose, _onOpen;
    private IRoutine? _refresh;
    private bool _holdsPause;

    // --- Hooks ---

    /// <summary>The exit button closes the panel.</summary>
    protected override void Start()
    {
        if (exitButton.IsAlive()) exitButton.onClick.AddListener(_onClose ??= CloseButtonPressed);
    }

    /// <summary>Opened with a lab: the rows follow it.</summary>
    protected override void OnEnable()
    {
        if (_lab.IsAlive()) _refresh = StartRoutine(RefreshRoutine());
    }

    /// <summary>Closed: the rows stop following.</summary>
    protected override void OnDisable()
    {
        StopRoutine(_refresh);
        _refresh = null;
    }

    // --- Operations ---

    /// <summary>Prepares the panel for a mission: the lab of the scene, if any, and one row per research it offers.</summary>
    public void SetUp()
    {
        _lab = World.FindFirstOfType<ResearchLab>(includeInactive: true);
        ResetPanelUI();
        if (_lab.IsAlive()) SetupResearch(_lab.researchInfos);
        if (labButton.IsAlive())
        {
            labButton.onClick.RemoveListener(_onOpen ??= OpenResearchProgression);
            labButton.onClick.AddListener(_onOpen);
        }
    }

    /// <summary>Takes every row back.</summary>
    public void ResetPanelUI()
    {
        foreach (var row in _rows)
            if (row.IsAlive()) Pool.Return(row.GameObject);
        _rows.Clear();
        researchItemDict.Clear();
    }

    /// <summary>One row per research of the offer, the first level's first; an id offered twice keeps its first row.</summary>
    public void SetupResearch(ResearchLabInStageInfo reserchInfos)
    {
        if (reserchInfos is null) return;
        if (researchItemPrefab is null)
        {
            Log.Error($"The research panel '{GameObject.Name}' has no row template; it lists nothing");
            return;
        }
        foreach (var level in new[] { reserchInfos.levelOne, reserchInfos.levelTwo, reserchInfos.levelThree })
        {
            if (level is null) continue;
            foreach (var entry in level)
            {
                if (entry is null) continue;
                if (researchItemDict.ContainsKey(entry.id))
                {
                    Log.Error($"The lab offers the research {entry.id} twice; the panel shows it once");
                    continue;
                }
                var parent = content ?? Transform;
                var row = Pool.Spawn(researchItemPrefab, parent, parent.Position).GetComponent<UIReseachItem>();
                if (row is null) continue;
                row.Transform.SetAsLastSibling();
                row.Setup(entry);
                _rows.Add(row);
                researchItemDict[entry.id] = row;
            }
        }
    }

    /// <summary>Opens the panel and stops game time.</summary>
    public void OpenResearchProgression()
    {
        GameObject.SetActive(true);
        if (_holdsPause) return;
        _holdsPause = true;
        GamePause.Push();
    }

    /// <summary>Closes the panel; game time runs again.</summary>
    public void CloseButtonPressed()
    {
        if (_holdsPause)
        {
            _holdsPause = false;
            GamePause.Pop();
        }
        GameObject.SetActive(false);
    }

    /// <summary>
    /// Shows a research's progress from its work left and its whole work time; a research of no work time is
    /// done once nothing is left.
    /// </summary>
    public void SetResearchProgress(SOResearchInfos.ResearchID researchID, float timeLeft, float timeToCompleted)
    {
        if (!researchItemDict.TryGetValue(researchID, out var row)) return;
        var fraction = timeToCompleted > 0f ? (timeToCompleted - timeLeft) / timeToCompleted : timeLeft <= 0f ? 1f : 0f;
        row.SetProgress(fraction);
    }

    /// <summary>Marks every completed research complete; one the lab does not offer has no row and is skipped.</summary>
    public void SetupResearchCompleted(List<SOResearchInfos.ResearchID> reserchInfos)
    {
        if (reserchInfos is null) return;
        foreach (var id in reserchInfos)
            if (researchItemDict.TryGetValue(id, out var row)) row.SetMaxProgress();
    }

    // --- Helpers ---

    private IEnumerator RefreshRoutine()
    {
        while (true)
        {
            var lab = _lab;
            if (!lab.IsAlive()) yield break;
            if (lab.CurrentResearching is { } current)
            {
                // The lab's work left is the research's time scaled by its bonus; the whole is scaled alike.
                SetResearchProgress(current.id, lab.workingTimeLeft, current.timeToComplete * lab.ResearchBonusMult);
            }
            var stage = GameplayUtils.StageController;
            if (stage.IsAlive()) SetupResearchCompleted(stage.saveData.ResearchDict);
            yield return Wait.Seconds(refreshSeconds);
        }
    }
}
