using System.Collections;
using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// The mission list: one card per mission of the campaign, marked finished, open or locked from the profile;
/// the chosen card's description; the difficulty; and the start button, shown only while an open mission is
/// chosen. The cards are made afresh each time the list opens.
/// </summary>
public sealed class CampaignListController : UIBasePanel
{
    /// <summary>Where the cards are made.</summary>
    public Transform? cellContainer;

    /// <summary>The chosen mission's description.</summary>
    public Text? descText;

    /// <summary>The frame round the chosen card.</summary>
    public Transform? selectedBoder;

    /// <summary>Starts the chosen mission.</summary>
    public Button? ContinueButton;

    /// <summary>The scroll area; the frame waits here while the cards are made again.</summary>
    public Transform? ScrollArea;

    /// <summary>The difficulty borders: all are put out when an open mission is chosen, before the choice is lit again.</summary>
    public GameObject[] BorderChosens = Array.Empty<GameObject>();

    /// <summary>The difficulty buttons of the list.</summary>
    public DifficultChoose? difficulty;

    /// <summary>Closes the list.</summary>
    public Button? closeBtn;

    /// <summary>The title of the message shown when the mission list's catalogue cannot be read.</summary>
    public string unavailableTitle = "The mission list cannot open";

    /// <summary>The stage id (scene name) of the chosen mission; empty until one is chosen.</summary>
    public string IDChosenStage = "";

    /// <summary>The cards made by the last build, in list order.</summary>
    public readonly List<MissionCell> createdListItem = new();

    private Action<string, Transform, StageStatus, string>? selected;
    private bool started;
    private Color descColor = Color.white;

    /// <summary>Wires the start and close buttons.</summary>
    protected override void Awake()
    {
        base.Awake();
        selected = OnSelectedCell;
        if (descText.IsAlive()) descColor = descText.color;
        if (ContinueButton.IsAlive()) ContinueButton.onClick.AddListener(NewGame);
        if (closeBtn.IsAlive()) closeBtn.onClick.AddListener(CloseScreen);
    }

    /// <summary>Hears the cards, and builds them once start-up is done (not on the very first enable: the start does that).</summary>
    protected override void OnEnable()
    {
        base.OnEnable();
        MissionCell.OnSelectedCellEvt += selected;
        if (started) StartRoutine(BuildWhenLoaded());
    }

    /// <summary>Builds the cards the first time the list is shown.</summary>
    protected override IEnumerator? StartRoutine()
    {
        started = true;
        return BuildWhenLoaded();
    }

    /// <summary>Stops hearing the cards.</summary>
    protected override void OnDisable()
    {
        MissionCell.OnSelectedCellEvt -= selected;
        base.OnDisable();
    }

    /// <summary>
    /// Makes the cards again: the old ones go, then one card per mission of the campaign, each marked from the
    /// profile's cleared campaign ids. A mission whose card template has no card ends the build there.
    /// </summary>
    public void SetUpPanel()
    {
        if (selectedBoder is not null && selectedBoder.GameObject.IsAlive() && ScrollArea is not null)
            selectedBoder.SetParent(ScrollArea, worldPositionStays: true);
        for (var i = createdListItem.Count - 1; i >= 0; i--)
            if (createdListItem[i].IsAlive()) World.Destroy(createdListItem[i].GameObject);
        createdListItem.Clear();

        var stages = MenuServices.StageList?.ListStage;
        if (stages is null)
        {
            MenuServices.TellIfBroken(unavailableTitle, MenuServices.ProblemOf<SOListStage>(MenuServices.CampaignCatalogue));
            return;
        }
        if (cellContainer is null)
        {
            Log.Error("The mission list has no missions to show");
            return;
        }
        var cleared = GameStorage.Instance.Data.CompletedLevel;
        var lastCleared = -1;
        for (var i = 0; i < stages.Count; i++)
        {
            var stage = stages[i];
            if (stage?.ObjectPrefab is null)
            {
                Log.Error($"Mission {i} of the list has no card template; the list ends before it");
                return;
            }
            var card = MakeCard(stage.ObjectPrefab);
            if (card is null) return;
            // Named after its mission, so a card is found by its stage id (input scripts tap "@Mission1").
            card.GameObject.Name = stage.StageId;
            stage.MapStatus = MissionStatusTable.Next(i, stage.campainID, cleared, ref lastCleared);
            card.SetData(stage);
            createdListItem.Add(card);
        }
    }

    /// <summary>
    /// Shows a chosen card: its description, the frame round it, and the start button unless it is locked.
    /// For an open mission the difficulty border lit is the difficulty that starts.
    /// </summary>
    public void OnSelectedCell(string desc, Transform cellTransform, StageStatus status, string stageId)
    {
        if (ContinueButton.IsAlive()) ContinueButton.GameObject.SetActive(true);
        IDChosenStage = stageId;
        if (selectedBoder is not null && selectedBoder.GameObject.IsAlive())
        {
            selectedBoder.GameObject.SetActive(true);
            selectedBoder.SetParent(cellTransform, worldPositionStays: true);
            selectedBoder.SetSiblingIndex(3);
            selectedBoder.LocalPosition = new Vector3(0f, cellTransform.LocalPosition.y + 30f, 0f);
        }
        ShowMapDesc(desc);
        if (status == StageStatus.Locked)
        {
            if (ContinueButton.IsAlive()) ContinueButton.GameObject.SetActive(false);
            return;
        }
        foreach (var border in BorderChosens)
            if (border.IsAlive()) border.SetActive(false);
        // The list used to light the Normal border here whatever was chosen; the chosen difficulty's own
        // border is lit instead, so the border always names the difficulty a start plays at.
        if (difficulty.IsAlive()) difficulty.ShowChosen();
    }

    /// <summary>Starts the chosen mission as a new game at the chosen difficulty.</summary>
    public void NewGame()
    {
        if (IDChosenStage.Length == 0)
        {
            Log.Error("No mission is chosen; nothing to start");
            return;
        }
        GameManager.Instance?.LoadNewGame(IDChosenStage, difficulty.IsAlive() ? difficulty.GetChosenDifficult() : 2);
    }

    /// <summary>Closes the list.</summary>
    public void CloseScreen()
    {
        if (IsShowing) HidePanel(null);
    }

    /// <summary>Writes the description; a text wrapped in a colour tag is shown in that colour, without the tags.</summary>
    public void ShowMapDesc(string desc)
    {
        if (!descText.IsAlive()) return;
        var (text, color) = ColorTag.Split(desc);
        descText.text = text;
        descText.color = color ?? descColor;
    }

    private IEnumerator BuildWhenLoaded()
    {
        while (!Preloader.LoadCompleted) yield return null;
        SetUpPanel();
    }

    private MissionCell? MakeCard(Template template)
    {
        GameObject made;
        try
        {
            made = template.Instantiate(null);
        }
        catch (ContentException e)
        {
            Log.Error($"The mission card '{template.Name}' could not be made:\n{e.Message}");
            return null;
        }
        made.Transform.SetParent(cellContainer, worldPositionStays: false);
        var card = made.GetComponent<MissionCell>();
        if (card is null) Log.Error($"The mission card '{template.Name}' has no MissionCell; the list ends there");
        return card;
    }
}
